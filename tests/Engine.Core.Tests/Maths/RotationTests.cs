/*
 * Checks the Rotation helpers and Vectors.Slerp against angles and vectors that can be worked out
 * by hand. Angles are in degrees, and the expected results lie in the range from 0 to 360. Most
 * cases turn about Z alone, so that ZAngle can read the result back as a single number.
 */
using System.Numerics;
using Engine;

namespace Engine.Core.Tests.Mathematics;

public class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 270f, 5f)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z)
    {
        Vector3 angles = Rotation.EulerAngles(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), angles);
        Assert.Equal(z, Rotation.ZAngle(Rotation.Euler(x, y, z)), 2);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
        // Z first turns X onto Y; X then turns Y onto Z; Y then turns Z onto X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.Euler(90, 90, 90)));
        // Negative turns are read back in the positive range: -90 + 360 = 270 and -145 + 360 =
        // 215.
        Assert.Equal(270f, Rotation.ZAngle(Rotation.AboutZ(-90f)), 3);
        Assert.Equal(215f, Rotation.ZAngle(Rotation.AboutZ(-145f)), 3);
    }

    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(0f, 100f, 0.2f, 20f)]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 300f, 0.5f, 335f)]
    [InlineData(0f, 90f, 1.5f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void Slerp_takes_the_shorter_way_and_clamps_t(float from, float to, float t, float expectedZ)
    {
        // From 350 to 10 the short way is +20, so half of it lands on 0. From 10 to 300 it is -70,
        // and half of that gives 10 - 35 = 335. A t of 1.5 counts as 1, and -1 as 0.
        Quaternion result = Rotation.Slerp(Rotation.AboutZ(from), Rotation.AboutZ(to), t);
        Assert.Equal(1f, result.Length(), 4);
        // Compares by turn, since 359.999 and 0 are nearly the same angle but far apart as
        // numbers.
        Assert.Equal(0f, Maths.DeltaAngle(expectedZ, Rotation.ZAngle(result)), 2);
    }

    [Fact]
    public void Slerp_from_zero_rotation_gives_a_unit_rotation_towards_the_target()
    {
        // The default Quaternion is all zeros and no valid rotation. The result is the full 60
        // degrees, not the 12 that t = 0.2 would give from the identity.
        Quaternion result = Rotation.Slerp(default, Rotation.AboutZ(60f), 0.2f);
        Assert.Equal(1f, result.Length(), 4);
        Assert.Equal(60f, Rotation.ZAngle(result), 2);
    }

    [Fact]
    public void Vector_slerp_turns_direction_and_blends_length()
    {
        Near(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0) * 1.5f, Vectors.Slerp(Vector3.UnitX, 2 * Vector3.UnitY, 0.5f));
        // A zero vector has no direction to turn from, so the result is the plain midpoint.
        Near(new Vector3(0, 2, 0), Vectors.Slerp(Vector3.Zero, new Vector3(0, 4, 0), 0.5f));
        // Opposite vectors leave the plane of the turn open. The test asks just for unit length
        // and a right angle to the start.
        Vector3 half = Vectors.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, half.X, 4);
    }
}
