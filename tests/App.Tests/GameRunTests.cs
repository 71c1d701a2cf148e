/*
 * Plays whole levels headless through Launcher.Run with different bots, then checks the JSON
 * report and the files left in the data directory. Run supplies the fixed seed and paths, and each
 * test adds its bot and its limit on levels or frames. The last test skips the launcher and asks
 * BotBrain directly for headings.
 */
using System.Numerics;
using System.Text.Json;
using Flocklings;
using Flocklings.Bot;
using Flocklings.CommandLine;

namespace App.Tests;

/// <summary>The game played by the bot through the program's own entry, and the bot's choice of heading.</summary>
public sealed class GameRunTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    JsonElement Run(params string[] extra)
    {
        string report = Path.Combine(_dir, "r.json");
        string[] args = ["--headless", "--seed", "1", "--data-dir", Path.Combine(_dir, "data"), "--report", report, .. extra];
        Assert.Equal(0, Launcher.Run(args));
        // The document is left undisposed on purpose of use: the returned element reads from it
        // and would throw once it was disposed.
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    [Fact]
    public void The_smart_bot_wins_a_level_saves_it_and_posts_its_progression()
    {
        JsonElement report = Run("--bot", "--levels", "1");
        JsonElement level = Assert.Single(report.GetProperty("levels").EnumerateArray());
        Assert.Equal(1, level.GetProperty("levelNumber").GetInt32());
        Assert.Equal(0, level.GetProperty("realIndex").GetInt32());
        Assert.Equal("win", level.GetProperty("result").GetString());
        Assert.InRange(level.GetProperty("seconds").GetDouble(), 30, 180);
        Assert.Equal(2, level.GetProperty("evolutions").GetInt32());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        // The saved index is one past the realIndex 0 that was just won.
        Assert.Equal("{\"_realLevelIndex\":1}", File.ReadAllText(Path.Combine(_dir, "data", "Save.save")));
        string analytics = File.ReadAllText(Path.Combine(_dir, "data", "analytics.jsonl"));
        Assert.Contains("\"progressionStatus\":\"Start\",\"progression01\":\"Level_0001\"", analytics);
        Assert.Contains("\"progressionStatus\":\"Complete\",\"progression01\":\"Level_0001\"", analytics);
    }

    [Fact]
    public void The_reckless_bot_fails_and_saves_nothing()
    {
        JsonElement report = Run("--bot", "reckless", "--levels", "1");
        JsonElement level = Assert.Single(report.GetProperty("levels").EnumerateArray());
        Assert.Equal("fail", level.GetProperty("result").GetString());
        // A lost level must leave no save file at all, not one with an unchanged index.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "Save.save")));
    }

    [Fact]
    public void A_run_cut_short_reports_its_level_unfinished()
    {
        JsonElement report = Run("--bot", "idle", "--frames", "600");
        JsonElement level = Assert.Single(report.GetProperty("levels").EnumerateArray());
        Assert.Equal("unfinished", level.GetProperty("result").GetString());
        // 600 frames at 60 a second make 10 seconds; the range leaves room for a level clock that
        // starts a little late.
        Assert.InRange(level.GetProperty("seconds").GetDouble(), 9, 10.1);
    }

    [Fact]
    public void The_brain_heads_for_food_away_from_threats_and_reckless_heads_for_threats()
    {
        var brain = new BotBrain();
        Vector2[] positions = [new(10, 0), new(-5, 0)];
        // Ranks pair with positions by index and are weighed against the bot's own rank, 2. The
        // rank 1 creature at x = 10 is food, and the rank 3 creature at x = -5 is a threat.
        int[] ranks = [1, 3];
        Vector2 smart = brain.Choose(BotMode.Smart, Vector2.Zero, 2, positions, ranks);
        Assert.True(smart.X > 0.9f);
        Vector2 reckless = brain.Choose(BotMode.Reckless, Vector2.Zero, 2, positions, ranks);
        // Exactly -1 to three decimals: the heading has length one and points straight at the
        // threat.
        Assert.Equal(-1f, reckless.X, 3);
        Assert.Equal(Vector2.Zero, brain.Choose(BotMode.Idle, Vector2.Zero, 2, positions, ranks));

        // A threat right on the way to the food turns the smart bot aside.
        Vector2[] blocked = [new(20, 0), new(4, 0)];
        // Food at x = 20 and a threat at x = 4 lie in the same direction, so a negative X means
        // that avoiding the near threat outweighs the meal.
        Vector2 dodge = brain.Choose(BotMode.Smart, Vector2.Zero, 2, blocked, ranks);
        Assert.True(dodge.X < 0f);
    }
}
