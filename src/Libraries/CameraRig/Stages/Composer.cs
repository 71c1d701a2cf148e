using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// The aim stage that turns the camera towards the rig's look-at target. Turning about the up axis and tilting
/// are damped separately, so a target that dashes sideways is followed with a lag of <see cref="HorizontalDamping"/>.
/// </summary>
public sealed class Composer : RigStage
{
    float _yaw, _pitch;

    /// <inheritdoc/>
    public override Stage Stage => Stage.Aim;

    /// <summary>Added to the look-at target's position, in world axes.</summary>
    [field: Persist]
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to close the turning gap about the up axis (0: no lag).</summary>
    [field: Persist]
    public float HorizontalDamping { get; set; } = 0.5f;

    /// <summary>Seconds to close the tilting gap (0: no lag).</summary>
    [field: Persist]
    public float VerticalDamping { get; set; } = 0.5f;

    /// <inheritdoc/>
    public override void Mutate(Rig rig, ref CameraState state, float deltaTime, bool previousValid)
    {
        var lookAt = rig.LookAt;
        if (!lookAt.IsAlive()) return;
        var up = state.ReferenceUp.LengthSquared() > 1e-8f ? Vector3.Normalize(state.ReferenceUp) : Vector3.UnitY;
        var direction = lookAt.Position + TrackedObjectOffset - state.FinalPosition;
        if (direction.LengthSquared() < 1e-10f) return;

        var reference = Vectors.ProjectOnPlane(Vector3.UnitZ, up);
        if (reference.LengthSquared() < 1e-8f) reference = Vectors.ProjectOnPlane(Vector3.UnitX, up);
        var flat = Vectors.ProjectOnPlane(direction, up);
        float yaw = flat.LengthSquared() < 1e-10f ? _yaw : Vectors.SignedAngle(reference, flat, up);
        float pitch = MathF.Atan2(Vector3.Dot(direction, up), flat.Length()) * (180f / MathF.PI);

        if (previousValid)
        {
            _yaw += Maths.DeltaAngle(_yaw, yaw) * RigMath.DampFraction(HorizontalDamping, deltaTime);
            _pitch += (pitch - _pitch) * RigMath.DampFraction(VerticalDamping, deltaTime);
        }
        else
        {
            _yaw = yaw;
            _pitch = pitch;
        }
        _yaw = Maths.WrapAngle(_yaw);

        var heading = Vector3.Transform(Vector3.Normalize(reference), Rotation.AngleAxis(_yaw, up));
        float p = _pitch * (MathF.PI / 180f);
        var forward = heading * MathF.Cos(p) + up * MathF.Sin(p);
        state.RawOrientation = RigMath.CameraLookRotation(forward, up);
    }
}
