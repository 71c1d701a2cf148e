/*
 * Runs PrefsStore, and the static Prefs over it, against real files in a temporary directory to
 * pin down what survives a reopen, what is reported and what is left on disk. Tests set values
 * through one store, then build a second one over the same directory, so what the second returns
 * must have come from prefs.json. Log messages are collected alongside, because damaged or blocked
 * files are expected to give exactly one warning and healthy ones none.
 */
using Engine;
using Engine.Serialization;

namespace Engine.Serialization.Tests.Settings;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so neither the directory nor
    /// the captured log is shared between cases.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    readonly List<(string Message, LogKind Kind)> _log = [];

    /// <summary>
    /// The event is static and outlives the instance, so Dispose has to remove this handler;
    /// otherwise later tests would still be adding to this list.
    /// </summary>
    public PrefsStoreTests() => Log.MessageLogged += Capture;

    public void Dispose()
    {
        Log.MessageLogged -= Capture;
        Directory.Delete(_dir, recursive: true);
    }

    void Capture(string message, string stackTrace, LogKind kind) => _log.Add((message, kind));

    string FilePath => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Values_by_key_with_defaults_survive_a_reopen()
    {
        var store = new PrefsStore(_dir);
        // A key that was never set yields the type's plain default, and the next line shows that a
        // caller's own default takes its place.
        Assert.Equal((0, 0f, ""), (store.GetInt("SessionCount"), store.GetFloat("volume"), store.GetString("name")));
        Assert.Equal(5, store.GetInt("SessionCount", 5));

        store.SetInt("SessionCount", 3);
        store.SetFloat("volume", 0.1f);
        store.SetString("name", "Zoé \"quoted\"");
        store.SetInt("FirstLaunch", 1);
        // A key holds one value of one type: setting a string drops the int stored under the same
        // name, which is why GetInt gives 0 for it after the reopen.
        store.SetString("FirstLaunch", "now a string");

        // Save is not called before this point, so the setters themselves must have written the
        // file.
        var reopened = new PrefsStore(_dir);
        Assert.Equal(3, reopened.GetInt("SessionCount"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal("Zoé \"quoted\"", reopened.GetString("name"));
        Assert.Equal(0, reopened.GetInt("FirstLaunch"));
        // No conversion between types: SessionCount holds the int 3, yet asking for a float
        // returns the default -1.
        Assert.Equal(-1f, reopened.GetFloat("SessionCount", -1f));
        Assert.Equal("now a string", reopened.GetString("FirstLaunch"));
        reopened.DeleteKey("name");
        Assert.False(new PrefsStore(_dir).HasKey("name"));
        Assert.Empty(_log);
    }

    [Fact]
    public void The_static_store_follows_the_data_directory()
    {
        // The data path is process-wide, so it is put back in the finally block; otherwise later
        // code would be pointed at a directory that Dispose deletes.
        string saved = App.DataPath;
        try
        {
            App.SetDataPath(_dir);
            Prefs.SetInt("AppInstalledEventFired", 1);
            Assert.Contains("\"AppInstalledEventFired\": 1", File.ReadAllText(FilePath));

            string other = Path.Combine(_dir, "other");
            App.SetDataPath(other);
            // The key was set under the first directory only, so finding it here would mean values
            // were carried over from the previous path. Going back must then load the 1 again.
            Assert.False(Prefs.HasKey("AppInstalledEventFired"));
            App.SetDataPath(_dir);
            Assert.Equal(1, Prefs.GetInt("AppInstalledEventFired"));
        }
        finally
        {
            App.SetDataPath(saved);
        }
    }

    [Fact]
    public void Save_replaces_the_file_by_rename_and_leaves_no_temporary_file()
    {
        var store = new PrefsStore(_dir);
        store.SetInt("a", 1);
        // Taken before the second save, as the contents the open handle must still show
        // afterwards.
        string before = File.ReadAllText(FilePath);

        // A handle opened on the old file keeps reading the old contents only if the save wrote a new file and
        // renamed it over the target; writing in place would change what the handle reads.
        using (var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            store.SetInt("a", 2);
            Assert.Equal(before, new StreamReader(old).ReadToEnd());
        }

        Assert.Equal(2, new PrefsStore(_dir).GetInt("a"));
        // The listing must hold prefs.json alone, so a temporary file left beside it fails the
        // test.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_stray_temporary_file_from_an_interrupted_save_is_replaced()
    {
        // Half-written JSON under the temporary name. It must neither block the next save nor
        // remain after it.
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"half\":");
        var store = new PrefsStore(_dir);
        store.SetInt("a", 1);

        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
        Assert.Equal(1, new PrefsStore(_dir).GetInt("a"));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_reported_once_and_values_stay_in_memory()
    {
        Directory.CreateDirectory(FilePath); // the file's name is taken by a directory: no write could replace it
        var store = new PrefsStore(_dir);
        store.SetInt("a", 7);
        // The second set meets the same obstacle, yet the log must still hold a single warning.
        store.SetInt("b", 8);

        Assert.Equal(7, store.GetInt("a"));
        (string message, LogKind kind) = Assert.Single(_log);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(FilePath, message);
        Assert.Contains("directory", message);
        // An explicit save reports failure through its return value, and the listing that follows
        // shows that no temporary file was left by the attempts.
        Assert.False(store.Save());
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// The cases are an object cut off midway, plain text, valid JSON whose root is an array,
    /// control characters, and a string that cannot be decoded to text.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"a\":1")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\0\u0001binary")]
    [InlineData("{\"string\":{\"k\":\"\\ud800\"}}")] // an escaped lone surrogate: valid JSON tokens, but no text
    public void Malformed_file_is_reported_once_treated_as_empty_and_replaced_at_next_save(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = new PrefsStore(_dir);

        (string message, LogKind kind) = Assert.Single(_log);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(FilePath, message);
        Assert.Contains("kept as prefs.json.bad", message);
        // The damaged contents must be kept unchanged under the .bad name, since the next save
        // overwrites prefs.json.
        Assert.Equal(contents, File.ReadAllText(FilePath + ".bad"));
        // The first case has a readable "a":1 before the cut; it must not be kept, as a malformed
        // file counts as empty in full.
        Assert.False(store.HasKey("a"));

        store.SetInt("SessionCount", 1);
        // Drops the warning from the first load, so that the last assertion covers the reopen
        // alone.
        _log.Clear();
        Assert.Equal(1, new PrefsStore(_dir).GetInt("SessionCount"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_pipe_in_place_of_the_file_is_refused_without_waiting_for_a_writer()
    {
        Engine.Testing.SpecialFiles.MakeFifo(FilePath);
        // Loading runs under a 30 second limit, so a store that blocks on the pipe fails the test
        // instead of hanging the run.
        var store = Engine.Testing.SpecialFiles.Within(30, () => new PrefsStore(_dir)); // reading a pipe would wait for a writer

        store.SetInt("SessionCount", 4);
        Assert.Equal(4, store.GetInt("SessionCount"));
        (string message, LogKind kind) = Assert.Single(_log);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(FilePath, message);
        Assert.Contains("not a regular file", message);
        Assert.True(Engine.Testing.SpecialFiles.IsFifo(FilePath)); // left as it was
    }

    [Fact]
    public void Unknown_keys_and_mistyped_entries_are_skipped_and_the_rest_kept()
    {
        // Three entries do not fit their section: b is text among ints, c is 1.5 among ints and u
        // is a number among strings. The unknown version and extra members do not add to that
        // count.
        File.WriteAllText(FilePath, "{\"version\":9,\"int\":{\"a\":1,\"b\":\"x\",\"c\":1.5},\"float\":{\"f\":2.5,\"g\":\"NaN\"},\"string\":{\"s\":\"t\",\"u\":3},\"extra\":{}}");
        var store = new PrefsStore(_dir);

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        // JSON has no literal for NaN, so the quoted form is accepted as a float and is not
        // counted as unreadable.
        Assert.True(float.IsNaN(store.GetFloat("g")));
        Assert.Equal("t", store.GetString("s"));
        Assert.False(store.HasKey("u"));
        (string message, LogKind kind) = Assert.Single(_log);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(FilePath, message);
        Assert.Contains("3 unreadable entries", message);
        Assert.True(File.Exists(FilePath + ".bad")); // the entries the next save drops are kept aside
    }

    /// <summary>
    /// The cases cover text in place of an int, an array in place of a section, a number above the
    /// int maximum of 2147483647, and a boolean and a null where a float and a string belong.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"SessionCount\":\"x\"}}")]
    [InlineData("{\"int\":[1]}")]
    [InlineData("{\"int\":{\"SessionCount\":99999999999}}")]
    [InlineData("{\"float\":{\"Volume\":true},\"string\":{\"Name\":null}}")]
    public void A_file_of_the_right_shape_with_unreadable_values_is_reported_once_naming_the_file(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = new PrefsStore(_dir);

        // The caller's default of 7 comes back, so an unreadable entry acts like a missing one and
        // is not stored as 0.
        Assert.Equal(7, store.GetInt("SessionCount", 7));
        (string message, LogKind kind) = Assert.Single(_log);
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(FilePath, message);

        // A readable file now replaces the damaged one, and a new store must load it without
        // repeating the earlier warning.
        File.WriteAllText(FilePath, "{\"int\":{\"SessionCount\":2},\"float\":{},\"string\":{},\"other\":[1]}");
        _log.Clear();
        Assert.Equal(2, new PrefsStore(_dir).GetInt("SessionCount"));
        Assert.Empty(_log); // unknown sections are no fault
    }
}
