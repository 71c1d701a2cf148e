/*
 * Checks the scalar helpers in Maths and the angle and stepping helpers in Vectors with small
 * values worked out by hand. The cases sit mostly at edges: ties in rounding, empty or reversed
 * ranges, steps that would pass the target, and angles on either side of a full turn.
 */
using System.Numerics;
using Engine;


namespace Engine.Core.Tests.Mathematics;

public class ScalarAndAngleTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(2.6f, 3f)]
    public void Rounds_half_to_even(float value, float expected)
    {
        // Ties go to the even neighbour, so 1.5 and 2.5 both give 2, while 2.6 is no tie and gives
        // 3.
        Assert.Equal(expected, Maths.RoundHalfToEven(value));
        Assert.Equal((int)expected, Maths.RoundToInt(value));
    }

    [Fact]
    public void Interpolation_and_stepping()
    {
        Assert.Equal(0.25f, Maths.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Maths.InverseLerp(10f, 20f, 30f));
        // An empty range yields 0 instead of dividing by zero. The reversed range below works as
        // usual: (12.5 - 20) / (10 - 20) = 0.75.
        Assert.Equal(0f, Maths.InverseLerp(5f, 5f, 7f));
        Assert.Equal(0.75f, Maths.InverseLerp(20f, 10f, 12.5f));
        Assert.Equal(3f, Maths.MoveTowards(1f, 10f, 2f));
        // A full step would reach 11, so the result stops at the target.
        Assert.Equal(10f, Maths.MoveTowards(9f, 10f, 2f));
        Assert.Equal(new Vector2(0, 3), Vectors.MoveTowards(Vector2.Zero, new Vector2(0, 10), 3f));
        Assert.Equal(new Vector3(1, 1, 1), Vectors.MoveTowards(Vector3.Zero, Vector3.One, 5f));
        Assert.Equal(57.29578f, Maths.Rad2Deg);
        Assert.Equal(180f, MathF.PI * Maths.Rad2Deg, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, -0.0001f, -179.99f)]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Signed_angle_is_counter_clockwise_positive(float ax, float ay, float bx, float by, float expected)
    {
        // The row that ends just below the negative X axis expects -179.99, which pins the sign
        // near the half turn. A zero vector gives 0, not NaN.
        Assert.Equal(expected, Vectors.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 1);
        Assert.Equal(expected, Vectors.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), Vector3.UnitZ), 1);
        // Seen from the other side of the plane, the same turn has the opposite sign.
        Assert.Equal(-expected, Vectors.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), -Vector3.UnitZ), 1);
    }

    /// <summary>
    /// An exact half turn is reported as +180, and whole turns drop out: from -720 to 90 is 810,
    /// which leaves 90.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void Delta_angle_is_the_shortest_turn(float from, float to, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(from, to), 3);
}
