namespace Engine;

/// <summary>Writes one frame's polled input for an <see cref="IInputSource"/>; only valid inside its <see cref="IInputSource.WriteFrame"/>.</summary>
public sealed class InputFrameWriter
{
    internal InputFrameWriter()
    {
    }

    internal bool Open { get; set; }

    /// <summary>The most touches one frame can hold.</summary>
    public static int MaxTouches => InputFeed.MaxFingers;

    /// <summary>Adds a touch to this frame, after those added before; false (nothing added) when the frame is full.</summary>
    public bool AddTouch(in Touch touch)
    {
        EnsureOpen();
        return Input.AddPolledTouch(touch);
    }

    /// <summary>Sets a key's state this frame: held, went down, went up.</summary>
    public void SetKey(Key key, bool held, bool down, bool up)
    {
        EnsureOpen();
        Input.SetPolledKey(key, held, down, up);
    }

    /// <summary>Adds a typed character (beyond the frame's capacity it is dropped, as the feed drops it).</summary>
    public void AddTyped(char c)
    {
        EnsureOpen();
        Input.AddPolledChar(c);
    }

    /// <summary>Sets the mouse wheel movement of this frame.</summary>
    public void SetScroll(float amount)
    {
        EnsureOpen();
        Input.SetPolledScroll(amount);
    }

    private void EnsureOpen()
    {
        if (!Open) throw new InvalidOperationException("input can only be written while the engine polls its source");
    }
}
