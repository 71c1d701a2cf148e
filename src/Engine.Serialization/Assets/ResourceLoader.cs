using System.Diagnostics.CodeAnalysis;

namespace Engine.Serialization;

/// <summary>
/// Loads data assets from JSON files below a resources folder (<c>Folder/Name.json</c>), once each, and resolves
/// the names by which assets refer to other assets and to templates. A file may name its concrete type with a
/// <c>"$type"</c> key (a class registered in <see cref="DataAssetTypes"/>); otherwise the type asked for is made. Every problem is reported with
/// the file, the JSON path and the line.
/// </summary>
internal sealed class ResourceLoader : IJsonReferences
{
    /// <summary>The key naming an asset file's concrete type.</summary>
    public const string TypeKey = "$type";

    List<JsonIssue>? _sink;

    // Assets loaded from files that do not name their type (read as the type that asked for them).
    readonly HashSet<string> _untyped = new(StringComparer.Ordinal);

    /// <summary>A loader for the files below <paramref name="root"/>, keeping what it loads in the resource store
    /// (which also holds templates and assets made in code).</summary>
    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The resources folder.</summary>
    public string Root { get; }

    /// <summary>The asset called <paramref name="name"/> as a <paramref name="type"/>, loading its file the first time.</summary>
    /// <returns>Null, with the reasons added to <paramref name="issues"/>, when it is missing or invalid.</returns>
    public DataAsset? Load(string name, Type type, List<JsonIssue> issues)
    {
        List<JsonIssue>? outer = _sink;
        _sink = issues;
        try
        {
            int before = issues.Count;
            DataAsset? asset = LoadCore(name, type, issues, out string? reason, out string source);
            // The reason says why it could not be had; when the file's own errors say so already it adds nothing.
            if (asset is null && reason is not null && !issues.Skip(before).Any(i => !i.IsWarning))
            {
                issues.Add(new JsonIssue(source, "$", 0, reason, IsWarning: false));
            }
            return asset;
        }
        finally
        {
            _sink = outer;
        }
    }

