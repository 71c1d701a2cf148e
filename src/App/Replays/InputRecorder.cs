using Engine;
using Engine.UI;

namespace Flocklings.Replays;

/// <summary>
/// Records what the engine consumes, frame by frame, into memory: first in the input phase, after the host's pump
/// and the poll (the replay recorder system, <see cref="RecordFrame"/>), it reads the frame's real length, the
/// screen, focus and resting mouse, and the polled touches, keys, text and scroll, and appends them as one frame
/// record. <see cref="Save"/> writes the run so far as a replay.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    static InputRecorder? s_active;

    /// <summary>The recorder stops (and says so once) when the frame records reach this size: about a day of play.</summary>
    public const int MaxFrameBytes = 256 << 20;

    readonly ReplayHeaderFields _header;
    readonly ByteWriter _frames = new(64 << 10);
    readonly ReplayFrame _frame = new();
    readonly FrameCodec _codec;
    bool _full;

    /// <summary>Starts recording with the run's header; the screen, focus and mouse are read now, before the first frame.</summary>
    public InputRecorder(string gameVersion, string contentDigest, int seed, IReadOnlyList<string> arguments, IReadOnlyList<DataFile> dataFiles)
    {
        _header = new ReplayHeaderFields(gameVersion, contentDigest, seed, arguments, Time.UtcNow, ScreenState.Current,
            App.IsFocused, PointerEvents.HoverPosition, dataFiles);
        _codec = new FrameCodec(_header.Screen, _header.Focused, _header.Hover);
        s_active = this;
    }

    /// <summary>Records this frame into the run's recorder, if there is one (the replay recorder system).</summary>
    public static void RecordFrame() => s_active?.Capture();

    /// <summary>A fresh run records nothing until a recorder starts (the replay recorder system's reset).</summary>
    public static void StopRecording() => s_active = null;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Raised after each recorded frame (the session saver listens for its key here).</summary>
    public event Action? FrameRecorded;

    void Capture()
    {
        if (_full) return;
        ReplayFrame f = _frame;
        f.RealSeconds = Time.Clock.UnscaledDeltaTime;
        f.Screen = ScreenState.Current;
        f.Focused = App.IsFocused;
        f.Hover = PointerEvents.HoverPosition;
        f.TouchCount = Math.Min(Input.TouchCount, f.Touches.Length);
        for (int i = 0; i < f.TouchCount; i++) f.Touches[i] = Input.GetTouch(i);
        f.KeyCount = 0;
        for (int k = 0; k < ReplayFrame.MaxKeys; k++)
        {
            var key = (Key)k;
            bool held = Input.GetKey(key), down = Input.GetKeyDown(key), up = Input.GetKeyUp(key);
            if (down || up || held != _codec.WasHeld(key)) f.Keys[f.KeyCount++] = new KeyChange(key, held, down, up);
        }
        ReadOnlySpan<char> typed = Input.TypedText;
        f.TypedCount = Math.Min(typed.Length, f.Typed.Length);
        typed[..f.TypedCount].CopyTo(f.Typed);
        f.Scroll = Input.ScrollDelta;
        _codec.Write(_frames, f);
        Frames++;
        if (_frames.Length > MaxFrameBytes)
        {
            _full = true;
            Log.Info("Replay recording stopped: the session is too long to keep in memory");
        }
        FrameRecorded?.Invoke();
    }

    /// <summary>Writes the frames recorded so far as a replay file (whole, atomically).</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public void Save(string path)
    {
        var stream = new ByteWriter(_frames.Length + 4096);
        ReplayFile.WriteHeader(stream, _header);
        stream.Raw(_frames.Written);
        FrameCodec.WriteEnd(stream, Frames);
        ReplayFile.Save(path, stream.Written);
    }

    /// <summary>Stops recording (what was recorded stays savable).</summary>
    public void Dispose()
    {
        if (s_active == this) s_active = null;
    }
}
