using System.Numerics;

namespace CameraRig;

/// <summary>
/// Rotation and damping helpers of the stages. Cameras follow the renderer's convention: a camera looks along its
/// local −Z with +X to the right of the picture and +Y up (see the engine's <c>Camera</c>); the engine's Vectors and
/// Rotation helpers cover the rest.
/// </summary>
public static class RigMath
{
    /// <summary>ln(100): a damping time of d seconds closes 99 % of the gap in d seconds.</summary>
    const float DampRate = 4.60517f;

    /// <summary>The rotation of a camera that looks along <paramref name="direction"/> with its picture's up leaning towards <paramref name="up"/>.</summary>
    public static Quaternion CameraLookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var forward = Vector3.Normalize(direction);
        if (up.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
        {
            // Looking straight along up: any up perpendicular to the view serves.
            up = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        }
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up)));
    }

    /// <summary>The direction a camera with <paramref name="rotation"/> looks along (its local −Z).</summary>
    public static Vector3 ViewDirection(Quaternion rotation) => Vector3.Transform(-Vector3.UnitZ, rotation);

    /// <summary>The fraction of a gap that damping of <paramref name="dampTime"/> seconds closes in <paramref name="deltaTime"/>; 1 without damping.</summary>
    public static float DampFraction(float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime < 0f) return 1f;
        return 1f - MathF.Exp(-DampRate * deltaTime / dampTime);
    }
}
