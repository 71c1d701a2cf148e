using System.Numerics;

namespace TovrelTools.Core.Extensions;

/// <summary>Component replacement, swizzles and ranges for two- and three-component vectors.</summary>
public static class VectorX
{
    /// <summary>v with x replaced.</summary>
    public static Vector3 WithX(this Vector3 v, float _x) => new(_x, v.Y, v.Z);
    /// <summary>v with y replaced.</summary>
    public static Vector3 WithY(this Vector3 v, float _y) => new(v.X, _y, v.Z);
    /// <summary>v with z replaced.</summary>
    public static Vector3 WithZ(this Vector3 v, float _z) => new(v.X, v.Y, _z);
    /// <summary>w with x replaced.</summary>
    public static Vector2 WithX(this Vector2 w, float _x) => new(_x, w.Y);
    /// <summary>w with y replaced.</summary>
    public static Vector2 WithY(this Vector2 w, float _y) => new(w.X, _y);

    /// <summary>(v.x, v.y).</summary>
    public static Vector2 ToVector2XY(this Vector3 v) => new(v.X, v.Y);
    /// <summary>(v.x, v.z).</summary>
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);
    /// <summary>(v.y, v.z).</summary>
    public static Vector2 ToVector2YZ(this Vector3 v) => new(v.Y, v.Z);

    /// <summary>(w.x, w.y, 0).</summary>
    public static Vector3 ToVector3XY(this Vector2 w) => new(w.X, w.Y, 0f);
    /// <summary>(w.y, w.x, 0).</summary>
    public static Vector3 ToVector3YX(this Vector2 w) => new(w.Y, w.X, 0f);
    /// <summary>(w.x, 0, w.y).</summary>
    public static Vector3 ToVector3XZ(this Vector2 w) => new(w.X, 0f, w.Y);
    /// <summary>(w.y, 0, w.x).</summary>
    public static Vector3 ToVector3ZX(this Vector2 w) => new(w.Y, 0f, w.X);
    /// <summary>(0, w.x, w.y).</summary>
    public static Vector3 ToVector3YZ(this Vector2 w) => new(0f, w.X, w.Y);
    /// <summary>(0, w.y, w.x).</summary>
    public static Vector3 ToVector3ZY(this Vector2 w) => new(0f, w.Y, w.X);

    /// <summary>interval.x + (interval.y − interval.x) × value, value clamped to [0, 1].</summary>
    public static float Lerp(this Vector2 interval, float value) => interval.X + (interval.Y - interval.X) * Math.Clamp(value, 0f, 1f);

    /// <summary>A uniform value in [p_range.x, p_range.y] from the engine's generator.</summary>
    public static float RandomRange(this Vector2 p_range) => Engine.Rng.Range(p_range.X, p_range.Y);
}
