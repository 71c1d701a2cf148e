using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is a free-look rig (three orbits).</summary>
public class ManagedFreeLook : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public FreeLookRig? freeLookRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedFreeLook() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public FreeLookRig? FreeLookRig => freeLookRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(FreeLookRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        freeLookRig = rig as FreeLookRig;
        if (freeLookRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a FreeLookRig!");
    }
}
