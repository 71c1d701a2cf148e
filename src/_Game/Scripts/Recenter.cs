using System.Numerics;
using CameraRig;
using Engine;

/// <summary>
/// Swings its rig around the follow target, about the rig's up axis, until the camera sits straight behind the
/// target (opposite to its forward axis), over <see cref="recenterTime"/> seconds of game time with a progress of
/// t^<see cref="gamma"/>; then switches itself off. While it swings, the aim composer's horizontal damping is
/// suspended so that the aim does not lag, and restored at the end.
/// </summary>
public sealed class Recenter : RigExtension
{
    /// <summary>Per-rig state: the rig's aim composer and its horizontal damping before the swing.</summary>
    public sealed class VcamExtraState
    {
        /// <summary>The rig's aim composer, or null.</summary>
        public Composer? composer;

        /// <summary>The composer's horizontal damping before the swing.</summary>
        public float savedAimDamping;
    }

    /// <summary>Switch; cleared when the swing ends.</summary>
    public bool recenter;

    /// <summary>Duration of the swing in seconds.</summary>
    public float recenterTime = 1f;

    /// <summary>Exponent of the progress curve (above 1: starts slowly and accelerates).</summary>
    public float gamma = 1.5f;

    /// <summary>Game time at which the current swing began; 0 while no swing runs.</summary>
    public float recenterStartTime;

    /// <inheritdoc/>
    protected override void OnCreate() => OnValidate();

    /// <summary>Keeps the duration and the exponent non-negative.</summary>
    public void OnValidate()
    {
        recenterTime = MathF.Max(0f, recenterTime);
        gamma = MathF.Max(0f, gamma);
    }

    /// <inheritdoc/>
    public override void PostPipelineStageCallback(Rig rig, Stage stage, ref CameraState state, float deltaTime)
    {
        if (stage != Stage.Body || !recenter) return;
        var follow = rig.Follow;
        if (!follow.IsAlive()) return;

        var extra = GetExtraState<VcamExtraState>(rig);
        if (extra.composer is null && rig is VirtualRig plain) extra.composer = plain.GetStage<Composer>();

        var up = state.ReferenceUp;
        var center = follow.Position;
        var offset = state.RawPosition - center;
        var flatOffset = Vectors.ProjectOnPlane(offset, up);
        var flatForward = Vectors.ProjectOnPlane(follow.Forward, up);
        float angle = Vectors.SignedAngle(flatOffset, -flatForward, up);

        float now = Time.GameTime;
        if (recenterStartTime == 0f)
        {
            recenterStartTime = now;
            // A swing restores what the damping was when it began, not a value left from an earlier swing.
            if (extra.composer is not null) extra.savedAimDamping = extra.composer.HorizontalDamping;
        }
        float t = recenterTime > 0f ? (now - recenterStartTime) / recenterTime : 1f;

        float progress = MathF.Pow(MathF.Max(t, 0f), gamma);
        float turn = Maths.Lerp(0f, angle, Maths.Clamp01(progress));
        state.RawPosition = center + Vector3.Transform(offset, Rotation.AngleAxis(turn, up));

        var composer = extra.composer;
        if (composer is not null && composer.HorizontalDamping != 0f)
        {
            extra.savedAimDamping = composer.HorizontalDamping;
            composer.HorizontalDamping = 0f;
        }

        if (t < 1f) return;
        recenter = false;
        recenterStartTime = 0f;
        if (composer is not null) composer.HorizontalDamping = extra.savedAimDamping;
    }
}
