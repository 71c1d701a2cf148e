using System.Numerics;

namespace TovrelTools.TouchInput;

/// <summary>Angle helpers shared by swipes and two-finger gestures.</summary>
internal static class TouchGeometry
{
    private const float RadToDeg = 57.29578f;

    // Below this squared length a vector has no usable direction.
    private const float EpsilonNormalSqr = 1e-15f;

    /// <summary>Unsigned angle in degrees between two vectors, in [0, 180]; 0 when either is (almost) zero.</summary>
    public static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < EpsilonNormalSqr)
            return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * RadToDeg;
    }

    /// <summary>Counter-clockwise angle in degrees from +X to the vector, in [0, 360); 0 for an (almost) zero vector.</summary>
    public static float AngleFromRight(Vector2 v)
    {
        float unsigned = UnsignedAngle(Vector2.UnitX, v);
        return v.Y < 0f ? 360f - unsigned : unsigned;
    }

    /// <summary>Shortest signed difference from one angle to another, degrees in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = (target - current) % 360f;
        if (delta < 0f)
            delta += 360f;
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>The unit vector of v, or zero when v is too short to have a direction.</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
