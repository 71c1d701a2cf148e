/*
 * Runs the whole game over a data directory prepared with bad or left-over files and then inspects
 * what the run left on disk. Each test gets a directory of its own, writes the files before
 * Launcher.Run, and afterwards reads the log, the report and the stored files. The first test
 * covers one bad file at a time; the second covers the clean-up of temporary files.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Flocklings;
using Flocklings.Reporting;

namespace App.Tests;

/// <summary>Whatever stands in the data directory where the save or the settings file goes, a run plays on: one line
/// names the file, a damaged one is kept aside, and nothing waits for ever.</summary>
public sealed class StoredFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-stored-" + Guid.NewGuid().ToString("N"));

    public StoredFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// LevelSource and the engine runtime are static, so they are reset here to keep one run's
    /// state out of the next test.
    /// </summary>
    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // case, file, what its one line says, kept aside
        { "settings with an escaped lone surrogate", "prefs.json", "malformed", true },
        { "a pipe as the settings file", "prefs.json", "not a regular file", false },
        { "a pipe as the save", "Save.save", "not a regular file", false },
        { "a directory as the save", "Save.save", "a directory", false },
        { "a save whose key lost a bit", "Save.save", "_realLevelIndex: required field is missing", true },
        { "a launch counter at its largest value", "prefs.json", "SessionCount is at its largest value", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_over_a_bad_stored_file_plays_on_naming_the_file_in_one_line(string name, string file, string said, bool keptAside)
    {
        string path = Path.Combine(_dir, file);
        // Null means that the case is not about file contents. The raw string writes the surrogate
        // as a plain ASCII escape, so it is wrong only once decoded; x and X differ in a single
        // bit; 2147483647 is the largest int, so one more launch cannot be counted.
        string? damaged = name switch
        {
            "settings with an escaped lone surrogate" => """{"string":{"k":"\ud800"}}""",
            "a save whose key lost a bit" => """{"_realLevelIndeX":3}""",
            "a launch counter at its largest value" => """{"int":{"SessionCount":2147483647}}""",
            _ => null,
        };
        // A case with neither contents here nor a name starting with "a pipe" becomes a directory,
        // so a new case needs its own arm in the switch above.
        if (damaged is not null) File.WriteAllText(path, damaged);
        else if (name.StartsWith("a pipe", StringComparison.Ordinal)) SpecialFiles.MakeFifo(path);
        else Directory.CreateDirectory(path);
        string report = Path.Combine(_dir, "r.json");

        Tovrel.Internal.TovrelInternal.Reset(); // a fresh process: the SDK starts analytics (and reads the launch counter) again
        // Opening a pipe that has no writer can block for ever, hence the limit around the run.
        int code = SpecialFiles.Within(120, () => Launcher.Run(["--headless", "--bot", "--levels", "1", "--seed", "1", "--data-dir", _dir, "--report", report]));

        Assert.Equal(0, code);
        string[] lines = File.ReadAllLines(Path.Combine(_dir, "logs", "flocklings.log"));
        // Single fails on no line and on two. The path with .bad added also contains the path, so
        // a separate line about the kept copy would break this.
        string line = Assert.Single(lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Equal(keptAside, File.Exists(path + ".bad"));
        if (keptAside) Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
            Assert.Equal("win", json.RootElement.GetProperty("levels")[0].GetProperty("result").GetString());
        }
        // The file was written without a space after the colon, so this match shows that it was
        // saved again with the counter neither wrapped nor reset.
        if (name == "a launch counter at its largest value") Assert.Contains("\"SessionCount\": 2147483647", File.ReadAllText(path));
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_write_are_removed_at_start_up()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "stores"));
        File.WriteAllText(Path.Combine(_dir, "Save.save.tmp"), "");
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp"), "{\"int\":");
        File.WriteAllText(Path.Combine(_dir, "stores", "coins.save.tmp"), "");
        // A finished store beside its temporary file must survive the clean-up unchanged.
        File.WriteAllText(Path.Combine(_dir, "stores", "coins.save"), "{}");

        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "10", "--data-dir", _dir]));

        // The search goes into subfolders, so the leftover in stores counts too.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_dir, "stores", "coins.save")));
    }
}
