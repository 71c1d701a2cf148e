using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is a blend-list rig.</summary>
public class ManagedBlendListCamera : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public BlendListRig? blendListRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedBlendListCamera() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public BlendListRig? BlendListRig => blendListRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(BlendListRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        blendListRig = rig as BlendListRig;
        if (blendListRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a BlendListRig!");
    }
}
