/*
 * Runs StoredFile and AtomicFile against real files, folders, links and pipes in a temporary
 * directory. Calls that could block on a pipe go through SpecialFiles.Within, so that a wrong
 * implementation fails instead of hanging the test run.
 */
using System.Text;
using Engine.Testing;

namespace Engine.Core.Tests.Application;

/// <summary>What stands where a stored file goes, and the writes and reads that must cope with it.</summary>
public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not see each other's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("stored-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string In(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Each_kind_of_path_is_told_apart_without_ever_waiting()
    {
        File.WriteAllText(In("file"), "{}");
        Directory.CreateDirectory(In("folder"));
        SpecialFiles.MakeFifo(In("pipe"));
        File.CreateSymbolicLink(In("null-link"), "/dev/null");

        var kinds = SpecialFiles.Within(30, () => new[] { "file", "folder", "pipe", "null-link", "absent" }.Select(n => StoredFile.KindOf(In(n))).ToArray());

        // The link is judged by what it points to, so the one to /dev/null counts as special.
        Assert.Equal([StoredFileKind.Regular, StoredFileKind.Directory, StoredFileKind.Special, StoredFileKind.Special, StoredFileKind.Missing], kinds);
        Assert.Equal(StoredFileKind.Special, StoredFile.KindOf("/dev/zero"));
        Assert.Equal(StoredFileKind.Special, StoredFile.KindOf("/dev/null"));
    }

    [Fact]
    public void Only_a_regular_file_is_read_and_a_damaged_one_can_be_kept_aside()
    {
        File.WriteAllText(In("Save.save"), "{\"a\":1}");
        SpecialFiles.MakeFifo(In("pipe"));

        Assert.Equal(StoredFileKind.Regular, StoredFile.TryReadAllText(In("Save.save"), out string text, out string problem));
        Assert.Equal(("{\"a\":1}", ""), (text, problem));
        // Nobody writes to this pipe, so opening it to read would wait; the kind has to be found
        // before any open.
        Assert.Equal(StoredFileKind.Special, SpecialFiles.Within(30, () => StoredFile.TryReadAllText(In("pipe"), out _, out _)));
        Assert.Equal(StoredFileKind.Missing, StoredFile.TryReadAllText(In("none"), out text, out problem));
        // A missing file is not a problem: both out values are overwritten with empty strings.
        Assert.Equal(("", ""), (text, problem));

        Assert.Equal(In("Save.save.bad"), StoredFile.KeepAside(In("Save.save")));
        Assert.Equal("{\"a\":1}", File.ReadAllText(In("Save.save.bad")));
        // KeepAside copies to the ".bad" name and leaves the first file where it was.
        Assert.True(File.Exists(In("Save.save")));
    }

    [Fact]
    public void An_atomic_write_replaces_a_regular_file_and_writes_a_device_or_pipe_directly()
    {
        AtomicFile.WriteAllText(In("r.json"), "one");
        AtomicFile.WriteAllText(In("r.json"), "two");
        Assert.Equal("two", File.ReadAllText(In("r.json")));
        // Only the target remains, so no temporary file is left behind by either write.
        Assert.Equal([In("r.json")], Directory.GetFiles(_dir));

        // A pipe stands for devices too (a test never writes /dev/null: an older build, run as root, would replace it).
        SpecialFiles.MakeFifo(In("pipe"));
        // The reader must already be on its way on another thread, because opening a pipe for
        // writing waits until someone opens it for reading.
        var reader = Task.Run(() => File.ReadAllText(In("pipe")));
        SpecialFiles.Within(30, () => { AtomicFile.WriteAllText(In("pipe"), "through the pipe"); return 0; });
        Assert.Equal("through the pipe", SpecialFiles.Within(30, () => reader.Result));
        // Renaming a temporary file over the path would have left a regular file here.
        Assert.True(SpecialFiles.IsFifo(In("pipe")));
    }

    [Fact]
    public void Stale_temporary_files_are_removed_and_nothing_else()
    {
        Directory.CreateDirectory(In("stores"));
        // "notes.tmpl" only starts its extension with "tmp" and must stay, while the file in the
        // subfolder must be found too.
        foreach (string name in new[] { "Save.save.tmp", "prefs.json.tmp", "stores/a.save.tmp", "Save.save", "notes.tmpl" }) File.WriteAllText(In(name), "");

        List<string> removed = AtomicFile.RemoveStaleTemporaryFiles(_dir);

        Assert.Equal(["Save.save.tmp", "prefs.json.tmp", "stores/a.save.tmp"], removed.Order(StringComparer.Ordinal));
        Assert.Equal(["Save.save", "notes.tmpl"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
