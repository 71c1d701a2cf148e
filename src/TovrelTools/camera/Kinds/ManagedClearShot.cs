using CameraRig;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>A managed camera whose rig is a clear-shot rig.</summary>
public class ManagedClearShot : ManagedCamera
{
    /// <summary>The managed rig, typed as its kind.</summary>
    public ClearShotRig? clearShotRig;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedClearShot() => activate = true;

    /// <summary>The managed rig, typed as its kind.</summary>
    public ClearShotRig? ClearShotRig => clearShotRig;

    /// <inheritdoc/>
    protected override Type RequiredRigKind => typeof(ClearShotRig);

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        clearShotRig = rig as ClearShotRig;
        if (clearShotRig is null && rig is not null)
            Log.Error("Camera " + Name + " manages a " + rig.GetType().Name + ", not a ClearShotRig!");
    }
}
