/*
 * Turns each frame's input into a compact record and back by storing only what differs from
 * running state that both directions update alike. Write computes a flag word, then emits the
 * optional fields in a fixed order; Read consumes them in that order and refills the caller's
 * frame. The constructor must get the same screen, focus and hover for reading as for writing,
 * since the first record is relative to them. Records carry no length of their own, so a stream is
 * decoded from its first record, one by one, up to the marker that WriteEnd appends.
 */
using System.Numerics;
using Engine;

namespace Flocklings.Replays;

/// <summary>
/// Writes and reads the frame records of a replay as changes against the frame before (see the format in
/// DESIGN.md): a frame that repeats its predecessor's length, screen, focus and hover, with no touch, key, text or
/// scroll, is one byte. Writer and reader keep the same running state, so one instance serves one stream.
/// </summary>
public sealed class FrameCodec
{
    /// <summary>
    /// Bits of the flag word that opens a record. It is a varint, so flags below bit 7 fit in one
    /// byte, while text or scroll makes it two.
    /// </summary>
    internal const int DurationSingle = 1 << 0;
    internal const int DurationDouble = 1 << 1;
    internal const int ScreenChanged = 1 << 2;
    internal const int FocusChanged = 1 << 3;
    internal const int HoverChanged = 1 << 4;
    internal const int HasTouches = 1 << 5;
    internal const int HasKeys = 1 << 6;
    internal const int HasText = 1 << 7;
    internal const int HasScroll = 1 << 8;
    /// <summary>
    /// Lies outside KnownFlags, so no valid frame's flag word can equal it.
    /// </summary>
    internal const int EndOfStream = 1 << 15;
    /// <summary>
    /// Covers bits 0 to 8 (511). A new frame flag must widen this mask, or Read rejects the records
    /// that use it.
    /// </summary>
    const int KnownFlags = (1 << 9) - 1;

    /// <summary>
    /// Bits of a touch's second byte, above the three low bits that hold its phase.
    /// </summary>
    const int PositionFollows = 1 << 3;
    const int DeltaFollows = 1 << 4;
    const int PhaseMask = 7;

    /// <summary>The length a stream's first frame is compared with.</summary>
    public const double InitialFrameSeconds = 1.0 / 60.0;

    double _seconds = InitialFrameSeconds;
    ScreenState _screen;
    bool _focused;
    Vector2? _hover;
    /// <summary>
    /// Indexed by key number. InputRecorder queries it through WasHeld to notice a key whose held
    /// state changed without a down or up event.
    /// </summary>
    readonly bool[] _held = new bool[ReplayFrame.MaxKeys];
    /// <summary>
    /// Entries stay after a touch ends, so a later touch with the same finger number is still
    /// compared with the old position.
    /// </summary>
    readonly Dictionary<int, Vector2> _lastPosition = new();

    /// <summary>A codec whose running state starts from the state before the first frame.</summary>
    public FrameCodec(ScreenState screen, bool focused, Vector2? hover)
    {
        _screen = screen;
        _focused = focused;
        _hover = hover;
    }

    /// <summary>Whether <paramref name="key"/> was held at the end of the last frame written or read.</summary>
    public bool WasHeld(Key key) => _held[(int)key];

