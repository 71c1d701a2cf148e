namespace CameraRig;

/// <summary>One step of a plain rig's pipeline: positions or orients the shot.</summary>
public abstract class RigStage
{
    /// <summary>The pipeline step this stage fills.</summary>
    public abstract Stage Stage { get; }

    /// <summary>
    /// Changes <paramref name="state"/> for this frame. <paramref name="previousValid"/> is false on the first frame
    /// after the rig went live, when damping must snap instead of easing from a stale value.
    /// </summary>
    public abstract void Mutate(Rig rig, ref CameraState state, float deltaTime, bool previousValid);
}
