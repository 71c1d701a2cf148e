/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Soft and hollow.</summary>
    Triangle,
    /// <summary>Buzzy (kept quiet).</summary>
    Square,
}

/// <summary>
/// A small additive synthesiser for the game's own sounds: tones with pitch slides and envelopes, filtered noise,
/// mixed into a buffer of mono float samples. A buffer can wrap (a music loop): what rings past its end continues
/// at its start, so the loop has no seam.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>Samples per second of every sound the game makes.</summary>
    public const int SampleRate = 44100;

    readonly bool _wrap;
    uint _noise = 0x2545F491u;

    /// <summary>A silent buffer of <paramref name="seconds"/>; <paramref name="wrap"/> makes it a seamless loop.</summary>
    public SoundSynth(double seconds, bool wrap = false)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];
        _wrap = wrap;
    }

    /// <summary>The mixed samples.</summary>
    public float[] Samples { get; }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz); C5 is 3, C4 is -9.</summary>
    public static double Note(double semitonesFromA4) => 440.0 * Math.Pow(2.0, semitonesFromA4 / 12.0);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds sliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz (exponentially), rising over <paramref name="attack"/>
    /// seconds and then decaying at <paramref name="decay"/> per second, with an optional vibrato.
    /// </summary>
    public SoundSynth Tone(double start, double length, double from, double to, Waveform wave, float gain,
        double attack = 0.004, double decay = 6.0, double vibratoHz = 0.0, double vibratoDepth = 0.0)
    {
        int first = (int)(start * SampleRate), count = (int)(length * SampleRate);
        double phase = 0.0;
        int fade = Math.Min(count / 2, SampleRate / 200); // 5 ms to silence: no click at the end
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double k = count > 1 ? (double)i / (count - 1) : 0.0;
            double f = from * Math.Pow(to / from, k);
            if (vibratoDepth > 0.0) f *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            double envelope = t < attack ? t / attack : Math.Exp(-(t - attack) * decay);
            if (i > count - fade) envelope *= (double)(count - i) / fade;
            Add(first + i, (float)(Oscillator(wave, phase) * envelope) * gain);
        }
        return this;
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="length"/> seconds through a low-pass filter whose
    /// cut-off slides from <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="highPass"/> keeps
    /// only what the filter removes (a hiss instead of a rumble).
    /// </summary>
    public SoundSynth Noise(double start, double length, double fromHz, double toHz, float gain,
        double attack = 0.002, double decay = 20.0, bool highPass = false)
    {
        int first = (int)(start * SampleRate), count = (int)(length * SampleRate);
        double low = 0.0;
        int fade = Math.Min(count / 2, SampleRate / 200);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double k = count > 1 ? (double)i / (count - 1) : 0.0;
            double cut = fromHz * Math.Pow(toHz / fromHz, k);
            double a = 1.0 - Math.Exp(-2.0 * Math.PI * cut / SampleRate);
            double x = NextNoise();
            low += a * (x - low);
            double y = highPass ? x - low : low;
            double envelope = t < attack ? t / attack : Math.Exp(-(t - attack) * decay);
            if (i > count - fade) envelope *= (double)(count - i) / fade;
            Add(first + i, (float)(y * envelope) * gain);
        }
        return this;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0f;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return Samples;
    }

    static double Oscillator(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        Waveform.Square => phase < 0.5 ? 0.6 : -0.6,
        _ => Math.Sin(2.0 * Math.PI * phase),
    };

    void Add(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!_wrap) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2.0 - 1.0;
    }
}
