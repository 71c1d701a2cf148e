/*
 * Each clip is handed a render method that builds its samples from nothing but oscillators and
 * filtered noise. A render method sizes a SoundSynth buffer in seconds, mixes tones and noise
 * bursts into it by addition, and returns the samples scaled to a chosen peak. Gains inside one
 * sound therefore only set the balance between its layers; the number given to Normalized sets the
 * loudness. The noise generator starts from a fixed seed, so a sound renders the same each time.
 * The array of clips must stay below the clip fields, because static initialisers run in textual
 * order and it would otherwise hold nulls.
 */
using Engine;

/// <summary>
/// The game's sounds, all its own: synthesised the first time a sound device plays them (a headless run never
/// renders them). A meal's pop, a bite's chomp, an evolution's swell and chime, the win's fanfare, the fail's sad
/// horn, a button's tick and a cheerful 16-second music loop.
/// </summary>
public static class GameSounds
{
    /// <summary>A bright rising pop.</summary>
    public static readonly AudioClip Meal = new("Meal", SoundSynth.SampleRate, RenderMeal);
    /// <summary>A low crunchy chomp.</summary>
    public static readonly AudioClip Bite = new("Bite", SoundSynth.SampleRate, RenderBite);
    /// <summary>A swelling whoosh into a rising chime.</summary>
    public static readonly AudioClip Evolution = new("Evolution", SoundSynth.SampleRate, RenderEvolution);
    /// <summary>A short fanfare.</summary>
    public static readonly AudioClip Win = new("Win", SoundSynth.SampleRate, RenderWin);
    /// <summary>Three falling notes.</summary>
    public static readonly AudioClip Fail = new("Fail", SoundSynth.SampleRate, RenderFail);
    /// <summary>A soft tick.</summary>
    public static readonly AudioClip Button = new("Button", SoundSynth.SampleRate, RenderButton);
    /// <summary>The music loop.</summary>
    public static readonly AudioClip Music = new("Music", SoundSynth.SampleRate, RenderMusic);

    /// <summary>Every sound, for the audio sample.</summary>
    public static readonly AudioClip[] All = [Meal, Bite, Evolution, Win, Fail, Button, Music];

    /// <summary>
    /// The second tone slides exactly an octave above the first (1240 to 2300 Hz over 620 to 1150
    /// Hz) and dies sooner, so only the start is bright.
    /// </summary>
    static float[] RenderMeal() => new SoundSynth(0.16)
        .Tone(0, 0.12, 620, 1150, Waveform.Sine, 0.8f, attack: 0.002, decay: 22)
        .Tone(0, 0.08, 1240, 2300, Waveform.Sine, 0.18f, attack: 0.002, decay: 35)
        .Noise(0, 0.012, 8000, 3000, 0.25f, decay: 200)
        .Normalized(0.8f);

    /// <summary>
    /// A square wave swings only between -0.6 and 0.6, so its gain of 0.45 peaks at 0.27, under the
    /// sine's 0.6.
    /// </summary>
    static float[] RenderBite() => new SoundSynth(0.26)
        .Noise(0, 0.09, 2500, 600, 0.9f, decay: 30)
        .Tone(0, 0.2, 210, 70, Waveform.Square, 0.45f, decay: 14)
        .Tone(0.005, 0.18, 140, 50, Waveform.Sine, 0.6f, decay: 12)
        .Normalized(0.85f);

