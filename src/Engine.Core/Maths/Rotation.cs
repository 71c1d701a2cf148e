using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/>, in degrees. Euler angles apply Z first, then X, then Y,
/// so a 2D heading is the Z angle alone.
/// </summary>
public static class Rotation
{
    /// <summary>The rotation of Euler angles (degrees): about Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Maths.Deg2Rad, x * Maths.Deg2Rad, z * Maths.Deg2Rad);

    /// <summary>The rotation of Euler angles (degrees) held in a vector.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation of <paramref name="degrees"/> about the Z axis (counter-clockwise in the X–Y plane).</summary>
    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Maths.Deg2Rad);

    /// <summary>The rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Maths.Deg2Rad);

    /// <summary>The Euler angles of a rotation in degrees, each in [0, 360) (the inverse of <see cref="Euler(float, float, float)"/>).</summary>
    public static Vector3 EulerAngles(Quaternion rotation)
    {
        Quaternion q = Normalized(rotation);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.999999f)
        {
            // Looking straight up or down: Y and Z turn about the same axis, so Z is taken as 0.
            x = MathF.CopySign(90f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W) * Maths.Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX) * Maths.Rad2Deg;
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y)) * Maths.Rad2Deg;
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z)) * Maths.Rad2Deg;
        }
        return new Vector3(Maths.WrapAngle(x), Maths.WrapAngle(y), Maths.WrapAngle(z));
    }

    /// <summary>The Z Euler angle of a rotation in degrees, in [0, 360).</summary>
    public static float ZAngle(Quaternion rotation) => EulerAngles(rotation).Z;

    /// <summary>
    /// Spherical interpolation from <paramref name="a"/> to <paramref name="b"/> along the shorter way, t limited
    /// to [0, 1]; the result is a unit rotation (a zero start gives <paramref name="b"/>'s direction at once).
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Normalized(Quaternion.Slerp(a, b, Maths.Clamp01(t)));

    /// <summary>The angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalized(a), Normalized(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : 2f * MathF.Acos(dot) * Maths.Rad2Deg;
    }

    /// <summary>Rotates from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vectors.SafeNormalize(from);
        Vector3 b = Vectors.SafeNormalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vectors.AnyPerpendicular(a), MathF.PI);
        }
        Vector3 axis = Vector3.Cross(a, b);
        return Normalized(new Quaternion(axis, 1f + dot));
    }

    /// <summary>The rotation scaled to unit length; identity when it has no length.</summary>
    public static Quaternion Normalized(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-20f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
