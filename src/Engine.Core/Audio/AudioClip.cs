namespace Engine;

/// <summary>
/// A mono sound of float samples in [-1, 1] at a sample rate. A clip may be rendered on first use (synthesised
/// sounds): an output that never plays it (the headless recording) never pays for the samples. Rendering may be
/// started early on another thread (<see cref="RenderInBackground"/>); the samples are made once.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> _samples;

    /// <summary>A clip of the given samples.</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes the first time they are asked for.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The clip's name (what a recording lists).</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, rendered now if they were not yet (or awaited when another thread renders them).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsRendered => _samples.IsValueCreated;

    /// <summary>Renders the clips on a worker thread now, so that their first play does not wait for them.</summary>
    public static void RenderInBackground(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        AudioClip[] copy = [.. clips];
        ThreadPool.QueueUserWorkItem(static state =>
        {
            // A failing render is met again (and reported) on the main thread when the clip is played.
            foreach (AudioClip clip in (AudioClip[])state!)
            {
                try { _ = clip.Samples; }
                catch (Exception) { }
            }
        }, copy);
    }

    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