    static float[] RenderEvolution()
    {
        // The last chime note starts at 0.33 + 3 * 0.08 = 0.57 s and lasts 1 s, ending at 1.57 s.
        // Without wrap, samples past the buffer are dropped, so longer notes need a longer buffer.
        var s = new SoundSynth(1.65);
        // The noise rises for 0.35 s of its 0.45 s, so it peaks just after the first chime note
        // enters at 0.33 s.
        s.Noise(0, 0.45, 300, 5000, 0.35f, attack: 0.35, decay: 6);
        double[] arpeggio = [3, 7, 10, 15];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            double at = 0.33 + 0.08 * i, f = SoundSynth.Note(arpeggio[i]);
            bool last = i == arpeggio.Length - 1;
            // A depth of 0 makes Tone skip the vibrato, so only the held last note wavers.
            s.Tone(at, last ? 1.0 : 0.5, f, f, Waveform.Triangle, 0.4f, decay: last ? 2.5 : 5, vibratoHz: 6, vibratoDepth: last ? 0.006 : 0);
            s.Tone(at, 0.4, 2 * f, 2 * f, Waveform.Sine, 0.1f, decay: 7);
        }
        s.Noise(0.6, 0.5, 7000, 9000, 0.08f, decay: 6, highPass: true);
        return s.Normalized(0.8f);
    }

    static float[] RenderWin()
    {
        // The closing chord ends at 0.42 + 1.15 = 1.57 s, just inside the buffer.
        var s = new SoundSynth(1.6);
        double[] run = [-2, 3, 7, 10];
        for (int i = 0; i < run.Length; i++)
        {
            double f = SoundSynth.Note(run[i]);
            // Notes start 0.1 s apart but last 0.3 s, so they overlap, and the fourth still sounds
            // when the chord enters at 0.42 s.
            s.Tone(0.1 * i, 0.3, f, f, Waveform.Triangle, 0.35f, decay: 6);
        }
        foreach (double note in new double[] { 3, 7, 10, 15 })
        {
            double f = SoundSynth.Note(note);
            s.Tone(0.42, 1.15, f, f, Waveform.Triangle, 0.22f, attack: 0.01, decay: 1.8, vibratoHz: 5, vibratoDepth: 0.004);
        }
        s.Noise(0.42, 0.6, 8000, 10000, 0.07f, decay: 5, highPass: true);
        return s.Normalized(0.8f);
    }

    static float[] RenderFail()
    {
        var s = new SoundSynth(1.3);
        s.Tone(0, 0.24, SoundSynth.Note(-2), SoundSynth.Note(-2), Waveform.Triangle, 0.5f, attack: 0.01, decay: 3);
        s.Tone(0.26, 0.24, SoundSynth.Note(-3), SoundSynth.Note(-3), Waveform.Triangle, 0.5f, attack: 0.01, decay: 3);
        // The last note sags by one and a half semitones, from about 349 to 320 Hz.
        s.Tone(0.52, 0.75, SoundSynth.Note(-4), SoundSynth.Note(-5.5), Waveform.Triangle, 0.5f, attack: 0.01, decay: 2, vibratoHz: 5, vibratoDepth: 0.015);
        return s.Normalized(0.7f);
    }

    /// <summary>
    /// The noise click is shorter than two normal 5 ms fades, so its fade-out shrinks to half its
    /// length, about 3 ms.
    /// </summary>
    static float[] RenderButton() => new SoundSynth(0.07)
        .Tone(0, 0.05, 1500, 1000, Waveform.Sine, 0.6f, attack: 0.001, decay: 60)
        .Noise(0, 0.006, 6000, 6000, 0.2f, decay: 400)
        .Normalized(0.6f);

    // 120 beats a minute, eight bars of C - G - Am - F, a pentatonic tune over them; every part rings over the
    // loop's end into its start.
    static float[] RenderMusic()
    {
        const double beat = 0.5;
        // 32 beats of 0.5 s give 16 s, or 705,600 samples. With wrap, an index past the end is
        // taken modulo that length and lands at the start.
        var s = new SoundSynth(32 * beat, wrap: true);
        double[] bass = [-21, -26, -24, -28];
        double[][] chords = [[-9, -5, -2], [-10, -7, -2], [-12, -9, -5], [-12, -9, -4]];
        // Eighth notes of the tune, in semitones from A4 (NaN: rest), bar by bar.
        double r = double.NaN;
        // The loops below read eight rows of eight entries, so a shorter row would throw.
        double[][] tune =
        [
            [7, r, 10, r, 12, 10, 7, r], [5, r, 7, 5, 2, r, -2, r], [3, r, 7, r, 12, r, 10, 7], [0, 3, r, 8, 7, r, 3, r],
            [10, r, 7, r, 3, 5, 7, r], [5, r, 2, r, 5, r, 10, r], [7, r, 3, r, 0, 3, 7, r], [8, r, 7, r, 5, r, 3, r],
        ];
        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * 4 * beat;
            // The four chords play twice: bar 5 uses chord 1 again, while the tune has its own row
            // for each bar.
            int chord = bar % 4;
            double root = SoundSynth.Note(bass[chord]);
            s.Tone(t0, 0.45, root, root, Waveform.Triangle, 0.34f, attack: 0.005, decay: 3);
            s.Tone(t0 + 2 * beat, 0.45, root, root, Waveform.Triangle, 0.3f, attack: 0.005, decay: 3);
            // The bass jumps up an octave on the last eighth, leading into the next bar.
            s.Tone(t0 + 3.5 * beat, 0.2, 2 * root, 2 * root, Waveform.Triangle, 0.18f, decay: 8);
            foreach (double note in chords[chord])
            {
                double f = SoundSynth.Note(note);
                s.Tone(t0, 4 * beat, f, f, Waveform.Sine, 0.028f, attack: 0.3, decay: 0.5);
                // Stabs fall halfway between beats, at 0.25, 0.75, 1.25 and 1.75 s into the bar.
                for (int stab = 0; stab < 4; stab++) s.Tone(t0 + (stab + 0.5) * beat, 0.18, f, f, Waveform.Sine, 0.05f, decay: 9);
            }
            for (int eighth = 0; eighth < 8; eighth++)
            {
                double at = t0 + eighth * beat / 2, note = tune[bar][eighth];
                // NaN never equals itself, so a rest can't be found with ==.
                if (!double.IsNaN(note))
                {
                    double f = SoundSynth.Note(note);
                    s.Tone(at, 0.4, f, f, Waveform.Triangle, 0.15f, attack: 0.006, decay: 5, vibratoHz: 5.5, vibratoDepth: 0.003);
                    s.Tone(at, 0.25, 2 * f, 2 * f, Waveform.Sine, 0.035f, decay: 9);
                }
                // The tick sounds on rests too, louder on the beat (even eighths) than between
                // beats.
                s.Noise(at, 0.03, 6000, 6000, eighth % 2 == 0 ? 0.05f : 0.035f, decay: 90, highPass: true);
            }
            for (int b = 0; b < 4; b++)
            {
                double at = t0 + b * beat;
                // Beats 0 and 2 get a falling low thump, beats 1 and 3 a noise burst.
                if (b % 2 == 0) s.Tone(at, 0.18, 150, 45, Waveform.Sine, 0.45f, attack: 0.001, decay: 14);
                else s.Noise(at, 0.12, 3000, 1500, 0.16f, decay: 25);
            }
        }
        return s.Normalized(0.75f);
    }
}
