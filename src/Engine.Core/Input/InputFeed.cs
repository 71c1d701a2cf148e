using System.Numerics;

namespace Engine;

/// <summary>
/// Where raw input arrives: the window host, the bot and tests push finger, key and text events here; the engine
/// turns them into this frame's <see cref="Input"/> state when it polls.
/// </summary>
public sealed class InputFeed
{
    internal const int MaxFingers = 10;
    internal readonly Finger[] Fingers = new Finger[MaxFingers];
    internal int FingerCount;
    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];
    internal readonly char[] Typed = new char[64];
    internal int TypedCount;
    internal float Scroll;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>A finger touches the screen at <paramref name="position"/> (pixels, origin bottom-left).</summary>
    public void FingerDown(int fingerId, Vector2 position) => FingerDown(fingerId, position, reachesUi: true);

    /// <summary>
    /// A finger touches the screen; with <paramref name="reachesUi"/> false it only steers (the keys driving the stick):
    /// its touches carry that mark, and the UI neither hits nor presses anything with it.
    /// </summary>
    public void FingerDown(int fingerId, Vector2 position, bool reachesUi)
    {
        var index = Find(fingerId);
        if (index >= 0 && Fingers[index].Down)
        {
            Fingers[index].Position = position;
            return;
        }
        if (index < 0 || (!Fingers[index].BeganPending && Fingers[index].EndPending && FingerCount < MaxFingers))
        {
            // A finger whose lift is not reported yet touches again (two quick clicks in one poll apart): the new
            // touch gets its own entry after it, so this poll reports the end and then the new beginning.
            if (FingerCount == MaxFingers) return;
            index = FingerCount++;
        }
        Fingers[index] = new Finger { Id = fingerId, Position = position, Reported = position, Down = true, BeganPending = true, SteersOnly = !reachesUi };
    }

    /// <summary>A finger that is down moves to <paramref name="position"/>.</summary>
    public void FingerMove(int fingerId, Vector2 position)
    {
        var index = Find(fingerId);
        if (index >= 0 && Fingers[index].Down) Fingers[index].Position = position;
    }

    /// <summary>A finger leaves the screen.</summary>
    public void FingerUp(int fingerId) => Release(fingerId, canceled: false);

    /// <summary>The system takes a finger's touch away.</summary>
    public void FingerCancel(int fingerId) => Release(fingerId, canceled: true);

    /// <summary>True while the finger is down.</summary>
    public bool IsFingerDown(int fingerId)
    {
        var index = Find(fingerId);
        return index >= 0 && Fingers[index].Down;
    }

    /// <summary>A key goes down.</summary>
    public void KeyDown(Key key)
    {
        if (KeysHeld[(int)key]) return;
        KeysHeld[(int)key] = true;
        KeysPressed[(int)key] = true;
    }

    /// <summary>A key goes up.</summary>
    public void KeyUp(Key key)
    {
        if (!KeysHeld[(int)key]) return;
        KeysHeld[(int)key] = false;
        KeysReleased[(int)key] = true;
    }

    /// <summary>A character is typed (text input).</summary>
    public void TypeChar(char c)
    {
        if (TypedCount < Typed.Length) Typed[TypedCount++] = c;
    }

    /// <summary>The mouse wheel turns (positive: away from the user).</summary>
    public void ScrollWheel(float amount) => Scroll += amount;

    /// <summary>Lifts every finger and key and drops pending text (focus loss, reset).</summary>
    public void Clear()
    {
        FingerCount = 0;
        Array.Clear(KeysHeld);
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        TypedCount = 0;
        Scroll = 0;
    }

    private void Release(int fingerId, bool canceled)
    {
        var index = Find(fingerId);
        if (index < 0 || !Fingers[index].Down) return;
        Fingers[index].Down = false;
        Fingers[index].EndPending = true;
        Fingers[index].Canceled = canceled;
    }

    // The newest entry of the finger: an older one of the same id can only be waiting to report its end.
    private int Find(int fingerId)
    {
        for (var i = FingerCount - 1; i >= 0; i--)
            if (Fingers[i].Id == fingerId) return i;
        return -1;
    }

    internal struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Down;
        public bool BeganPending;
        public bool EndPending;
        public bool Canceled;
        public bool SteersOnly;
    }
}
