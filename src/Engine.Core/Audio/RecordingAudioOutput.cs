namespace Engine;

/// <summary>
/// An output that plays nothing and remembers what it was asked: the most recent requests (a bounded window, so a
/// long run does not grow it), how often each clip was played, and each channel's state. Headless runs use it, and
/// so does the window host on a machine without a sound device.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>How many recent requests are kept.</summary>
    public const int Capacity = 512;

    const int MaxChannels = 8;
    readonly AudioEvent[] _events = new AudioEvent[Capacity];
    int _next;
    int _count;
    readonly Dictionary<string, int> _plays = new(StringComparer.Ordinal);
    readonly bool[] _paused = new bool[MaxChannels];
    readonly float[] _volume = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];
    readonly AudioClip?[] _loop = new AudioClip?[MaxChannels];

    /// <summary>A recording output with its description.</summary>
    public RecordingAudioOutput(string description = "recording") => Description = description;

    /// <inheritdoc/>
    public string Description { get; }

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <summary>The kept requests, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events
    {
        get
        {
            var list = new List<AudioEvent>(_count);
            int start = (_next - _count + Capacity) % Capacity;
            for (int i = 0; i < _count; i++) list.Add(_events[(start + i) % Capacity]);
            return list;
        }
    }

    /// <summary>How many times a clip of this name was played (once or as a loop).</summary>
    public int PlayCount(string clipName) => _plays.GetValueOrDefault(clipName);

    /// <summary>Whether the channel is paused.</summary>
    public bool IsPaused(int channel) => Valid(channel) && _paused[channel];

    /// <summary>The channel's volume.</summary>
    public float VolumeOf(int channel) => Valid(channel) ? _volume[channel] : 0f;

    /// <summary>The channel's loop, or null.</summary>
    public AudioClip? LoopOf(int channel) => Valid(channel) ? _loop[channel] : null;

    /// <summary>Forgets the requests and counts (the channels' state stays).</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
        _plays.Clear();
    }

    /// <inheritdoc/>
    public void PlayOnce(int channel, AudioClip clip, float volume, float pitch)
    {
        Count(clip);
        Add(AudioOp.PlayOnce, channel, clip, volume, pitch);
    }

    /// <inheritdoc/>
    public void PlayLoop(int channel, AudioClip clip, float volume)
    {
        Count(clip);
        if (Valid(channel))
        {
            _loop[channel] = clip;
            _paused[channel] = false;
        }
        Add(AudioOp.PlayLoop, channel, clip, volume, 1f);
    }

    /// <inheritdoc/>
    public void StopChannel(int channel)
    {
        if (Valid(channel))
        {
            _loop[channel] = null;
            _paused[channel] = false;
        }
        Add(AudioOp.Stop, channel, null, 0f, 1f);
    }

    /// <inheritdoc/>
    public void PauseChannel(int channel)
    {
        if (Valid(channel)) _paused[channel] = true;
        Add(AudioOp.Pause, channel, null, 0f, 1f);
    }

    /// <inheritdoc/>
    public void ResumeChannel(int channel)
    {
        if (Valid(channel)) _paused[channel] = false;
        Add(AudioOp.Resume, channel, null, 0f, 1f);
    }

    /// <inheritdoc/>
    public void SetChannelVolume(int channel, float volume)
    {
        if (Valid(channel)) _volume[channel] = volume;
        Add(AudioOp.SetVolume, channel, null, volume, 1f);
    }

    /// <inheritdoc/>
    public void Update() { }

    /// <inheritdoc/>
    public void Dispose() { }

    static bool Valid(int channel) => (uint)channel < MaxChannels;

    void Count(AudioClip clip)
    {
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_plays, clip.Name, out _);
        n++;
    }

    void Add(AudioOp op, int channel, AudioClip? clip, float volume, float pitch)
    {
        _events[_next] = new AudioEvent(Time.FrameCount, op, channel, clip, volume, pitch);
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
