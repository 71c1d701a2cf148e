using Engine;
using Engine.UI;

namespace Flocklings.Replays;

/// <summary>
/// Plays a replay's frames in place of the platform: before each frame it applies the recorded screen, mouse and
/// focus as a host's pump would, hands the host the frame's recorded length, and at the poll writes the recorded
/// touches, keys, text and scroll into the engine's input.
/// </summary>
public sealed class ReplayPlayer : IFramePlayer, IInputSource
{
    readonly ReplayFile _replay;
    readonly ByteReader _reader;
    readonly FrameCodec _codec;
    readonly ReplayFrame _frame = new();
    bool _ended;

    /// <summary>A player positioned before the first frame of <paramref name="replay"/>.</summary>
    public ReplayPlayer(ReplayFile replay)
    {
        _replay = replay;
        _reader = new ByteReader(replay.Content, replay.FramesOffset);
        _codec = replay.NewCodec();
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Applies the state before the first frame (screen, mouse, focus): call once the host exists, before the first scene.</summary>
    public void ApplyStart()
    {
        _replay.Screen.Apply();
        PointerEvents.SetHoverPosition(_replay.Hover);
        EngineRuntime.NotifyFocus(_replay.Focused);
    }

    /// <inheritdoc/>
    public bool BeginFrame(out double realSeconds)
    {
        realSeconds = 0;
        if (_ended || !_codec.Read(_reader, _frame, out _))
        {
            _ended = true;
            return false;
        }
        // The same order as the window host's pump: screen, resting mouse, then focus.
        if (_frame.Screen != ScreenState.Current) _frame.Screen.Apply();
        PointerEvents.SetHoverPosition(_frame.Hover);
        EngineRuntime.NotifyFocus(_frame.Focused);
        realSeconds = _frame.RealSeconds;
        FramesPlayed++;
        return true;
    }

    /// <inheritdoc/>
    public void WriteFrame(InputFrameWriter frame)
    {
        if (_ended) return;
        for (int i = 0; i < _frame.TouchCount; i++) frame.AddTouch(_frame.Touches[i]);
        for (int i = 0; i < _frame.KeyCount; i++)
        {
            KeyChange k = _frame.Keys[i];
            frame.SetKey(k.Key, k.Held, k.Down, k.Up);
        }
        for (int i = 0; i < _frame.TypedCount; i++) frame.AddTyped(_frame.Typed[i]);
        frame.SetScroll(_frame.Scroll);
    }
}
