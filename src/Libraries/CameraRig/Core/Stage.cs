namespace CameraRig;

/// <summary>The steps of a rig's pipeline, in the order they run; extensions are called after each.</summary>
public enum Stage
{
    /// <summary>Positions the camera (follow offsets, orbits).</summary>
    Body,
    /// <summary>Orients the camera (composers looking at the target).</summary>
    Aim,
    /// <summary>Adds procedural motion.</summary>
    Noise,
    /// <summary>Runs after every other stage, for final corrections.</summary>
    Finalize,
}
