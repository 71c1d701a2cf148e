using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Physics.Tests;

public class PhysicsWorldGeometryTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "circle 0.5 at 0 / circle 0.5 at 0.99", true },
        { "circle 0.5 at 0 / circle 0.5 at 1.01", false },
        { "circle 0.5 at 0 / box 1x1 at 0.99", true },
        { "circle 0.5 at 0 / box 1x1 at 1.01", false },
        { "circle 0.5 at 0 / box 1x1 at 0.0", true },
        { "circle 0.5 at (0.9,0.9) / box 1x1 at 0.0", false }, // beyond the rounded corner
        { "circle 0.5 at (0.8,0.8) / box 1x1 at 0.0", true },
        { "box 1x1 at 0 / box 1x1 at 0.99", true },
        { "box 1x1 at 0 / box 1x1 at 1.01", false },
        { "box 1x1 at 0 / box 1x1 rotated 45 at 1.2", true }, // the diamond's tip reaches 1.2 - 0.707
        { "box 1x1 at 0 / box 1x1 rotated 45 at 1.25", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_exactly_when_their_outlines_cross(string layout, bool overlapping)
    {
        var world = new PhysicsWorld();
        string[] parts = layout.Split(" / ");
        int a = Place(world, parts[0], isTrigger: true);
        int b = Place(world, parts[1], isTrigger: false);

        world.Step(0f);
        Assert.Equal(overlapping, world.AreOverlapping(a, b));
    }

    private static int Place(PhysicsWorld world, string text, bool isTrigger)
    {
        // "circle R at X", "circle R at (X,Y)", "box WxH at X", "box WxH rotated DEG at X"
        string[] words = text.Split(' ');
        string where = words[^1].Trim('(', ')');
        string[] xy = where.Split(',');
        var position = new Vector2(float.Parse(xy[0]), xy.Length > 1 ? float.Parse(xy[1]) : 0f);
        float angle = words.Length > 4 && words[2] == "rotated" ? float.Parse(words[3]) * MathF.PI / 180f : 0f;
        int body = world.CreateBody(BodyKind.Kinematic, position, angle);
        if (words[0] == "circle")
        {
            return world.CreateCircle(body, Vector2.Zero, float.Parse(words[1]), isTrigger);
        }

        string[] size = words[1].Split('x');
        return world.CreateBox(body, Vector2.Zero, new Vector2(float.Parse(size[0]), float.Parse(size[1])) / 2f, 0f, isTrigger);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_broad_phase_finds_exactly_the_pairs_a_full_comparison_finds(bool twoFarClusters)
    {
        PhysicsWorld gridded = CrowdedField(twoFarClusters, out List<int> shapes);
        // One cell large enough to hold everything turns the grid into a comparison of every pair.
        PhysicsWorld everyPair = CrowdedField(twoFarClusters, out _);
        everyPair.CellScale = 1000f;

        gridded.Step(0f);
        everyPair.Step(0f);

        int expected = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            for (int j = i + 1; j < shapes.Count; j++)
            {
                bool overlapping = everyPair.AreOverlapping(shapes[i], shapes[j]);
                expected += overlapping ? 1 : 0;
                Assert.True(overlapping == gridded.AreOverlapping(shapes[i], shapes[j]), $"pair {i},{j}");
            }
        }

        Assert.Equal(expected, gridded.TriggerOverlapCount);
        Assert.Equal(expected, gridded.TriggerEnters.Length);
        Assert.True(expected > 200, "the field should be crowded enough to exercise the grid");

        // The shape that covers the whole field is tested apart from the grid in both worlds: a world of it and one
        // other shape alone (no shape there is out of the ordinary) says what it overlaps.
        int covered = 0;
        for (int j = 1; j < shapes.Count; j++)
        {
            PhysicsWorld pair = CrowdedField(twoFarClusters, out _, keep: [0, j]);
            pair.Step(0f);
            bool overlapping = pair.TriggerOverlapCount == 1;
            covered += overlapping ? 1 : 0;
            Assert.True(overlapping == gridded.AreOverlapping(shapes[0], shapes[j]), $"pair 0,{j}");
        }

        Assert.True(covered > 100, "the large shape should overlap many shapes");
    }

    // The field of 600 shapes; with keep, only those of the shapes are made (the same shapes at the same places).
    private static PhysicsWorld CrowdedField(bool twoFarClusters, out List<int> shapes, int[]? keep = null)
    {
        var random = new Random(7);
        var world = new PhysicsWorld();
        shapes = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            var position = new Vector2(random.NextSingle() * 40f - 20f, random.NextSingle() * 40f - 20f);
            if (twoFarClusters && i % 2 == 1)
            {
                // Far apart clusters leave the occupied cells too sparse for a dense grid.
                position += new Vector2(5000f, -3000f);
            }

            float angle = random.NextSingle() * 6f;
            // Mostly small shapes, a few long ones that cover many cells, one that covers the whole field.
            float scale = i == 0 ? 60f : i % 50 == 0 ? 8f : 0.2f + random.NextSingle();
            if (keep is not null && Array.IndexOf(keep, i) < 0)
            {
                continue;
            }

            int body = world.CreateBody(BodyKind.Kinematic, position, angle);
            shapes.Add(i % 3 == 0
                ? world.CreateBox(body, new Vector2(0.3f, 0f), new Vector2(scale, 0.3f * scale), 0.4f, isTrigger: true)
                : world.CreateCircle(body, new Vector2(0f, 0.2f), 0.5f * scale, isTrigger: true));
        }

        return world;
    }
}
