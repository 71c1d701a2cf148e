namespace Engine.Serialization;

/// <summary>
/// The application's key-value settings store: int, float and string values by key, kept in
/// <c>prefs.json</c> in <see cref="App.DataPath"/>. Each change is saved at once (whole file, atomically);
/// a value that was never set reads as the default given.
/// </summary>
public static class Prefs
{
    static PrefsStore? s_store;

    /// <summary>The store for the current data directory (re-opened when the data directory changes).</summary>
    public static PrefsStore Store
    {
        get
        {
            string directory = App.DataPath;
            if (s_store is null || !string.Equals(s_store.Directory, Path.GetFullPath(directory), StringComparison.Ordinal))
            {
                s_store = new PrefsStore(directory);
            }
            return s_store;
        }
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores an int under <paramref name="key"/> and saves.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float under <paramref name="key"/> and saves.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a string under <paramref name="key"/> and saves.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes <paramref name="key"/> and saves.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key and saves.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to its file (changes are saved as they happen; this is for callers that want to be sure).</summary>
    public static bool Save() => Store.Save();

    /// <summary>Forgets the open store, so that the next use reads prefs.json again (the settings store's reset).</summary>
    public static void Reset() => s_store = null;
}