    /// <summary>The resource name of every asset file below the resources folder, sorted.</summary>
    public List<string> AllNames()
    {
        var names = new List<string>();
        if (!Directory.Exists(Root))
        {
            return names;
        }
        foreach (string file in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            names.Add(relative[..^".json".Length]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>True when a file for the asset called <paramref name="name"/> exists.</summary>
    public bool FileExists(string name) => TryFilePath(name, out string? file) && File.Exists(file);

    /// <summary>
    /// Checks the file of <paramref name="name"/>, reading and parsing it once: well-formed JSON, and when it names
    /// its type with <c>"$type"</c> (an unknown type is an error), the asset it describes, which is loaded and kept.
    /// A file loaded already (through another file that names it) is not read again. With
    /// <paramref name="requireType"/>, a file that does not name its type is an error.
    /// </summary>
    public void ValidateFile(string name, List<JsonIssue> issues, bool requireType)
    {
        if (!TryFilePath(name, out string? file))
        {
            return;
        }
        if (Resources.TryGet(name, out _))
        {
            if (requireType && _untyped.Contains(name))
            {
                issues.Add(new JsonIssue(SourceName(file), "$." + TypeKey, 1, $"the file must name its type with \"{TypeKey}\"", false));
            }
            return;
        }
        List<JsonIssue>? outer = _sink;
        _sink = issues;
        try
        {
            string source = SourceName(file);
            int before = issues.Count;
            JsonNode? root = ReadTree(file, source, issues, out string? reason);
            if (root is null)
            {
                if (reason is not null && !issues.Skip(before).Any(i => !i.IsWarning))
                {
                    issues.Add(new JsonIssue(source, "$", 0, reason, IsWarning: false));
                }
                return;
            }
            JsonNode? named = root.Kind == JsonNodeKind.Object ? root.Find(TypeKey) : null;
            if (named is null)
            {
                // A file that does not name its type is read only as the type that asks for it.
                if (requireType)
                {
                    issues.Add(new JsonIssue(source, "$." + TypeKey, root.Line, $"the file must name its type with \"{TypeKey}\"", false));
                }
                return;
            }
            Type? type = ConcreteType(root, typeof(DataAsset), source, issues);
            if (type is not null)
            {
                Bind(name, type, root, source, issues, out _);
            }
        }
        finally
        {
            _sink = outer;
        }
    }

    /// <inheritdoc/>
    public string? NameOf(object value)
    {
        return Resources.NameOf(value);
    }

    /// <inheritdoc/>
    public bool TryResolve(Type type, string name, out object? value, out string? reason)
    {
        value = null;
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            value = LoadCore(name, type, _sink ?? [], out reason, out _);
            return value is not null;
        }
        SceneObject? template = Resources.TryGet(name, out EngineObject? entry) ? entry as SceneObject : null;
        if (template is null)
        {
            reason = "no template of that name";
            return false;
        }
        reason = null;
        if (type.IsAssignableFrom(typeof(SceneObject)))
        {
            value = template;
            return true;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            for (int i = 0; i < template.ComponentCount; i++)
            {
                Component component = template.GetComponentAt(i);
                if (type.IsInstanceOfType(component))
                {
                    value = component;
                    return true;
                }
            }
            reason = $"the template has no {type.Name} component";
            return false;
        }
        reason = $"a template cannot be used as a {type.Name}";
        return false;
    }

    // Loads (or finds) one asset. Problems inside its file go to issues with the file's own name; a reason is
    // given when the asset cannot be had at all, for the caller to report where the name was written.
    DataAsset? LoadCore(string name, Type type, List<JsonIssue> issues, out string? reason, out string source)
    {
        reason = null;
        source = name;
        if (Resources.TryGet(name, out EngineObject? cached))
        {
            if (type.IsInstanceOfType(cached))
            {
                return (DataAsset)cached;
            }
            reason = $"the resource is a {cached.GetType().Name}, not a {type.Name}";
            return null;
        }
        if (!TryFilePath(name, out string? file))
        {
            reason = $"\"{name}\" is not a valid resource name";
            return null;
        }
        source = SourceName(file);
        JsonNode? root = ReadTree(file, source, issues, out reason);
        if (root is null)
        {
            return null;
        }
        Type? concrete = ConcreteType(root, type, source, issues);
        if (concrete is null)
        {
            reason = $"{source} is invalid";
            return null;
        }
        if (root.Find(TypeKey) is null)
        {
            _untyped.Add(name);
        }
        return Bind(name, concrete, root, source, issues, out reason);
    }

    // Reads and parses one file (or takes it read ahead); null with a reason (and a syntax error in issues) when it
    // cannot be had.
    static JsonNode? ReadTree(string file, string source, List<JsonIssue> issues, out string? reason)
    {
        if (!FilesReadAhead.TryTake(file, source, out FilesReadAhead.Parsed parsed)) parsed = Parse(file, source);
        if (parsed.Error is { } error) issues.Add(error);
        reason = parsed.Reason;
        return parsed.Root;
    }

    /// <summary>Reads and parses the file <paramref name="file"/> named <paramref name="source"/> in problems; touches nothing else.</summary>
    internal static FilesReadAhead.Parsed Parse(string file, string source)
    {
        // A pipe or device put where a content file goes is refused instead of being waited on.
        StoredFileKind kind = StoredFile.TryReadAllText(file, out string text, out string problem);
        if (kind == StoredFileKind.Missing && problem.Length == 0)
        {
            return new FilesReadAhead.Parsed(null, null, $"no file {source}");
        }
        if (problem.Length > 0)
        {
            return new FilesReadAhead.Parsed(null, null, $"{source} cannot be read: {problem}");
        }
        JsonNode? root = JsonTreeParser.Parse(text, source, out JsonIssue error);
        return root is null ? new FilesReadAhead.Parsed(null, error, $"{source} is malformed") : new FilesReadAhead.Parsed(root, null, null);
    }

    /// <summary>The full path of the file of the asset called <paramref name="name"/> and its name in problems.</summary>
    internal bool TryFile(string name, [NotNullWhen(true)] out string? file, [NotNullWhen(true)] out string? source)
    {
        source = null;
        if (!TryFilePath(name, out file)) return false;
        source = SourceName(file);
        return true;
    }

    // Fills a new asset of the concrete type from the parsed file and keeps it in the resource store.
    DataAsset? Bind(string name, Type concrete, JsonNode root, string source, List<JsonIssue> issues, out string? reason)
    {
        reason = null;
        DataAsset asset = DataAsset.CreateUnready(concrete);
        asset.Name = LastSegment(name);
        // Registered before it is filled, so that assets naming each other resolve to the same objects.
        Resources.Add(name, asset);
        var options = new JsonReadOptions { Source = source, References = this, StrictNulls = true };
        if (!JsonBinder.Overwrite(root, asset, options, issues))
        {
            Resources.Remove(name);
            reason = $"{source} is invalid";
            return null;
        }
        asset.RunOnCreate();
        return asset;
    }

    static Type? ConcreteType(JsonNode root, Type asked, string source, List<JsonIssue> issues)
    {
        if (root.Kind != JsonNodeKind.Object)
        {
            issues.Add(new JsonIssue(source, "$", root.Line, $"expected an object, found {root.Describe()}", false));
            return null;
        }
        JsonNode? named = root.Find(TypeKey);
        if (named is null)
        {
            if (asked.IsAbstract)
            {
                issues.Add(new JsonIssue(source, "$", root.Line, $"the file must name its type with \"{TypeKey}\" ({asked.Name} is abstract)", false));
                return null;
            }
            return asked;
        }
        if (named.Kind != JsonNodeKind.String)
        {
            issues.Add(new JsonIssue(source, "$." + TypeKey, named.Line, $"expected a data asset type name, found {named.Describe()}", false));
            return null;
        }
        // A file naming the very class asked for needs no table.
        if (!asked.IsAbstract && (named.Text == asked.Name || named.Text == asked.FullName))
        {
            return asked;
        }
        if (!DataAssetTypes.TryFind(named.Text!, out Type? found, out string? problem))
        {
            issues.Add(new JsonIssue(source, "$." + TypeKey, named.Line, problem, false));
            return null;
        }
        if (!asked.IsAssignableFrom(found) || found.IsAbstract)
        {
            issues.Add(new JsonIssue(source, "$." + TypeKey, named.Line, $"{found.Name} is not a concrete {asked.Name}", false));
            return null;
        }
        return found;
    }

    // Names come from authored files: they must stay inside the resources folder (no rooted paths, no "..").
    bool TryFilePath(string name, [NotNullWhen(true)] out string? path)
    {
        path = null;
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0'))
        {
            return false;
        }
        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }
        string full = Path.GetFullPath(Path.Combine(Root, name + ".json"));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }
        path = full;
        return true;
    }

    string SourceName(string file)
    {
        string parent = Path.GetDirectoryName(Root) ?? Root;
        return Path.GetRelativePath(parent, file).Replace('\\', '/');
    }

    static string LastSegment(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash >= 0 ? name[(slash + 1)..] : name;
    }
}