    /// <summary>Appends <paramref name="frame"/> to <paramref name="w"/>.</summary>
    public void Write(ByteWriter w, ReplayFrame frame)
    {
        int flags = 0;
        // Comparing bits rather than values keeps replay exact: 0.0 and -0.0 count as different,
        // and a NaN equals itself.
        bool sameSeconds = BitConverter.DoubleToInt64Bits(frame.RealSeconds) == BitConverter.DoubleToInt64Bits(_seconds);
        // True when the length survives a round trip through float and four bytes suffice: 0.5
        // does, 1.0 / 60.0 does not and takes eight.
        bool single = (double)(float)frame.RealSeconds == frame.RealSeconds;
        if (!sameSeconds) flags |= single ? DurationSingle : DurationDouble;
        if (frame.Screen != _screen) flags |= ScreenChanged;
        if (frame.Focused != _focused) flags |= FocusChanged;
        if (frame.Hover != _hover) flags |= HoverChanged;
        if (frame.TouchCount > 0) flags |= HasTouches;
        if (frame.KeyCount > 0) flags |= HasKeys;
        if (frame.TypedCount > 0) flags |= HasText;
        if (frame.Scroll != 0f) flags |= HasScroll;
        w.VarUInt((uint)flags);

        if ((flags & DurationSingle) != 0) w.Real4((float)frame.RealSeconds);
        if ((flags & DurationDouble) != 0) w.Real8(frame.RealSeconds);
        _seconds = frame.RealSeconds;
        if ((flags & ScreenChanged) != 0) WriteScreen(w, frame.Screen);
        _screen = frame.Screen;
        // Focus has no payload: with two possible values, the flag alone tells the reader to flip
        // its own.
        _focused = frame.Focused;
        if ((flags & HoverChanged) != 0) WriteHover(w, frame.Hover);
        _hover = frame.Hover;

        if ((flags & HasTouches) != 0)
        {
            w.VarUInt((uint)frame.TouchCount);
            for (int i = 0; i < frame.TouchCount; i++) WriteTouch(w, frame.Touches[i]);
        }
        if ((flags & HasKeys) != 0)
        {
            w.VarUInt((uint)frame.KeyCount);
            for (int i = 0; i < frame.KeyCount; i++)
            {
                KeyChange k = frame.Keys[i];
                w.VarUInt((uint)k.Key);
                // A key pressed and still held gives 3; one pressed and released within the same
                // frame gives 6.
                w.Byte((byte)((k.Held ? 1 : 0) | (k.Down ? 2 : 0) | (k.Up ? 4 : 0)));
                _held[(int)k.Key] = k.Held;
            }
        }
        if ((flags & HasText) != 0)
        {
            w.VarUInt((uint)frame.TypedCount);
            // Each UTF-16 code unit is its own varint, so a surrogate pair counts as two entries.
            for (int i = 0; i < frame.TypedCount; i++) w.VarUInt(frame.Typed[i]);
        }
        if ((flags & HasScroll) != 0) w.Real4(frame.Scroll);
    }

