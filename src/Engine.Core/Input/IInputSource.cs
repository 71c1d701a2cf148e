namespace Engine;

/// <summary>
/// Supplies each frame's input in place of the <see cref="Input.Feed"/> (a replay): while it is
/// <see cref="Input.Source"/>, every poll asks it to write the frame's touches, key states, typed text and scroll
/// exactly as the engine is to see them, and whatever was pushed into the feed meanwhile is dropped.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input; the frame starts with no touches, no key edges, no text and no scroll, keys held as last frame.</summary>
    void WriteFrame(InputFrameWriter frame);
}
