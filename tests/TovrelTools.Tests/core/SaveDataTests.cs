/*
 * Checks saving and loading from the record's own methods down to the path and format helpers.
 * Most tests call Fresh, which starts an engine harness and points the data path at a temporary
 * directory, then act on a ProgressRecord and inspect the file, the logs and the record's Hooks
 * list. Hooks holds the order in which the save, load and reset callbacks ran. Failures are
 * expected as a false or null result plus a log line, not as exceptions.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Core.Save;
using Mode = TovrelTools.Core.Save.SerializationManager.ExistingFileResolveMode;

namespace TovrelTools.Tests.Core;

public class SaveDataTests
{
    /// <summary>
    /// The caller owns both results and must dispose them, which the tests do with nested using
    /// blocks. App.SetDataPath has to run before a record is created by bare name, since that name
    /// is resolved against the data path.
    /// </summary>
    private static (EngineHarness engine, TempDirectory dir) Fresh()
    {
        var engine = ToolSystems.Harness();
        var dir = new TempDirectory();
        App.SetDataPath(dir.Path);
        return (engine, dir);
    }

    [Fact]
    public void A_record_is_written_as_compact_json_in_the_data_directory_and_read_back()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            Assert.Equal(dir.File("Save.save"), save.saveFileConfig!.GetFilePath());
            save.RealLevelIndex = 4;
            save.Save();
            // Compared as exact text: no spaces, fields under their own names, and an empty note
            // written rather than left out. Renaming a field would change the file format.
            Assert.Equal("{\"_realLevelIndex\":4,\"_note\":\"\"}", File.ReadAllText(dir.File("Save.save")));

            ProgressRecord again = SaveData<ProgressRecord>.Create("Save");
            Assert.True(again.Load());
            Assert.Equal(4, again.RealLevelIndex);
            Assert.Equal(new[] { "beforeLoad", "afterLoad" }, again.Hooks);
            // Each instance logs its own hooks, so the load on the second record adds nothing
            // here.
            Assert.Equal(new[] { "beforeSave", "afterSave" }, save.Hooks);
            // Saving goes through a temporary file next to the target, and a finished save must
            // not leave it behind.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        }
    }

    [Fact]
    public void Try_save_tells_whether_the_file_was_written()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            Assert.True(save.TrySave());
            File.Delete(dir.File("Save.save"));
            Directory.CreateDirectory(dir.File("Save.save")); // a folder in the way: the disk refuses the file
            Assert.False(save.TrySave());
            // Both hooks run on the failed save as well, so afterSave is no sign that the file was
            // written.
            Assert.Equal(new[] { "beforeSave", "afterSave", "beforeSave", "afterSave" }, save.Hooks);
            Assert.Contains(engine.LogsOf(LogKind.Error), l => l.Message == "[Save] Error, fail to write file at " + dir.File("Save.save") + ": it is a directory, not a file");
        }
    }

    [Fact]
    public void A_save_in_the_background_writes_the_record_as_it_was_asked_and_reports_a_refused_write_once()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            save.RealLevelIndex = 4;
            // The content is fixed before this call returns. If it were read later by the worker,
            // the 5 set on the next line could end up in the file.
            PendingSave pending = save.TrySaveInBackground();
            save.RealLevelIndex = 5; // changed at once: the file holds what was asked
            Assert.True(pending.Wait());
            Assert.True(pending.IsDone);
            Assert.Equal("{\"_realLevelIndex\":4,\"_note\":\"\"}", File.ReadAllText(dir.File("Save.save")));
            Assert.Equal(new[] { "beforeSave", "afterSave" }, save.Hooks);

            // Writes run in the order asked: the last one asked is the file.
            save.RealLevelIndex = 6;
            PendingSave sixth = save.TrySaveInBackground();
            save.RealLevelIndex = 7;
            save.TrySaveInBackground();
            PendingSave.WaitForAll();
            // WaitForAll has already drained the queue. Waiting on a finished save still answers
            // with its own result, even though the file has since been replaced by 7.
            Assert.True(sixth.IsDone && sixth.Wait());
            Assert.Equal("{\"_realLevelIndex\":7,\"_note\":\"\"}", File.ReadAllText(dir.File("Save.save")));
            save.RealLevelIndex = 4;
            Assert.True(save.TrySaveInBackground().Wait());

            // The write's temporary file cannot be made: the worker fails, the old file stays.
            Directory.CreateDirectory(dir.File("Save.save" + AtomicFile.TemporarySuffix));
            PendingSave refused = save.TrySaveInBackground();
            Assert.False(refused.Wait());
            // Asking again repeats the answer without logging again; the single error line checked
            // below covers both waits.
            Assert.False(refused.Wait());
            Assert.Single(engine.LogsOf(LogKind.Error), l => l.Message.StartsWith("[Save] Error, fail to write file at " + dir.File("Save.save") + ": "));
            Assert.Equal("{\"_realLevelIndex\":4,\"_note\":\"\"}", File.ReadAllText(dir.File("Save.save")));

            // A path refused before any write is settled at once.
            Directory.Delete(dir.File("Save.save" + AtomicFile.TemporarySuffix));
            // The file has to go first, because a directory cannot be created under a name that a
            // file holds.
            File.Delete(dir.File("Save.save"));
            Directory.CreateDirectory(dir.File("Save.save"));
            Assert.False(save.TrySaveInBackground().Wait());
        }
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("pipe")]
    public void Something_other_than_a_file_where_the_save_goes_is_refused_in_one_line_and_never_waited_on(string what)
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            string path = dir.File("Save.save");
            // Two different obstacles: a directory cannot be opened as a file, while opening a
            // pipe could block without an error.
            if (what == "directory") Directory.CreateDirectory(path);
            else SpecialFiles.MakeFifo(path);
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            save.ResetValue = 0;

            // Loaded at every level start and saved at every win; a pipe opened the usual way waits for a writer.
            Assert.False(SpecialFiles.Within(30, save.Load));
            save.RealLevelIndex = 3;
            Assert.False(SpecialFiles.Within(30, save.TrySave));
            Assert.False(SpecialFiles.Within(30, save.Load));

            // Load, save and load were all refused, yet only one line may appear. It speaks of
            // loading because the first refusal came from a load.
            LogEntry line = Assert.Single(engine.Logs, l => l.Kind is LogKind.Warning or LogKind.Error);
            Assert.Equal(LogKind.Error, line.Kind);
            Assert.StartsWith("[Save] Error, can not load from path " + path + ": it is ", line.Message);
            Assert.Contains(what == "directory" ? "a directory" : "not a regular file", line.Message);
            Assert.True(what == "directory" ? Directory.Exists(path) : SpecialFiles.IsFifo(path)); // left as it was
        }
    }

    [Fact]
    public void A_missing_file_is_said_once_per_run_though_the_record_is_loaded_at_every_level()
    {
        var (engine, dir) = Fresh();
        // The directory encloses the engine's block, so it outlives the first run and the second
        // looks for the same missing path.
        using (dir)
        {
            using (engine)
            {
                // A new record each time, so the memory of having warned cannot live in the
                // record.
                for (int level = 0; level < 3; level++) Assert.False(SaveData<ProgressRecord>.Create("Save").Load());
                Assert.Equal([$"[Save] Error, can not load from path {dir.File("Save.save")}, file does not exist"], engine.LogsOf(LogKind.Warning).Select(l => l.Message));
            }

            using var next = ToolSystems.Harness(); // a new run says it again
            // The new run is pointed at the same directory, so a repeated warning can only come
            // from the new run and not from a new path.
            App.SetDataPath(dir.Path);
            Assert.False(SaveData<ProgressRecord>.Create("Save").Load());
            Assert.Single(next.LogsOf(LogKind.Warning));
        }
    }

    [Fact]
    public void The_games_file_format_reads_back()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            // The file lacks _note and carries a member the record does not know. The unknown one
            // is skipped, and the absent one leaves the field as it was.
            File.WriteAllText(dir.File("Save.save"), "{\"_realLevelIndex\":7,\"unknown\":[1,2]}");
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            // Set before loading so that a load which cleared absent fields would be noticed.
            save.Note = "kept";
            Assert.True(save.Load());
            Assert.Equal(7, save.RealLevelIndex);
            Assert.Equal("kept", save.Note);
        }
    }

    [Fact]
    public void A_missing_file_resets_the_record_with_a_warning()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            Assert.False(save.Load());
            // The reset takes the place of reading and runs between the two load hooks, so
            // afterLoad runs even though Load returns false.
            Assert.Equal(new[] { "beforeLoad", "reset", "afterLoad" }, save.Hooks);
            string expected = $"[Save] Error, can not load from path {dir.File("Save.save")}, file does not exist";
            Assert.Contains(engine.LogsOf(LogKind.Warning), l => l.Message == expected);
        }
    }

    /// <summary>
    /// Three kinds of damage: JSON cut short, valid JSON with a wrong type, and text that is not
    /// JSON. The second also holds a readable _note, which would leak into the record if fields
    /// were applied one by one.
    /// </summary>
    [Theory]
    [InlineData("{\"_realLevelIndex\":")]
    [InlineData("{\"_realLevelIndex\":\"four\",\"_note\":\"x\"}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_malformed_file_is_reported_and_nothing_of_it_is_applied(string content)
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            File.WriteAllText(dir.File("Save.save"), content);
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            save.ResetValue = 0;
            save.Note = "before";
            Assert.False(save.Load());
            // Neither the file's "x" nor the reset may touch the note, so the old value stands.
            Assert.Equal("before", save.Note);
            Assert.Equal(new[] { "beforeLoad", "reset", "afterLoad" }, save.Hooks);
            // One line with the reason, and the damaged file kept beside it before any save can replace it.
            Assert.Single(engine.LogsOf(LogKind.Error), l => l.Message.StartsWith($"[Save] Error, fail to load file at {dir.File("Save.save")}: ", StringComparison.Ordinal)
                                                              && l.Message.EndsWith("; the damaged file is kept as Save.save.bad", StringComparison.Ordinal));
            // The copy must equal the damaged text exactly, so that its data can still be examined
            // after a later save.
            Assert.Equal(content, File.ReadAllText(dir.File("Save.save.bad")));
        }
    }

    [Fact]
    public void Saving_twice_keeps_only_the_second_record_and_missing_folders_are_created()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            // The directory is relative to the data path and neither a nor b exists yet, so saving
            // has to create both.
            var config = new FileConfiguration(DirectoryMode.RelativeToPersistentDataPath, Path.Combine("a", "b"), "deep", "save");
            ProgressRecord save = SaveData<ProgressRecord>.Create(config);
            Assert.Same(config, save.saveFileConfig);
            // Longer than the 2 saved next. If the second write did not replace the whole file,
            // digits of this one would remain at its end.
            save.RealLevelIndex = 123456;
            save.Save();
            save.RealLevelIndex = 2;
            save.Save();
            Assert.Equal("{\"_realLevelIndex\":2,\"_note\":\"\"}", File.ReadAllText(Path.Combine(dir.Path, "a", "b", "deep.save")));
        }
    }

    [Fact]
    public void Delete_file_removes_the_file_without_hooks()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            save.Save();
            save.DeleteFile();
            // Deleting a file that is already gone is quietly accepted.
            save.DeleteFile();
            Assert.False(File.Exists(dir.File("Save.save")));
            Assert.Equal(new[] { "beforeSave", "afterSave" }, save.Hooks);
            // Duplicate returns the very same record, not a copy, so changes through either
            // reference reach both.
            Assert.Same(save, SaveData<ProgressRecord>.Duplicate(save));
        }
    }

    [Fact]
    public void Ignore_mode_refuses_to_write_and_the_record_still_runs_its_after_save_hook()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            ProgressRecord save = SaveData<ProgressRecord>.Create("Save");
            string path = dir.File("Other.save");
            // Nothing exists at this path, and Ignore still refuses: the mode itself blocks the
            // write, not a conflict on disk.
            Assert.False(SerializationManager.SaveToJson(save, path, Mode.Ignore));
            Assert.False(File.Exists(path));
            Assert.Contains(engine.LogsOf(LogKind.Error), l => l.Message == "[Save] Error, can not solve conflict with file path name " + path);
            // A value outside the enum is turned down with false as well, not with an exception.
            Assert.False(SerializationManager.SaveToJson(save, path, (Mode)42));
        }
    }

    [Fact]
    public void Increment_mode_picks_the_next_free_numbered_name()
    {
        using var dir = new TempDirectory();
        string path = dir.File("Save.save");
        string resolved = "";
        // A free path comes back unchanged; a number is added only once the name is taken.
        Assert.True(SerializationManager.ResolveExistingFile(Mode.Increment, path, ref resolved));
        Assert.Equal(path, resolved);

        File.WriteAllText(path, "{}");
        File.WriteAllText(dir.File("Save_0001.save"), "{}");
        // Save and Save_0001 are both taken, so the search moves on to 0002.
        Assert.True(SerializationManager.ResolveExistingFile(Mode.Increment, path, ref resolved));
        Assert.Equal(dir.File("Save_0002.save"), resolved);

        File.WriteAllText(dir.File("Run_0009x.save"), "{}");
        // The number is found although an x follows it. Counting goes on from 9 to 10, and the
        // trailing x is dropped from the new name.
        Assert.True(SerializationManager.ResolveExistingFile(Mode.Increment, dir.File("Run_0009x.save"), ref resolved));
        Assert.Equal(dir.File("Run_0010.save"), resolved);

        // The number is looked for in the file name only, never in the folders above it.
        string folder = dir.File("my_1234dir");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Save.save"), "{}");
        Assert.True(SerializationManager.ResolveExistingFile(Mode.Increment, Path.Combine(folder, "Save.save"), ref resolved));
        // Had the folder's 1234 been read as the counter, the result would not be the first
        // number, 0001.
        Assert.Equal(Path.Combine(folder, "Save_0001.save"), resolved);
    }

    [Fact]
    public void Increment_mode_gives_up_after_a_thousand_candidates()
    {
        using var engine = ToolSystems.Harness();
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("Save.save"), "{}");
        // Fills each name from Save_0001 to Save_1000, so the search finds no free one.
        for (int i = 1; i <= 1000; i++) File.WriteAllText(dir.File($"Save_{i:D4}.save"), "{}");
        string resolved = "";
        // Giving up still returns true, and the path is the last candidate, Save_1000, which
        // exists. The log message is what tells this case from a free name.
        Assert.True(SerializationManager.ResolveExistingFile(Mode.Increment, dir.File("Save.save"), ref resolved));
        Assert.Equal(dir.File("Save_1000.save"), resolved);
        Assert.Contains(engine.LogsOf(LogKind.Message), l => l.Message == "count OUT, more than 1000 file with same user name");
    }

    /// <summary>
    /// Iterations 0 and 1 both mean the bare name. Four digits is a minimum width, so 12345 is not
    /// cut.
    /// </summary>
    [Theory]
    [InlineData("x", 0, "x")]
    [InlineData("x", 1, "x")]
    [InlineData("x", 2, "x_0002")]
    [InlineData("x", 12345, "x_12345")]
    public void Iteration_names_have_at_least_four_digits_from_two_on(string name, int iteration, string expected)
    {
        Assert.Equal(expected, FileConfiguration.GetFileIterationName(name, iteration));
    }

    [Fact]
    public void Configurations_from_full_paths_and_iterations()
    {
        using var dir = new TempDirectory();
        string full = dir.File("n.ext");
        var config = new FileConfiguration(full);
        // The full path is split into directory, name and extension, the extension without its
        // dot.
        Assert.Equal((DirectoryMode.FullPath, dir.Path, "n", "ext"), (config.directoryMode, config.directory, config.fileName, config.fileExtension));
        Assert.Equal(full, config.GetFilePath());

        Assert.Equal(dir.File("n_0007.ext"), FileConfiguration.CreateIterationFrom(config, 7).GetFilePath());
        // An iteration of -1 asks for the next free name. Nothing exists yet, so that is the plain
        // one.
        Assert.Equal(full, FileConfiguration.CreateIterationFrom(config, -1).GetFilePath());
        File.WriteAllText(full, "");
        File.WriteAllText(dir.File("n_0002.ext"), "");
        // With n and n_0002 taken the answer is n_0003. There is no n_0001 on the way, since
        // iteration 1 is the bare name; Increment mode differs and starts at 0001.
        Assert.Equal(dir.File("n_0003.ext"), FileConfiguration.CreateIterationFrom(config, -1).GetFilePath());
    }

    [Fact]
    public void Typed_and_untyped_json_loads_and_their_missing_file_messages()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            File.WriteAllText(dir.File("Save.save"), "{\"_realLevelIndex\":3}");
            var loaded = Assert.IsType<ProgressRecord>(SaveManager<ProgressRecord>.Load(dir.File("Save.save")));
            Assert.Equal(3, loaded.RealLevelIndex);
            // Without a type argument the caller learns only that something was read, so just
            // non-null is checked.
            Assert.NotNull(SerializationManager.LoadFromJson(dir.File("Save.save")));

            // The static loader returns null for a missing file, where a record's own Load resets
            // itself and returns false. Its warning is also shorter, without the "file does not
            // exist" ending.
            Assert.Null(SaveManager<ProgressRecord>.Load(dir.File("None.save")));
            Assert.Contains(engine.LogsOf(LogKind.Warning), l => l.Message == $"[Save] Error, can not load from path {dir.File("None.save")}");
        }
    }

    [Fact]
    public void Binary_files_read_back_and_a_missing_one_is_an_error()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            string path = dir.File("data.bin");
            Assert.True(SerializationManager.SaveToBinary(new List<int> { 1, 2, 3 }, path, Mode.Replace));
            // Compared element by element, so the loaded list may be a different object.
            Assert.Equal(new List<int> { 1, 2, 3 }, SerializationManager.LoadFromBinary(path));

            // A missing binary file is logged as an error, while the JSON loader gives only a
            // warning.
            Assert.Null(SerializationManager.LoadFromBinary(dir.File("none.bin")));
            Assert.Contains(engine.LogsOf(LogKind.Error), l => l.Message == $"[Save] Error, can not load from path {dir.File("none.bin")}");

            File.WriteAllText(path, "not binary");
            // Unreadable content yields null and a log line with the reason, so callers have to
            // check for null rather than catch.
            Assert.Null(SerializationManager.LoadFromBinary(path));
            Assert.Contains(engine.LogsOf(LogKind.Error), l => l.Message.StartsWith($"[Save] Error, fail to load file at {path}: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_sample_record_applies_its_authored_configuration_before_each_file_access()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            var sample = DataAsset.Create<ScriptableSaveData>();
            sample.SaveConfig = new FileConfiguration(dir.File("sample.json"));
            sample.score = 12.5f;
            sample.SaveInEditor();
            Assert.True(File.Exists(dir.File("sample.json")));

            var other = DataAsset.Create<ScriptableSaveData>();
            // A second asset with its own configuration for the same file, so the score can reach
            // it only through the disk.
            other.SaveConfig = new FileConfiguration(dir.File("sample.json"));
            other.LoadInEditor();
            Assert.Equal(12.5f, other.score);

            other.DeleteFileInEditor();
            other.LoadInEditor();
            // With the file gone, loading falls back to a reset, which clears the 12.5 loaded
            // before.
            Assert.Equal(0f, other.score);
        }
    }
}
