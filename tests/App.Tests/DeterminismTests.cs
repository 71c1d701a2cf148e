/*
 * Plays the same seeded two-level bot run twice in one process, each with its own data directory,
 * and compares the two report files as text, so state left behind by the first run would show up
 * too.
 */
using Engine;
using Flocklings;
using Flocklings.Reporting;

namespace App.Tests;

/// <summary>A headless bot run is a function of its seed: the same command with fresh data gives the same report.</summary>
public sealed class DeterminismTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-determinism-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Run(string name)
    {
        string report = Path.Combine(_dir, name + ".json");
        int code = Launcher.Run(["--headless", "--bot", "--levels", "2", "--seed", "7", "--data-dir", Path.Combine(_dir, name), "--report", report]);
        Assert.Equal(0, code);
        return File.ReadAllText(report);
    }

    [Fact]
    public void Two_bot_runs_with_the_same_seed_and_fresh_data_write_byte_identical_reports()
    {
        string first = Run("a");
        string second = Run("b");
        // Keeps the comparison from passing on two equal but empty reports: the second level must
        // have been reached.
        Assert.Contains("\"levelNumber\":2", first);
        Assert.Equal(first, second);
    }
}
