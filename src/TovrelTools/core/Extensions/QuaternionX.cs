using System.Numerics;

namespace TovrelTools.Core.Extensions;

/// <summary>Rotation comparisons and random rotations.</summary>
public static class QuaternionX
{
    /// <summary>True when the angle between the two rotations is at most tolerance degrees.</summary>
    public static bool IsEqualTo(this Quaternion _quaternion, Quaternion _other, float tolerance)
    {
        float dot = Quaternion.Dot(_quaternion, _other);
        float angle = dot > 1f - 1e-6f ? 0f : 2f * MathF.Acos(MathF.Min(MathF.Abs(dot), 1f)) * (180f / MathF.PI);
        return angle * angle <= tolerance * tolerance;
    }

    /// <summary>A rotation from Euler angles each uniform in [−180, 180] degrees.</summary>
    public static Quaternion RandomQuaternion() => RandomX.RandomQuaternion();
}
