using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is the plain single rig.</summary>
public class ManagedVirtualCamera : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public VirtualRig? virtualRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedVirtualCamera() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public VirtualRig? VirtualRig => virtualRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(VirtualRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        virtualRig = rig as VirtualRig;
        if (virtualRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a VirtualRig!");
    }
}
