/*
 * Plays sounds on four numbered channels, with volume, pause state and the current loop held in
 * arrays indexed by channel. Open decides between this class and a silent recording output, so an
 * instance exists only once the device is ready. PlayOnce takes a cached set of voices for the
 * clip and tags the one it uses with the channel, which is how stopping, pausing and resuming find
 * it later. PlayLoop gives the channel a single music stream that Update must keep feeding. After
 * Dispose the playback methods return without calling raylib.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sounds through raylib's audio device. One-shot clips play through a few aliases each (so a clip can overlap
/// itself); a loop is a music stream over the clip's samples held in native memory. Without a sound device
/// <see cref="Open"/> says so in one line and hands back a silent recording output instead.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// The initializer of _volume lists one value per channel, so it has to change together with
    /// this count.
    /// </summary>
    const int Channels = 4;
    const int VoicesPerClip = 4;

    sealed class OneShot
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        /// <summary>
        /// The channel each voice last played on, or -1 before its first use.
        /// </summary>
        public readonly int[] Channel = new int[VoicesPerClip];
        public int Next;
    }

    sealed class Loop
    {
        /// <summary>
        /// Non-null only while Music holds a loaded stream; the other methods test it before
        /// passing Music to raylib.
        /// </summary>
        public AudioClip? Clip;
        public Music Music;
        /// <summary>
        /// The encoded WAV bytes the stream reads from as it plays, so they must outlive Music.
        /// </summary>
        public byte* File;
    }

    readonly Dictionary<AudioClip, OneShot> _oneShots = new();
    readonly Loop[] _loops = new Loop[Channels];
    readonly float[] _volume = [1f, 1f, 1f, 1f];
    readonly bool[] _paused = new bool[Channels];
    bool _disposed;

    RaylibAudioOutput()
    {
        for (int i = 0; i < Channels; i++) _loops[i] = new Loop();
    }

    /// <summary>
    /// Opens the sound device; without one (a machine with no sound card, a virtual display) logs one information
    /// line and returns a silent recording output. Never throws for want of audio.
    /// </summary>
    public static IAudioOutput Open()
    {
        if (!SoundDevices.MayExist())
        {
            Log.Info("Audio: no audio device; the game plays silent");
            return new RecordingAudioOutput("no audio device");
        }
        try
        {
            SoundDevices.QuietAlsa();
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady()) return new RaylibAudioOutput();
            Rl.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Info("Audio: the sound library did not load (" + e.Message + "); the game plays silent");
            return new RecordingAudioOutput("no audio device");
        }
        Log.Info("Audio: no audio device; the game plays silent");
        return new RecordingAudioOutput("no audio device");
    }

    /// <inheritdoc/>
    public string Description => "raylib audio device";

    /// <inheritdoc/>
    public bool IsAudible => !_disposed;

    /// <inheritdoc/>
    public void PlayOnce(int channel, AudioClip clip, float volume, float pitch)
    {
        // A one-shot asked for on a paused channel is dropped, not held until the channel resumes.
        if (_disposed || !Valid(channel) || _paused[channel]) return;
        OneShot shot = OneShotOf(clip);
        // The next voice of the clip, taking over the oldest when all are busy.
        int voice = shot.Next;
        // Voices go round in turn without a check for which are busy: after voice 3, (3 + 1) % 4
        // gives 0, so a fifth play cuts off the first if it still sounds.
        shot.Next = (shot.Next + 1) % VoicesPerClip;
        Sound sound = shot.Voices[voice];
        shot.Channel[voice] = channel;
        Rl.StopSound(sound);
        // The channel volume is multiplied in at the start only: a volume of 1.5 on a channel at
        // 0.5 plays at 0.5, and a later SetChannelVolume reaches the loop but not this voice.
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) * _volume[channel]);
        Rl.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Rl.PlaySound(sound);
    }

    /// <inheritdoc/>
    public void PlayLoop(int channel, AudioClip clip, float volume)
    {
        if (_disposed || !Valid(channel)) return;
        Loop loop = _loops[channel];
        Unload(loop);
        byte[] file = WaveFile.Encode(clip.Samples, clip.SampleRate);
        loop.File = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(loop.File, file.Length));
        fixed (byte* type = ".wav\0"u8)
            loop.Music = Rl.LoadMusicStreamFromMemory((sbyte*)type, loop.File, file.Length);
        if (!Rl.IsMusicValid(loop.Music))
        {
            // Clip is still null here, so Unload makes no stream calls and just frees the WAV
            // bytes.
            Unload(loop);
            Log.Warning("Audio: the loop " + clip.Name + " could not be streamed");
            return;
        }
        loop.Clip = clip;
        loop.Music.Looping = true;
        Rl.SetMusicVolume(loop.Music, _volume[channel]);
        Rl.PlayMusicStream(loop.Music);
        // A loop started on a paused channel is loaded but held, and ResumeChannel sets it going.
        if (_paused[channel]) Rl.PauseMusicStream(loop.Music);
    }

    /// <inheritdoc/>
    public void StopChannel(int channel)
    {
        if (_disposed || !Valid(channel)) return;
        Unload(_loops[channel]);
        ForVoices(channel, static s => Rl.StopSound(s));
        // Stopping also lifts a pause, otherwise the next PlayOnce on this channel would be
        // dropped.
        _paused[channel] = false;
    }

    /// <inheritdoc/>
    public void PauseChannel(int channel)
    {
        if (_disposed || !Valid(channel) || _paused[channel]) return;
        _paused[channel] = true;
        if (_loops[channel].Clip != null) Rl.PauseMusicStream(_loops[channel].Music);
        ForVoices(channel, static s => Rl.PauseSound(s));
    }

    /// <inheritdoc/>
    public void ResumeChannel(int channel)
    {
        if (_disposed || !Valid(channel) || !_paused[channel]) return;
        _paused[channel] = false;
        if (_loops[channel].Clip != null) Rl.ResumeMusicStream(_loops[channel].Music);
        ForVoices(channel, static s => Rl.ResumeSound(s));
    }

    /// <inheritdoc/>
    public void SetChannelVolume(int channel, float volume)
    {
        if (_disposed || !Valid(channel)) return;
        _volume[channel] = Math.Clamp(volume, 0f, 1f);
        if (_loops[channel].Clip != null) Rl.SetMusicVolume(_loops[channel].Music, _volume[channel]);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_disposed) return;
        // raylib refills a stream's small buffers only in this call, so long gaps between updates
        // make a loop break up.
        foreach (Loop loop in _loops)
            if (loop.Clip != null) Rl.UpdateMusicStream(loop.Music);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Loop loop in _loops) Unload(loop);
        foreach (OneShot shot in _oneShots.Values)
        {
            // Aliases share the sample data of the source sound, so they go before it.
            foreach (Sound voice in shot.Voices) Rl.UnloadSoundAlias(voice);
            Rl.UnloadSound(shot.Sound);
        }
        _oneShots.Clear();
        Rl.CloseAudioDevice();
    }

    /// <summary>
    /// The cast turns a negative number into a huge one (-1 becomes 4294967295), so one comparison
    /// checks both ends of 0 to 3.
    /// </summary>
    static bool Valid(int channel) => (uint)channel < Channels;

    void ForVoices(int channel, Action<Sound> action)
    {
        foreach (OneShot shot in _oneShots.Values)
            for (int i = 0; i < VoicesPerClip; i++)
                if (shot.Channel[i] == channel) action(shot.Voices[i]);
    }

    /// <summary>
    /// Converts and loads a clip on its first play only; the entry then stays until Dispose, so
    /// later changes to the clip's samples are not heard.
    /// </summary>
    OneShot OneShotOf(AudioClip clip)
    {
        if (_oneShots.TryGetValue(clip, out OneShot? shot)) return shot;
        float[] samples = clip.Samples;
        short[] pcm = WaveFile.ToPcm16(samples);
        shot = new OneShot();
        // The array needs pinning only for this call, as raylib copies the samples into its own
        // buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            shot.Sound = Rl.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < VoicesPerClip; i++)
        {
            shot.Voices[i] = Rl.LoadSoundAlias(shot.Sound);
            shot.Channel[i] = -1;
        }
        _oneShots[clip] = shot;
        return shot;
    }

    /// <summary>
    /// The stream is unloaded before its bytes are freed, because it still reads from them. An
    /// empty loop passes through unharmed, so callers need not check first.
    /// </summary>
    static void Unload(Loop loop)
    {
        if (loop.Clip != null)
        {
            Rl.StopMusicStream(loop.Music);
            Rl.UnloadMusicStream(loop.Music);
        }
        if (loop.File != null) NativeMemory.Free(loop.File);
        loop.File = null;
        loop.Clip = null;
        loop.Music = default;
    }
}
