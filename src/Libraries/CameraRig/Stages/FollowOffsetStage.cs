using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>The body stage that keeps the camera at a fixed world-space offset from the rig's follow target.</summary>
public sealed class FollowOffsetStage : RigStage
{
    Vector3 _previous;

    /// <inheritdoc/>
    public override Stage Stage => Stage.Body;

    /// <summary>Where the camera sits relative to the follow target, in world axes.</summary>
    [field: Persist]
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Per-axis damping times in seconds (0: the camera sticks to its place).</summary>
    [field: Persist]
    public Vector3 Damping { get; set; }

    /// <inheritdoc/>
    public override void Mutate(Rig rig, ref CameraState state, float deltaTime, bool previousValid)
    {
        var follow = rig.Follow;
        if (!follow.IsAlive()) return;
        var target = follow.Position + FollowOffset;
        if (previousValid && Damping != Vector3.Zero)
        {
            var gap = target - _previous;
            target = _previous + new Vector3(
                gap.X * RigMath.DampFraction(Damping.X, deltaTime),
                gap.Y * RigMath.DampFraction(Damping.Y, deltaTime),
                gap.Z * RigMath.DampFraction(Damping.Z, deltaTime));
        }
        state.RawPosition = target;
        _previous = target;
    }
}
