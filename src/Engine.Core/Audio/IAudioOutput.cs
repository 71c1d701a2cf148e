namespace Engine;

/// <summary>
/// Where sounds go: numbered channels, each with one-shot sounds and at most one loop, paused, resumed and turned
/// up or down as a whole. The window host plays through the sound device; headless runs (and a machine without a
/// sound device) record what was asked instead.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short description ("raylib", "recording", "no audio device").</summary>
    string Description { get; }

    /// <summary>Whether anything is heard.</summary>
    bool IsAudible { get; }

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="channel"/> at a volume (0..1, times the channel's) and a pitch (1: as recorded).</summary>
    void PlayOnce(int channel, AudioClip clip, float volume, float pitch);

    /// <summary>Plays <paramref name="clip"/> over and over on <paramref name="channel"/>, replacing the channel's loop.</summary>
    void PlayLoop(int channel, AudioClip clip, float volume);

    /// <summary>Stops everything on <paramref name="channel"/>.</summary>
    void StopChannel(int channel);

    /// <summary>Holds everything on <paramref name="channel"/> where it is.</summary>
    void PauseChannel(int channel);

    /// <summary>Goes on with what <see cref="PauseChannel"/> held.</summary>
    void ResumeChannel(int channel);

    /// <summary>Sets the channel's volume (0..1), for what plays on it now and later.</summary>
    void SetChannelVolume(int channel, float volume);

    /// <summary>Keeps streams fed; called once a frame.</summary>
    void Update();
}
