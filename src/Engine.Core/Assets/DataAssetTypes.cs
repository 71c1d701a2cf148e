using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The data asset classes that asset files may name with <c>"$type"</c>, by class name and by full name. Each
/// assembly that defines such classes offers one registration of them, and the program's composition runs those
/// registrations at the start of each run (a reset empties the table). Nothing is searched for: a name that no
/// registered class has is unknown, one that two registered classes share is ambiguous (the full name tells them apart).
/// </summary>
public static class DataAssetTypes
{
    private static readonly Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);

    /// <summary>Registers concrete data asset classes (registering one twice changes nothing).</summary>
    /// <exception cref="ArgumentException">A type is not a concrete data asset class.</exception>
    public static void Add(params ReadOnlySpan<Type> types)
    {
        foreach (Type type in types)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(types));
            if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
                throw new ArgumentException($"{type.FullName} is not a concrete data asset class", nameof(types));
            AddName(type.Name, type);
            if (type.FullName is { } full && full != type.Name) AddName(full, type);
        }
    }

    /// <summary>The registered class named <paramref name="name"/> (class name or full name).</summary>
    /// <returns>False with <paramref name="problem"/> ("unknown ...", "ambiguous ...") when there is not exactly one.</returns>
    public static bool TryFind(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        type = null;
        if (!s_byName.TryGetValue(name, out List<Type>? types))
        {
            problem = $"unknown data asset type \"{name}\"";
            return false;
        }
        if (types.Count > 1)
        {
            problem = $"ambiguous data asset type \"{name}\" ({string.Join(" or ", types.Select(t => t.FullName))}): write the full name";
            return false;
        }
        type = types[0];
        problem = null;
        return true;
    }

    /// <summary>Every registered class, once each.</summary>
    public static IReadOnlyCollection<Type> All => s_byName.Values.SelectMany(t => t).ToHashSet();

    /// <summary>Empties the table (a fresh run: the composition registers again).</summary>
    internal static void Reset() => s_byName.Clear();

    private static void AddName(string name, Type type)
    {
        if (!s_byName.TryGetValue(name, out List<Type>? types)) s_byName[name] = types = new List<Type>(1);
        if (!types.Contains(type)) types.Add(type);
    }
}
