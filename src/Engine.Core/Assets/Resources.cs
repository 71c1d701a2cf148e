using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>The resource store: templates and data assets registered by name ("Creatures/Minnow").</summary>
public static partial class Resources
{
    private static readonly Dictionary<string, EngineObject> s_entries = new(StringComparer.Ordinal);

    /// <summary>Registers an asset under <paramref name="name"/>, replacing an earlier one of that name.</summary>
    public static void Add(string name, EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is SceneObject { IsTemplate: false } live)
        {
            Log.Error($"Resource {name}: scene object {live.Name} is live; register a template (SceneObject.CreateTemplate).");
            return;
        }
        s_entries[name] = asset;
        // Templates are registered while the game starts, often on a worker thread, and copied later: their copiers
        // are made now, off the path of the first copies.
        if (asset is SceneObject template) Instantiator.Prepare(template);
    }

    /// <summary>Registers a template (an inert hierarchy made with <see cref="SceneObject.CreateTemplate"/>).</summary>
    public static void AddTemplate(string name, SceneObject template) => Add(name, template);

    /// <summary>The asset registered under <paramref name="name"/> when it is a <typeparamref name="T"/>; null otherwise.</summary>
    /// <remarks>A data asset not registered is asked of <see cref="Files"/> (the asset files); a missing file gives
    /// null silently, an invalid one logs each problem and gives null.</remarks>
    /// <remarks>For a template, <typeparamref name="T"/> may also be a component type: its root's component is returned.</remarks>
    public static T? Load<T>(string name) where T : class
    {
        if (!s_entries.TryGetValue(name, out var asset) || !asset.IsAlive())
        {
            // Data assets not registered in code come from their files.
            if (Files is null || !typeof(DataAsset).IsAssignableFrom(typeof(T))) return null;
            asset = Files.LoadMissing(name, typeof(T));
            if (asset is null) return null;
        }
        if (asset is T match) return match;
        return asset is SceneObject template ? template.GetComponent<T>() : null;
    }

    /// <summary>The data asset registered under <paramref name="name"/> when it is a <paramref name="type"/> (a class known
    /// only at run time), read from <see cref="Files"/> when nothing is registered, as <see cref="Load{T}"/> does.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> is not a data asset class.</exception>
    public static DataAsset? LoadAsset(string name, Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a data asset class", nameof(type));
        if (!s_entries.TryGetValue(name, out var asset) || !asset.IsAlive())
        {
            asset = Files?.LoadMissing(name, type);
        }
        return asset is DataAsset found && type.IsInstanceOfType(found) ? found : null;
    }

    /// <summary>Where data assets that nothing registered come from (the asset files); null: nowhere. A reset sets it
    /// back to null: a composed service installs it for each run.</summary>
    public static IResourceFiles? Files { get; set; }

    /// <summary>The live entry registered under <paramref name="name"/>.</summary>
    public static bool TryGet(string name, [NotNullWhen(true)] out EngineObject? entry)
    {
        if (s_entries.TryGetValue(name, out entry) && entry.IsAlive()) return true;
        entry = null;
        return false;
    }

    /// <summary>The name <paramref name="asset"/> is registered under (for a component: its template's), or null.</summary>
    public static string? NameOf(object? asset)
    {
        EngineObject? target = asset switch
        {
            Component component when component.IsAlive() => component.SceneObject,
            EngineObject engineObject => engineObject,
            _ => null,
        };
        if (target is null) return null;
        foreach ((string name, EngineObject entry) in s_entries)
        {
            if (ReferenceEquals(entry, target)) return name;
        }
        return null;
    }

    /// <summary>True when something is registered under <paramref name="name"/>.</summary>
    public static bool Contains(string name) => s_entries.ContainsKey(name);

    /// <summary>Removes the entry named <paramref name="name"/>.</summary>
    public static bool Remove(string name) => s_entries.Remove(name);

    internal static void Reset()
    {
        s_entries.Clear();
        Files?.Reset();
        Files = null;
    }
}
