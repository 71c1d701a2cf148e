using Engine;

namespace TovrelTools.Audio;

/// <summary>
/// One channel of the audio manager: music (a loop) or sound effects (one-shot sounds). It plays, pauses, resumes
/// and stops, and has a volume and a mute that the manager keeps in the settings store.
/// </summary>
public sealed class AudioChannel
{
    readonly AudioManager _owner;
    float _volume;
    bool _muted;

    internal AudioChannel(AudioManager owner, string name, int id, bool loops, float defaultVolume)
    {
        _owner = owner;
        Name = name;
        Id = id;
        Loops = loops;
        _volume = defaultVolume;
        DefaultVolume = defaultVolume;
    }

    /// <summary>The channel's name, also its settings keys' middle part ("Audio.Music.Volume").</summary>
    public string Name { get; }

    /// <summary>The output's channel number.</summary>
    public int Id { get; }

    /// <summary>True for the music channel: <see cref="Play"/> starts a loop instead of a one-shot sound.</summary>
    public bool Loops { get; }

    /// <summary>The volume a fresh install starts with.</summary>
    public float DefaultVolume { get; }

    /// <summary>The loop playing (music channel), or null.</summary>
    public AudioClip? CurrentLoop { get; private set; }

    /// <summary>True while paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>The settings key of the volume.</summary>
    public string VolumeKey => "Audio." + Name + ".Volume";

    /// <summary>The settings key of the mute.</summary>
    public string MutedKey => "Audio." + Name + ".Muted";

    /// <summary>The volume, 0..1 (kept in the settings store).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume;
            if (v == _volume) return;
            _volume = v;
            Apply();
            _owner.VolumeChanged();
        }
    }

    /// <summary>Silences the channel (kept in the settings store); a muted music loop goes on silently.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            Apply();
            AudioManager.MuteChanged(this);
        }
    }

    /// <summary>What is heard: the volume, or 0 when muted.</summary>
    public float EffectiveVolume => _muted ? 0f : _volume;

    /// <summary>
    /// Plays <paramref name="clip"/>: on the music channel as the loop (the same loop already playing goes on), on
    /// the effects channel once, at <paramref name="volume"/> times the channel's and at <paramref name="pitch"/>.
    /// A muted or paused effects channel plays nothing.
    /// </summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Loops)
        {
            if (ReferenceEquals(CurrentLoop, clip)) return;
            CurrentLoop = clip;
            AudioOutput.Current.PlayLoop(Id, clip, volume);
            AudioOutput.Current.SetChannelVolume(Id, EffectiveVolume);
            if (Paused) AudioOutput.Current.PauseChannel(Id);
            return;
        }
        if (_muted || Paused || _volume <= 0f) return;
        AudioOutput.Current.PlayOnce(Id, clip, volume, pitch);
    }

    /// <summary>Holds what plays on the channel.</summary>
    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        AudioOutput.Current.PauseChannel(Id);
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        AudioOutput.Current.ResumeChannel(Id);
    }

    /// <summary>Stops the channel (and forgets its loop).</summary>
    public void Stop()
    {
        CurrentLoop = null;
        Paused = false;
        AudioOutput.Current.StopChannel(Id);
    }

    internal void Load(float volume, bool muted)
    {
        _volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultVolume;
        _muted = muted;
        Apply();
    }

    void Apply() => AudioOutput.Current.SetChannelVolume(Id, EffectiveVolume);
}
