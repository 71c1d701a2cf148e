namespace Flocklings.Samples;

/// <summary>The program's samples (--sample NAME), by name.</summary>
public static class SampleRegistry
{
    private static readonly List<ISample> s_samples =
    [
        new AdsSample(),
        new CameraSample(),
        new InputSample(),
        new NimboSample(),
        new LevelsSample(),
        new AudioSample(),
        new MenusSample(),
        new UiSample(),
    ];

    /// <summary>All samples, by name.</summary>
    public static IReadOnlyList<ISample> All => s_samples;

    /// <summary>Adds a sample that lives outside this program (tests); a sample of the same name is replaced.</summary>
    public static void Add(ISample sample)
    {
        s_samples.RemoveAll(s => string.Equals(s.Name, sample.Name, StringComparison.OrdinalIgnoreCase));
        s_samples.Add(sample);
        s_samples.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>The sample named <paramref name="name"/>, or null.</summary>
    public static ISample? Find(string name)
    {
        foreach (var sample in All)
            if (string.Equals(sample.Name, name, StringComparison.OrdinalIgnoreCase)) return sample;
        return null;
    }

    /// <summary>Whether a run with this --sample value (none: the game) starts the SDK layer.</summary>
    public static bool StartsSdk(string? sampleName) => sampleName is null || Find(sampleName)?.UsesSdk == true;
}
