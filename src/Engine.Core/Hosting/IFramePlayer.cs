namespace Engine;

/// <summary>
/// Drives a host's frames from a recording instead of the platform (a replay): each frame's real length, and what
/// the platform's pump would have applied before it (screen size, focus). The frame's input comes through
/// <see cref="Input.Source"/>.
/// </summary>
public interface IFramePlayer
{
    /// <summary>
    /// Moves to the next recorded frame and applies its platform state; false when the recording has no more frames
    /// (the host then ends the run).
    /// </summary>
    bool BeginFrame(out double realSeconds);
}
