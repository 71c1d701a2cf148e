using System.Numerics;
using Engine;
using Engine.Testing;

namespace CameraRig.Tests;

/// <summary>A fresh engine with a brain on a camera object and helpers to place plain rigs.</summary>
public abstract class RigWorld : IDisposable
{
    protected readonly EngineHarness Engine = new(
    [
        .. EngineHarness.EngineAssemblySystems,
        EngineSystem.PerFrame("camera brain", FramePhase.Late, FrameOrder.CameraBrain, RigBrain.StepAll),
    ]);
    protected readonly RigBrain Brain;

    protected RigWorld()
    {
        Brain = Engine.Create<RigBrain>("Main Camera");
    }

    /// <summary>A plain rig following and looking at a target at <paramref name="target"/>, from <paramref name="offset"/>, without damping.</summary>
    protected VirtualRig PlainRig(string name, Vector3 target, Vector3 offset, int priority = 0)
    {
        var targetObject = Engine.Create(name + " target");
        targetObject.Transform.Position = target;
        var rig = Engine.Create<VirtualRig>(name);
        rig.Priority = priority;
        rig.Follow = targetObject.Transform;
        rig.LookAt = targetObject.Transform;
        ((FollowOffsetStage)rig.Body!).FollowOffset = offset;
        var composer = (Composer)rig.Aim!;
        composer.HorizontalDamping = 0f;
        composer.VerticalDamping = 0f;
        return rig;
    }

    protected Vector3 CameraPosition => Brain.Transform.Position;

    /// <summary>Where the camera looks (its local −Z, the renderer's convention).</summary>
    protected Vector3 CameraView => RigMath.ViewDirection(Brain.Transform.Rotation);

    protected void Run(int frames) => Engine.Step(frames);

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
