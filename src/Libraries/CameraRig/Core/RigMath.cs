using System.Numerics;

namespace CameraRig;

/// <summary>Rotation and damping helpers of the stages (local +Z is forward, +Y up); see the engine's Vectors and Rotation for the rest.</summary>
public static class RigMath
{
    /// <summary>ln(100): a damping time of d seconds closes 99 % of the gap in d seconds.</summary>
    const float DampRate = 4.60517f;

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right vector perpendicular to the view serves.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The fraction of a gap that damping of <paramref name="dampTime"/> seconds closes in <paramref name="deltaTime"/>; 1 without damping.</summary>
    public static float DampFraction(float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime < 0f) return 1f;
        return 1f - MathF.Exp(-DampRate * deltaTime / dampTime);
    }
}
