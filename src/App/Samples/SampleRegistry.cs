using System.Reflection;

namespace Flocklings.Samples;

/// <summary>Finds every <see cref="ISample"/> of this program by reflection.</summary>
public static class SampleRegistry
{
    /// <summary>All samples, by name.</summary>
    public static IReadOnlyList<ISample> All { get; } = Discover();

    /// <summary>The sample named <paramref name="name"/>, or null.</summary>
    public static ISample? Find(string name)
    {
        foreach (var sample in All)
            if (string.Equals(sample.Name, name, StringComparison.OrdinalIgnoreCase)) return sample;
        return null;
    }

    private static List<ISample> Discover()
    {
        var samples = new List<ISample>();
        foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISample).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            samples.Add((ISample)Activator.CreateInstance(type)!);
        }
        samples.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return samples;
    }
}
