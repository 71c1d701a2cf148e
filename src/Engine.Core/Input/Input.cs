namespace Engine;

/// <summary>This frame's input: touches, keys, typed text; polled once at the start of the frame.</summary>
/// <remarks>
/// A touch that begins and ends between two polls is reported as began in one frame and ended in the next, so no
/// tap is lost. Positions are pixels from the bottom-left corner.
/// </remarks>
public static partial class Input
{
    private static readonly Touch[] s_touches = new Touch[InputFeed.MaxFingers];
    private static readonly bool[] s_held = new bool[InputFeed.KeyCount];
    private static readonly bool[] s_down = new bool[InputFeed.KeyCount];
    private static readonly bool[] s_up = new bool[InputFeed.KeyCount];
    private static readonly char[] s_typed = new char[64];
    private static int s_touchCount;
    private static int s_typedCount;

    private static readonly InputFrameWriter s_writer = new();

    /// <summary>Where raw events are pushed (window host, bot, tests).</summary>
    public static InputFeed Feed { get; private set; } = new();

    /// <summary>While set, each poll takes the frame's input from this source instead of the feed (a replay).</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>The number of touches this frame.</summary>
    public static int TouchCount => s_touchCount;

    /// <summary>The touch at <paramref name="index"/> (0..TouchCount-1).</summary>
    public static Touch GetTouch(int index) =>
        (uint)index < (uint)s_touchCount ? s_touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True while the key is held (also in the frame it went down).</summary>
    public static bool GetKey(Key key) => s_held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => s_down[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => s_up[(int)key];

    /// <summary>The characters typed since the last frame.</summary>
    public static ReadOnlySpan<char> TypedText => s_typed.AsSpan(0, s_typedCount);

    /// <summary>The mouse wheel movement since the last frame.</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>Turns the raw events since the last poll into this frame's state (the frame loop calls it).</summary>
    internal static void Poll()
    {
        if (Source is { } source)
        {
            PollSource(source);
            return;
        }
        var feed = Feed;
        s_touchCount = 0;
        var write = 0;
        for (var i = 0; i < feed.FingerCount; i++)
        {
            ref var finger = ref feed.Fingers[i];
            if (finger.BeganPending)
            {
                finger.BeganPending = false;
                finger.Reported = finger.Position;
                s_touches[s_touchCount++] = new Touch(finger.Id, finger.Position, default, TouchPhase.Began, !finger.SteersOnly);
            }
            else if (finger.EndPending)
            {
                finger.EndPending = false;
                var phase = finger.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                s_touches[s_touchCount++] = new Touch(finger.Id, finger.Position, finger.Position - finger.Reported, phase, !finger.SteersOnly);
                finger.Reported = finger.Position;
            }
            else if (finger.Down)
            {
                var delta = finger.Position - finger.Reported;
                finger.Reported = finger.Position;
                s_touches[s_touchCount++] = new Touch(finger.Id, finger.Position, delta,
                    delta == default ? TouchPhase.Stationary : TouchPhase.Moved, !finger.SteersOnly);
            }
            if (finger.Down || finger.EndPending || finger.BeganPending) feed.Fingers[write++] = finger;
        }
        feed.FingerCount = write;

        for (var k = 0; k < s_held.Length; k++)
        {
            s_down[k] = feed.KeysPressed[k];
            s_up[k] = feed.KeysReleased[k];
            s_held[k] = feed.KeysHeld[k] || feed.KeysPressed[k];
            feed.KeysPressed[k] = false;
            feed.KeysReleased[k] = false;
        }

        s_typedCount = feed.TypedCount;
        Array.Copy(feed.Typed, s_typed, s_typedCount);
        feed.TypedCount = 0;
        ScrollDelta = feed.Scroll;
        feed.Scroll = 0;
    }

    private static void PollSource(IInputSource source)
    {
        s_touchCount = 0;
        s_typedCount = 0;
        ScrollDelta = 0;
        Array.Clear(s_down);
        Array.Clear(s_up);
        s_writer.Open = true;
        try { source.WriteFrame(s_writer); }
        finally { s_writer.Open = false; }
        // Whatever the host or a bot pushed meanwhile is not this frame's input.
        Feed.Clear();
    }

    internal static bool AddPolledTouch(in Touch touch)
    {
        if (s_touchCount == s_touches.Length) return false;
        s_touches[s_touchCount++] = touch;
        return true;
    }

    internal static void SetPolledKey(Key key, bool held, bool down, bool up)
    {
        var k = (int)key;
        if ((uint)k >= (uint)s_held.Length) throw new ArgumentOutOfRangeException(nameof(key));
        s_held[k] = held;
        s_down[k] = down;
        s_up[k] = up;
    }

    internal static void AddPolledChar(char c)
    {
        if (s_typedCount < s_typed.Length) s_typed[s_typedCount++] = c;
    }

    internal static void SetPolledScroll(float amount) => ScrollDelta = amount;

    internal static void Reset()
    {
        Source = null;
        Feed = new InputFeed();
        s_touchCount = 0;
        s_typedCount = 0;
        ScrollDelta = 0;
        Array.Clear(s_held);
        Array.Clear(s_down);
        Array.Clear(s_up);
    }
}
