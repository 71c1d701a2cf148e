using System.Numerics;

namespace CameraRig;

/// <summary>
/// What a rig's pipeline produces for one frame: where the camera is, where it looks, which way is up and its lens.
/// Stages write the raw position and orientation; extensions may add corrections on top.
/// </summary>
public struct CameraState
{
    /// <summary>World position produced by the body stage.</summary>
    public Vector3 RawPosition;
    /// <summary>World orientation produced by the aim stage (the camera looks along its local −Z, +Y is up).</summary>
    public Quaternion RawOrientation;
    /// <summary>The up direction the pipeline works against (the world's up unless a rig overrides it).</summary>
    public Vector3 ReferenceUp;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>Added to the raw position for the final result (shakes, collision nudges).</summary>
    public Vector3 PositionCorrection;
    /// <summary>Applied after the raw orientation for the final result.</summary>
    public Quaternion OrientationCorrection;

    /// <summary>A state at the origin with no rotation (looking along −Z, Y up) and a 60 degree lens.</summary>
    public static CameraState Default => new()
    {
        RawOrientation = Quaternion.Identity,
        ReferenceUp = Vector3.UnitY,
        FieldOfView = 60f,
        OrientationCorrection = Quaternion.Identity,
    };

    /// <summary>The position after corrections.</summary>
    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    /// <summary>The orientation after corrections.</summary>
    public readonly Quaternion FinalOrientation => Quaternion.Normalize(RawOrientation * OrientationCorrection);

    /// <summary>The state a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var up = Vector3.Lerp(a.ReferenceUp, b.ReferenceUp, t);
        return new CameraState
        {
            RawPosition = Vector3.Lerp(a.RawPosition, b.RawPosition, t),
            RawOrientation = Quaternion.Slerp(Safe(a.RawOrientation), Safe(b.RawOrientation), t),
            ReferenceUp = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : b.ReferenceUp,
            FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            PositionCorrection = Vector3.Lerp(a.PositionCorrection, b.PositionCorrection, t),
            OrientationCorrection = Quaternion.Slerp(Safe(a.OrientationCorrection), Safe(b.OrientationCorrection), t),
        };
    }

    static Quaternion Safe(Quaternion q) => q.LengthSquared() < 1e-8f ? Quaternion.Identity : q;
}
