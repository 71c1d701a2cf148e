/*
 * Runs one set of checks for each clip in GameSounds.All, working on the raw samples, so no
 * playback is needed.
 */
using Engine;

/// <summary>The game's synthesised sounds: audible, within range, with no click at their ends and a seamless loop.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// Each case carries a name that the test looks up again with Single, so two clips sharing a
    /// name would fail.
    /// </summary>
    public static TheoryData<string> Clips() => [.. GameSounds.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_heard_stays_in_range_and_starts_and_ends_quietly(string name)
    {
        AudioClip clip = GameSounds.All.Single(c => c.Name == name);
        float[] s = clip.Samples;
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        // Root mean square measures loudness over the whole clip: a lone peak in near silence
        // falls below 0.05.
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        Assert.InRange(rms, 0.05, 0.5);
        Assert.InRange(Math.Abs(s.Average(x => (double)x)), 0, 0.01); // no offset
        if (clip == GameSounds.Music)
        {
            // A loop's ends need to match each other, not be silent: 0.40 and 0.42 would pass.
            Assert.InRange(clip.Seconds, 8, 30);
            Assert.True(Math.Abs(s[^1] - s[0]) < 0.05f, "the loop joins without a jump");
        }
        else
        {
            Assert.InRange(clip.Seconds, 0.03, 2);
            Assert.True(Math.Abs(s[0]) < 0.02f && Math.Abs(s[^1]) < 0.02f, "no click at either end");
        }
    }
}
