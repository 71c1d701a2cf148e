/*
 * Checks the audio manager's music and effects channels through a recording output that notes what
 * would have been played. Every run begins with the Engine helper, which makes a harness, points
 * the saved data at this test's own folder and installs a fresh recorder; the first read of
 * AudioManager.Instance comes after that. The persistence test runs two engines in turn on the
 * same folder, so what the first one writes is what the second one reads.
 */
using Engine;
using Engine.Serialization;
using Engine.Testing;
using TovrelTools.Audio;

namespace TovrelTools.Tests.audio;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, since xUnit makes a new instance of the
    /// class for every test. Settings saved by one test therefore never reach another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-audio-" + Guid.NewGuid().ToString("N"));
    static readonly AudioClip s_loop = new("Loop", 8000, new float[800]);
    static readonly AudioClip s_pop = new("Pop", 8000, new float[80]);

    /// <summary>
    /// Replaces the test's recorder with an empty one and then removes the folder. A missing folder
    /// raises an IOException subtype, so a test that wrote nothing still ends cleanly.
    /// </summary>
    public void Dispose()
    {
        AudioOutput.Install(new RecordingAudioOutput());
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Call this before touching AudioManager.Instance: the manager has to find the data path and
    /// the recorder in place when it is created. The caller owns the harness and disposes it.
    /// </summary>
    EngineHarness Engine(out RecordingAudioOutput sounds)
    {
        var engine = new EngineHarness();
        App.SetDataPath(_dir);
        sounds = AudioOutput.Install(new RecordingAudioOutput());
        return engine;
    }

    [Fact]
    public void It_is_created_on_first_use_kept_across_loads_and_its_channels_drive_the_output()
    {
        using EngineHarness engine = Engine(out RecordingAudioOutput sounds);
        AudioManager audio = AudioManager.Instance!;
        Assert.Equal("TovrelTools.Audio.AudioManager", audio.SceneObject.Name);
        Assert.True(audio.SceneObject.KeepAcrossLoads);

        audio.Music.Play(s_loop);
        audio.Music.Play(s_loop); // the same loop goes on
        Assert.Same(s_loop, sounds.LoopOf(AudioManager.MusicChannel));
        Assert.Equal(1, sounds.PlayCount("Loop"));
        audio.Effects.Play(s_pop, 0.5f, 1.2f);
        Assert.Equal(1, sounds.PlayCount("Pop"));

        audio.Music.Pause();
        audio.Effects.Pause();
        Assert.True(sounds.IsPaused(AudioManager.MusicChannel));
        audio.Effects.Play(s_pop); // a paused channel plays nothing new
        Assert.Equal(1, sounds.PlayCount("Pop"));
        audio.Music.Resume();
        audio.Effects.Resume();
        Assert.False(sounds.IsPaused(AudioManager.MusicChannel));

        // A muted music loop goes on silently; a muted effect is not played at all.
        audio.Music.Muted = true;
        Assert.Equal(0f, sounds.VolumeOf(AudioManager.MusicChannel));
        Assert.Same(s_loop, sounds.LoopOf(AudioManager.MusicChannel));
        audio.Music.Muted = false;
        Assert.Equal(audio.Music.Volume, sounds.VolumeOf(AudioManager.MusicChannel));
        audio.Effects.Muted = true;
        audio.Effects.Play(s_pop);
        Assert.Equal(1, sounds.PlayCount("Pop"));

        // The volume range ends at 1, so 7 is stored as 1.
        audio.Music.Volume = 7f; // out of range: clamped
        Assert.Equal(1f, audio.Music.Volume);
        audio.Music.Stop();
        Assert.Null(sounds.LoopOf(AudioManager.MusicChannel));
    }

    [Fact]
    public void Mutes_and_volumes_are_kept_in_the_settings_and_read_by_the_next_run()
    {
        using (EngineHarness engine = Engine(out _))
        {
            AudioManager audio = AudioManager.Instance!;
            Assert.Equal(audio.Music.DefaultVolume, audio.Music.Volume);
            audio.Effects.Muted = true;
            // A mute is in the settings at once, unlike a volume, which waits for the slider to
            // rest.
            Assert.Equal(1, Prefs.GetInt("Audio.Effects.Muted"));
            // A slider being dragged: the volume is written once it rests for half a second.
            for (int i = 1; i <= 10; i++)
            {
                // The values climb from 0.03 to 0.3 with one frame between them, so the
                // half-second wait starts again each time and no key exists after the loop. The
                // 0.6 s that follow let the last value through.
                audio.Music.Volume = i * 0.03f;
                engine.Step(1);
            }
            Assert.False(Prefs.HasKey("Audio.Music.Volume"));
            engine.StepSeconds(0.6);
            Assert.Equal(0.3f, Prefs.GetFloat("Audio.Music.Volume"), 4);
            // Disposing the harness ends the run and must flush this pending value, which the file
            // check below looks for.
            audio.Effects.Volume = 0.4f; // not yet written when the run ends: written on the way out
        }
        Assert.Contains("Audio.Effects.Volume", File.ReadAllText(Path.Combine(_dir, "prefs.json")));

        using (EngineHarness engine = Engine(out RecordingAudioOutput sounds))
        {
            AudioManager audio = AudioManager.Instance!;
            Assert.Equal(0.3f, audio.Music.Volume, 4);
            Assert.False(audio.Music.Muted);
            Assert.True(audio.Effects.Muted);
            Assert.Equal(0.4f, audio.Effects.Volume, 4);
            Assert.Equal(0.3f, sounds.VolumeOf(AudioManager.MusicChannel), 4);
            // The stored volume is still 0.4, but the restored mute makes the output 0.
            Assert.Equal(0f, sounds.VolumeOf(AudioManager.EffectsChannel));
        }
    }
}
