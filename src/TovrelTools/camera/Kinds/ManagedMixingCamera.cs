using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is a mixing rig.</summary>
public class ManagedMixingCamera : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public MixingRig? mixingRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedMixingCamera() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public MixingRig? MixingRig => mixingRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(MixingRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        mixingRig = rig as MixingRig;
        if (mixingRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a MixingRig!");
    }
}
