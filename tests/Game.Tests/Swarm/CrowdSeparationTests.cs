/*
 * Checks the push that keeps crowd members apart, computed in two ways: by comparing all pairs and
 * through a grid. Run feeds the same positions to either pass, so the small hand-worked cases hold
 * for both. The last test takes the all-pairs result as the reference for random crowds and
 * demands that the grid's floats match it bit for bit.
 */
using System.Numerics;

public class CrowdSeparationTests
{
    static Vector2[] Run(bool grid, float threshold, params Vector3[] positions)
    {
        var result = new Vector2[positions.Length];
        if (grid) new CrowdSeparation().Grid(positions, threshold, result);
        else CrowdSeparation.AllPairs(positions, threshold, result);
        return result;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_pairs_push_apart_and_distant_pairs_do_not(bool grid)
    {
        Vector2[] close = Run(grid, 1f, new Vector3(0, 0, 0), new Vector3(0.6f, 0, 0));
        Assert.Equal(-0.6f, close[0].X, 5);
        Assert.Equal(0.6f, close[1].X, 5);

        // A gap of exactly the threshold counts as apart: the limit itself is excluded.
        Vector2[] apart = Run(grid, 1f, new Vector3(0, 0, 0), new Vector3(1f, 0, 0));
        Assert.Equal(Vector2.Zero, apart[0]);
        Assert.Equal(Vector2.Zero, apart[1]);

        Vector2[] single = Run(grid, 1f, new Vector3(3, 4, 0));
        Assert.Equal(Vector2.Zero, single[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_neighbours_give_the_mean_away_vector_not_the_sum(bool grid)
    {
        // The away vectors are (-0.5, 0), (0, -0.5) and (-0.5, -0.5), the farthest neighbour being
        // 0.71 away. They sum to (-1, -1), and dividing by three neighbours gives -1/3 on each
        // axis.
        Vector2[] s = Run(grid, 1f, Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0));
        Assert.Equal(-1f / 3f, s[0].X, 5);
        Assert.Equal(-1f / 3f, s[0].Y, 5);
    }

    [Theory]
    [InlineData(300, 1f, 12f, 1, false)]
    [InlineData(300, 1.5f, 6f, 2, false)]
    [InlineData(80, 0.3f, 2f, 3, false)]
    [InlineData(200, 2f, 2f, 4, false)]
    [InlineData(200, 1f, 6f, 5, true)] // one member far away: too wide for the dense grid
    [InlineData(150, 1f, 3f, 6, false, -0f)] // about the origin, some members on +0 and some on -0
    public void Grid_pass_is_bit_identical_to_the_all_pairs_pass(int n, float threshold, float spread, int seed, bool straggler, float offset = 1000f)
    {
        var random = new Random(seed);
        var positions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Some members share exact spots and sit exactly on cell borders, where rounding is most fragile.
            float x = (float)(random.NextDouble() * 2 - 1) * spread, y = (float)(random.NextDouble() * 2 - 1) * spread;
            if (i % 17 == 0) x = MathF.Round(x / threshold) * threshold;
            if (i % 23 == 0 && i > 0) { x = positions[i - 1].X - offset; y = positions[i - 1].Y + offset; }
            // The sign of zero survives only with the offset -0f, since -0 + -0 stays -0 while -0
            // + +0 becomes +0.
            if (i % 11 == 0) x = i % 2 == 0 ? 0f : -0f;
            positions[i] = new Vector3(x + offset, y - offset, i % 5 == 0 ? 0.2f : 0f);
        }
        if (straggler) positions[n / 2] = new Vector3(1e6f, 5f, 0f);
        var expected = new Vector2[n];
        var actual = new Vector2[n];
        CrowdSeparation.AllPairs(positions, threshold, expected);
        var grid = new CrowdSeparation();
        grid.Grid(positions, threshold, actual);
        grid.Grid(positions, threshold, actual); // reused scratch gives the same again
        // Bits are compared because float equality takes +0 and -0 as equal, and a tolerance would
        // hide a different order of summing.
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i].X), BitConverter.SingleToInt32Bits(actual[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i].Y), BitConverter.SingleToInt32Bits(actual[i].Y));
        }
        // Without a push somewhere, two results full of zeros would pass.
        Assert.Contains(expected, v => v != Vector2.Zero);
    }
}
