using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// The plain rig: a body stage places the camera (by default a <see cref="FollowOffsetStage"/>) and an aim stage
/// turns it (by default a <see cref="Composer"/>). The computed raw pose is also written to the rig's own transform.
/// </summary>
public class VirtualRig : Rig
{
    /// <summary>The stage that positions the camera; null keeps the rig's own position.</summary>
    [field: Persist]
    public RigStage? Body { get; set; } = new FollowOffsetStage();

    /// <summary>The stage that orients the camera; null keeps the rig's own rotation.</summary>
    [field: Persist]
    public RigStage? Aim { get; set; } = new Composer();

    /// <summary>The body or aim stage of type <typeparamref name="T"/>, or null.</summary>
    public T? GetStage<T>() where T : RigStage => Body as T ?? Aim as T;

    /// <inheritdoc/>
    protected override void UpdateRig(Vector3 worldUp, float deltaTime)
    {
        var state = PoseState(worldUp);
        Body?.Mutate(this, ref state, deltaTime, PreviousStateIsValid);
        RunExtensions(Stage.Body, ref state, deltaTime);
        Aim?.Mutate(this, ref state, deltaTime, PreviousStateIsValid);
        RunExtensions(Stage.Aim, ref state, deltaTime);
        RunExtensions(Stage.Noise, ref state, deltaTime);
        RunExtensions(Stage.Finalize, ref state, deltaTime);
        State = state;
        // The raw pose, not the corrected one: next frame's pipeline starts from the transform.
        Transform.Position = state.RawPosition;
        Transform.Rotation = state.RawOrientation;
    }
}