    /// <summary>Appends the end of the stream: the number of frames written, which the reader checks.</summary>
    public static void WriteEnd(ByteWriter w, int frames)
    {
        w.VarUInt(EndOfStream);
        w.VarUInt((uint)frames);
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>; false at the end of the stream (then <paramref name="frames"/> is the count it names).</summary>
    public bool Read(ByteReader r, ReplayFrame frame, out int frames)
    {
        frames = 0;
        ulong raw = r.VarUInt();
        // Must precede the mask check below, which would reject the marker as an unknown flag.
        if (raw == EndOfStream)
        {
            frames = r.Count(int.MaxValue, "frames");
            return false;
        }
        // Write sets at most one of the two duration flags, so both together mean a damaged
        // stream.
        if ((raw & ~(ulong)KnownFlags) != 0 || (raw & (DurationSingle | DurationDouble)) == (DurationSingle | DurationDouble))
            throw new ReplayFormatException("a frame record is malformed");
        int flags = (int)raw;

        if ((flags & DurationSingle) != 0) _seconds = r.Real4();
        if ((flags & DurationDouble) != 0) _seconds = r.Real8();
        // Phrased as a negated range so that NaN, which fails both comparisons, is rejected too.
        if (!(_seconds >= 0 && _seconds <= 3600)) throw new ReplayFormatException("a frame's length is out of range");
        frame.RealSeconds = _seconds;
        if ((flags & ScreenChanged) != 0) _screen = ReadScreen(r);
        frame.Screen = _screen;
        if ((flags & FocusChanged) != 0) _focused = !_focused;
        frame.Focused = _focused;
        if ((flags & HoverChanged) != 0) _hover = ReadHover(r);
        frame.Hover = _hover;

        // The frame may be reused, so each count is reset even when its section is absent; old
        // array entries beyond the count are left in place.
        frame.TouchCount = 0;
        if ((flags & HasTouches) != 0)
        {
            int count = r.Count(frame.Touches.Length, "touches in a frame");
            for (int i = 0; i < count; i++) frame.Touches[i] = ReadTouch(r);
            frame.TouchCount = count;
        }
        frame.KeyCount = 0;
        if ((flags & HasKeys) != 0)
        {
            int count = r.Count(frame.Keys.Length, "key changes in a frame");
            for (int i = 0; i < count; i++)
            {
                // The limit keeps the number a valid index into _held.
                int key = r.Count(ReplayFrame.MaxKeys - 1, "as a key number");
                byte bits = r.Byte();
                if (bits > 7) throw new ReplayFormatException("a key record is malformed");
                var change = new KeyChange((Key)key, (bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0);
                frame.Keys[i] = change;
                _held[key] = change.Held;
            }
            frame.KeyCount = count;
        }
        frame.TypedCount = 0;
        if ((flags & HasText) != 0)
        {
            int count = r.Count(ReplayFrame.MaxTyped, "typed characters in a frame");
            for (int i = 0; i < count; i++) frame.Typed[i] = (char)r.Count(char.MaxValue, "as a character code");
            frame.TypedCount = count;
        }
        frame.Scroll = (flags & HasScroll) != 0 ? r.Real4() : 0f;
        return true;
    }

    /// <summary>Writes a screen state.</summary>
    public static void WriteScreen(ByteWriter w, ScreenState s)
    {
        w.VarUInt((uint)s.Width);
        w.VarUInt((uint)s.Height);
        w.Real4(s.Dpi);
        w.Real4(s.SafeArea.X);
        w.Real4(s.SafeArea.Y);
        w.Real4(s.SafeArea.Width);
        w.Real4(s.SafeArea.Height);
    }

    /// <summary>Reads a screen state.</summary>
    public static ScreenState ReadScreen(ByteReader r)
    {
        int width = r.Count(1 << 16, "pixels of screen width");
        int height = r.Count(1 << 16, "pixels of screen height");
        float dpi = r.Real4();
        // Arguments are evaluated left to right, so these reads follow the order in which
        // WriteScreen wrote them.
        var safe = new Rect(r.Real4(), r.Real4(), r.Real4(), r.Real4());
        return new ScreenState(width, height, dpi, safe);
    }

    /// <summary>Writes an optional mouse position.</summary>
    public static void WriteHover(ByteWriter w, Vector2? hover)
    {
        w.Byte(hover.HasValue ? (byte)1 : (byte)0);
        if (hover is not { } h) return;
        w.Real4(h.X);
        w.Real4(h.Y);
    }

    /// <summary>Reads an optional mouse position.</summary>
    public static Vector2? ReadHover(ByteReader r)
    {
        byte present = r.Byte();
        if (present > 1) throw new ReplayFormatException("a mouse record is malformed");
        return present == 0 ? null : new Vector2(r.Real4(), r.Real4());
    }

    /// <summary>
    /// Leaves out what the reader can work out. If a known finger moves from (100, 50) to (104, 50)
    /// with delta (4, 0), only its number and the bits byte are written; a delta of (3, 0) would be
    /// stored as well. A finger not seen before must carry its position.
    /// </summary>
    void WriteTouch(ByteWriter w, in Touch t)
    {
        bool known = _lastPosition.TryGetValue(t.FingerId, out Vector2 last);
        bool position = !known || t.Position != last;
        Vector2 derived = t.Phase == TouchPhase.Began || !known ? Vector2.Zero : t.Position - last;
        bool delta = t.Delta != derived;
        w.VarInt(t.FingerId);
        w.Byte((byte)((int)t.Phase | (position ? PositionFollows : 0) | (delta ? DeltaFollows : 0)));
        if (position)
        {
            w.Real4(t.Position.X);
            w.Real4(t.Position.Y);
        }
        if (delta)
        {
            w.Real4(t.Delta.X);
            w.Real4(t.Delta.Y);
        }
        _lastPosition[t.FingerId] = t.Position;
    }

    /// <summary>
    /// Mirrors WriteTouch: both must derive the delta by the same rule and update the finger's last
    /// position, or every later touch that relies on it decodes wrongly.
    /// </summary>
    Touch ReadTouch(ByteReader r)
    {
        long id = r.VarInt();
        // Checked before the cast, which could otherwise wrap a 64-bit value onto another finger's
        // number.
        if (id < int.MinValue || id > int.MaxValue) throw new ReplayFormatException("a finger number is out of range");
        int finger = (int)id;
        byte bits = r.Byte();
        int phase = bits & PhaseMask;
        if (phase > (int)TouchPhase.Canceled || (bits & ~(PhaseMask | PositionFollows | DeltaFollows)) != 0)
            throw new ReplayFormatException("a touch record is malformed");
        bool known = _lastPosition.TryGetValue(finger, out Vector2 last);
        if ((bits & PositionFollows) == 0 && !known) throw new ReplayFormatException("a touch refers to a finger never seen");
        // Entries are never removed, so this bounds the table for the whole stream: 65 different
        // fingers are accepted and a 66th is refused.
        if (_lastPosition.Count > 64 && !known) throw new ReplayFormatException("it uses too many fingers");
        Vector2 position = (bits & PositionFollows) != 0 ? new Vector2(r.Real4(), r.Real4()) : last;
        Vector2 delta = (TouchPhase)phase == TouchPhase.Began || !known ? Vector2.Zero : position - last;
        if ((bits & DeltaFollows) != 0) delta = new Vector2(r.Real4(), r.Real4());
        _lastPosition[finger] = position;
        return new Touch(finger, position, delta, (TouchPhase)phase);
    }
}
