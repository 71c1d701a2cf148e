using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is a state-driven rig.</summary>
public class ManagedStateDrivenCamera : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public StateDrivenRig? stateDrivenRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedStateDrivenCamera() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public StateDrivenRig? StateDrivenRig => stateDrivenRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(StateDrivenRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        stateDrivenRig = rig as StateDrivenRig;
        if (stateDrivenRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a StateDrivenRig!");
    }
}
