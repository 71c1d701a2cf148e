using Engine;
using Engine.Serialization;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.Audio;

/// <summary>
/// The audio manager: a music channel and a sound-effect channel, each with play, pause, resume, stop, volume and
/// mute; volumes and mutes are kept in the settings store. It declares no singleton policy: it is created on first
/// use and kept across scene loads. Each frame it keeps the output's streams fed.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>Channel number of the music.</summary>
    public const int MusicChannel = 0;

    /// <summary>Channel number of the sound effects.</summary>
    public const int EffectsChannel = 1;

    /// <summary>Seconds of real time a volume must stay unchanged before it is written (a slider being dragged writes once).</summary>
    public const double VolumeSaveDelay = 0.5;

    double _volumeSaveAt = double.NaN;

    /// <summary>Creates the manager with its two channels.</summary>
    public AudioManager()
    {
        Music = new AudioChannel(this, "Music", MusicChannel, loops: true, defaultVolume: 0.55f);
        Effects = new AudioChannel(this, "Effects", EffectsChannel, loops: false, defaultVolume: 0.85f);
    }

    /// <summary>The music channel (loops).</summary>
    public AudioChannel Music { get; }

    /// <summary>The sound-effect channel (one-shot sounds).</summary>
    public AudioChannel Effects { get; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Load(Music);
        Load(Effects);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        AudioOutput.Current.Update();
        if (!double.IsNaN(_volumeSaveAt) && Time.RealTimePrecise >= _volumeSaveAt) SaveVolumes();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!double.IsNaN(_volumeSaveAt)) SaveVolumes();
        Music.Stop();
        Effects.Stop();
    }

    /// <inheritdoc />
    protected override void OnQuit()
    {
        base.OnQuit();
        if (!double.IsNaN(_volumeSaveAt)) SaveVolumes();
    }

    internal void VolumeChanged() => _volumeSaveAt = Time.RealTimePrecise + VolumeSaveDelay;

    internal static void MuteChanged(AudioChannel channel) => Prefs.SetInt(channel.MutedKey, channel.Muted ? 1 : 0);

    void SaveVolumes()
    {
        _volumeSaveAt = double.NaN;
        Prefs.SetFloat(Music.VolumeKey, Music.Volume);
        Prefs.SetFloat(Effects.VolumeKey, Effects.Volume);
    }

    static void Load(AudioChannel channel) =>
        channel.Load(Prefs.GetFloat(channel.VolumeKey, channel.DefaultVolume), Prefs.GetInt(channel.MutedKey, 0) != 0);
}
