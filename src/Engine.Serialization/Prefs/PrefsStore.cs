using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// A key-value settings store kept in one JSON file (<c>prefs.json</c>). Each key holds one int, float or string.
/// Every change is written through to the file at once, whole and atomically, so nothing set is lost if the
/// process dies. A malformed file is reported in one log line, copied aside to <c>prefs.json.bad</c> and read as
/// empty; the next save replaces it. A directory or a pipe in the file's place is reported once and left alone:
/// the values are then kept in memory only.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>The settings file's name in the data directory.</summary>
    public const string FileName = "prefs.json";

    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    // False when something other than a file stands where the file goes: writing would fail (a directory) or wait
    // for a reader for ever (a pipe), so the store keeps its values in memory and says so once, at load.
    bool _fileUsable = true;

    /// <summary>Opens the store kept in <paramref name="directory"/>, reading its file if there is one.</summary>
    public PrefsStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        Load();
    }

    // A store of no file, for WarmUp.
    PrefsStore()
    {
        Directory = "";
        FilePath = "";
        _fileUsable = false;
    }

    /// <summary>
    /// Runs the store's own code once on values in memory (set, read, format as the file would be written), on any
    /// thread and touching no file: the first settings saved at start-up then find it loaded and compiled.
    /// </summary>
    public static void WarmUp()
    {
        var store = new PrefsStore();
        store.SetInt("int", 1);
        store.SetFloat("float", 0.5f);
        store.SetString("string", "text");
        _ = store.GetInt("int") + store.GetFloat("float") + store.GetString("string").Length;
        _ = store.Serialize();
    }

    /// <summary>The directory the settings file lives in.</summary>
    public string Directory { get; }

    /// <summary>The settings file's full path.</summary>
    public string FilePath { get; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Int ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Float ? value.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.String ? value.String! : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores an int under <paramref name="key"/> (replacing a value of any type) and saves.</summary>
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/> (replacing a value of any type) and saves.</summary>
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    /// <summary>Stores a string under <paramref name="key"/> (replacing a value of any type) and saves.</summary>
    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    /// <summary>Removes <paramref name="key"/> and saves.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every key and saves.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>
    /// Writes the whole store to its file atomically. A failed write is logged as an error; the values stay
    /// in memory and the old file is left untouched.
    /// </summary>
    /// <returns>True when the file was written.</returns>
    public bool Save()
    {
        if (!_fileUsable)
        {
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the settings file {FilePath}: {e.Message}");
            return false;
        }
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out PrefValue old) && old == value)
        {
            return;
        }
        _values[key] = value;
        Save();
    }

    string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, JsonObjectWriter.Options(indented: true)))
        {
            writer.WriteStartObject();
            WriteSection(writer, "int", PrefKind.Int);
            WriteSection(writer, "float", PrefKind.Float);
            WriteSection(writer, "string", PrefKind.String);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    void WriteSection(Utf8JsonWriter writer, string name, PrefKind kind)
    {
        writer.WriteStartObject(name);
        foreach ((string key, PrefValue value) in _values)
        {
            if (value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PrefKind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    void Load()
    {
        StoredFileKind kind = StoredFile.TryReadAllText(FilePath, out string text, out string problem);
        if (kind is StoredFileKind.Directory or StoredFileKind.Special)
        {
            _fileUsable = false;
            Log.Warning($"Settings file {FilePath} cannot be used ({problem}); using defaults, and settings are not kept after this run.");
            return;
        }
        if (kind == StoredFileKind.Missing && problem.Length == 0)
        {
            return;
        }
        if (problem.Length > 0)
        {
            Log.Warning($"Settings file {FilePath} could not be read ({problem}); using defaults.");
            return;
        }
        JsonNode? root = JsonTreeParser.Parse(text, FilePath, out JsonIssue error);
        if (root is null || root.Kind != JsonNodeKind.Object)
        {
            string reason = root is null ? $"line {error.Line}: {error.Message}" : "not a JSON object";
            Log.Warning($"Settings file {FilePath} is malformed ({reason}); using defaults{KeptAside()}, it will be replaced at the next save.");
            return;
        }
        // Unknown sections are ignored; entries of the wrong type (or out of range) are skipped and reported in
        // one line, so a damaged file never quietly turns settings back to their defaults. Everything readable is kept.
        int skipped = ReadSection(root.Find("int"), PrefKind.Int)
                      + ReadSection(root.Find("float"), PrefKind.Float)
                      + ReadSection(root.Find("string"), PrefKind.String);
        if (skipped > 0)
        {
            Log.Warning($"Settings file {FilePath} has {skipped} unreadable {(skipped == 1 ? "entry" : "entries")} (wrong type or out of range); using defaults for them{KeptAside()}, it will be replaced at the next save.");
        }
    }

    // The damaged file is copied beside itself before the next save replaces it.
    string KeptAside()
    {
        string? aside = StoredFile.KeepAside(FilePath);
        return aside is null ? " (the damaged file could not be kept aside)" : $" (the damaged file is kept as {Path.GetFileName(aside)})";
    }

    // Returns the number of entries skipped; a section that is not an object counts as one.
    int ReadSection(JsonNode? section, PrefKind kind)
    {
        if (section is null)
        {
            return 0;
        }
        if (section.Kind != JsonNodeKind.Object)
        {
            return 1;
        }
        int skipped = 0;
        foreach ((string key, JsonNode node) in section.Members)
        {
            switch (kind)
            {
                case PrefKind.Int when node.Kind == JsonNodeKind.Number
                                       && int.TryParse(node.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                    _values[key] = new PrefValue(PrefKind.Int, i, 0f, null);
                    break;
                case PrefKind.Float when node.Kind is JsonNodeKind.Number or JsonNodeKind.String
                                         && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                    _values[key] = new PrefValue(PrefKind.Float, 0, f, null);
                    break;
                case PrefKind.String when node.Kind == JsonNodeKind.String:
                    _values[key] = new PrefValue(PrefKind.String, 0, 0f, node.Text);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        return skipped;
    }
}
