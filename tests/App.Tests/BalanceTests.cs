/*
 * Tests the balance lab from plain calculation up to real worker processes. The first tests check
 * statistics, percentiles, seed shards and arguments on fixed input, with s_rows as a small batch.
 * WriteShards cuts those rows into folders, which the merge tests join again or pair with damaged
 * ones, and AssertSameFiles compares the results. The last two tests play real levels through
 * Launcher and BalanceLab.
 */
using System.Text.Json;
using Engine;
using Engine.Serialization;
using Flocklings;
using Flocklings.Balance;
using Flocklings.Reporting;

namespace App.Tests;

/// <summary>The balance lab: its statistics, its shards and their merge, and real batches of worker processes.</summary>
public sealed class BalanceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-balance-test-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _log = new();

    public BalanceTests()
    {
        ResourceFiles.SetRootDirectory(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// The level source and the engine are static state that would outlive this instance. A folder
    /// that cannot be deleted because of an IOException is left behind rather than failing the
    /// test.
    /// </summary>
    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    private static PlayRow R(int seed, int level, int attempt, string result, double seconds, int bites = 0) =>
        new(seed, level, attempt, result, seconds, 1, 10, bites);

    // Four plays of two levels: seed 1 wins both at once, seed 2 needs three tries at level 1, seed 3 wins level 1
    // and fails level 2 for good, seed 4 never gets past level 1.
    private static readonly PlayRow[] s_rows =
    [
        R(1, 1, 1, "win", 60, 2), R(1, 2, 1, "win", 90, 3),
        R(2, 1, 1, "fail", 30, 6), R(2, 1, 2, "fail", 20, 4), R(2, 1, 3, "win", 70, 1), R(2, 2, 1, "win", 80, 0),
        R(3, 1, 1, "win", 50), R(3, 2, 1, "fail", 40, 8), R(3, 2, 2, "fail", 45, 9),
        R(4, 1, 1, "fail", 10, 2), R(4, 1, 2, "unfinished", 600),
    ];

    [Fact]
    public void Level_statistics_count_plays_first_try_wins_winning_tries_times_and_bites_per_minute()
    {
        // At level 1, three of four seeds win, two at the first try: 2/4 = 0.5. The winning tries
        // 1, 1, 3 give a median of 1 and a 90th percentile of 3. Times include failed tries: 10,
        // 20, 30, 50, 60, 70, 600 give 50 (4th) and 600 (7th). The 15 bites are spread over the
        // sum, 840 seconds.
        var stats = LevelStats.Of(s_rows, levels: 3);
        Assert.Equal(3, stats.Count);
        Assert.Equal(new LevelStats(1, 4, 3, 0.5, 1, 3, 50, 600, Math.Round(15 / (840 / 60.0), 3)), stats[0]);
        Assert.Equal(new LevelStats(2, 3, 2, 0.6667, 1, 1, 45, 90, Math.Round(20 / (255 / 60.0), 3)), stats[1]);
        // A level nobody reached still gets an entry: its counts are 0, but its rates and
        // percentiles are null because there is nothing to divide or rank.
        Assert.Equal(new LevelStats(3, 0, 0, null, null, null, null, null, null), stats[2]);
    }

    /// <summary>
    /// The rank is p times the count, rounded up, in sorted order: 0.9 of ten values is the 9th,
    /// 0.9 of one value is the 1st, and 0.5 of { 3, 1, 2 } is rank 2, which holds 2 only after
    /// sorting.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.5, 5)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9)]
    [InlineData(new[] { 7 }, 0.9, 7)]
    [InlineData(new[] { 3, 1, 2 }, 0.5, 2)]
    public void Percentiles_are_nearest_rank(int[] values, double p, int expected) =>
        Assert.Equal(expected, LevelStats.Percentile(values.ToList(), p));

    /// <summary>
    /// Shard k of n starts at the k-th seed, counted from 1, and steps by n, so shards never
    /// overlap. In "-2-1" the first dash is a sign and the second separates the ends: -2 to 1.
    /// </summary>
    [Theory]
    [InlineData("1-64", 1, 2, "1,3,5")]
    [InlineData("1-64", 2, 2, "2,4,6")]
    [InlineData("10-12", 3, 3, "12")]
    [InlineData("-2-1", 1, 1, "-2,-1,0,1")]
    [InlineData("5", 1, 1, "5")]
    public void Shards_take_every_nth_seed_of_the_range(string range, int shard, int shards, string first)
    {
        var seeds = SeedRange.Parse(range)!.Value.Seeds(shard, shards).Take(first.Split(',').Length);
        Assert.Equal(first, string.Join(",", seeds));
    }

    [Theory]
    [InlineData("--seeds", "5-1")]
    [InlineData("--seeds", "a-b")]
    [InlineData("--shard", "3/2")]
    [InlineData("--shard", "0/2")]
    [InlineData("--jobs", "0")]
    [InlineData("--bot", "wizard")]
    [InlineData("--levels", "x")]
    public void Bad_lab_arguments_are_refused(string option, string value) =>
        Assert.Null(BalanceArguments.Parse([option, value], out _));

    /// <summary>
    /// Splits by seed, not by row, so the tries of one seed stay together: three shards of seeds
    /// 1-4 hold {1, 4}, {2} and {3}. The folders come back joined by '|', which callers split
    /// again.
    /// </summary>
    private string WriteShards(int shards)
    {
        var range = new SeedRange(1, 4);
        var parts = new List<string>();
        for (var i = 1; i <= shards; i++)
        {
            var seeds = range.Seeds(i, shards).ToHashSet();
            var dir = P($"shard{i}");
            BalanceOutput.Write(dir, new BatchInfo("casual", range, 2, i, shards), s_rows.Where(r => seeds.Contains(r.Seed)), []);
            parts.Add(dir);
        }
        return string.Join("|", parts);
    }

    private static void AssertSameFiles(string expected, string actual)
    {
        foreach (var file in new[] { BalanceOutput.PlaysFile, BalanceOutput.SummaryFile, BalanceOutput.ChartFile })
            Assert.Equal(File.ReadAllText(Path.Combine(expected, file)), File.ReadAllText(Path.Combine(actual, file)));
    }

    [Fact]
    public void Merged_shards_write_the_files_of_the_whole_batch_byte_for_byte()
    {
        // The rows go in reversed here and the shards are merged as 3, 1, 2 below, so equal files
        // show that the output does not depend on the order of arrival.
        BalanceOutput.Write(P("whole"), new BatchInfo("casual", new SeedRange(1, 4), 2), s_rows.Reverse(), []);
        var shards = WriteShards(3).Split('|');
        Assert.Contains("\"shard\": \"2/3\"", File.ReadAllText(Path.Combine(shards[1], BalanceOutput.SummaryFile)));
        Assert.Equal(0, BalanceMerge.Run([shards[2], shards[0], shards[1], "--out", P("merged")], _log));
        AssertSameFiles(P("whole"), P("merged"));
    }

    [Fact]
    public void A_merge_of_missing_repeated_foreign_or_damaged_shards_is_refused()
    {
        var shards = WriteShards(2).Split('|');
        BalanceOutput.Write(P("other"), new BatchInfo("smart", new SeedRange(1, 4), 2, 2, 2), [], []);
        Directory.CreateDirectory(P("broken"));
        File.Copy(Path.Combine(shards[1], BalanceOutput.SummaryFile), Path.Combine(P("broken"), BalanceOutput.SummaryFile));
        File.WriteAllText(Path.Combine(P("broken"), BalanceOutput.PlaysFile), PlaysCsv.Header + "\n2,1,1,win,abc,1,1,1\n");
        Directory.CreateDirectory(P("stray"));
        File.Copy(Path.Combine(shards[1], BalanceOutput.SummaryFile), Path.Combine(P("stray"), BalanceOutput.SummaryFile));
        // The row is well formed, but seed 1 belongs to shard 1/2; shard 2/2 holds seeds 2 and 4.
        File.WriteAllText(Path.Combine(P("stray"), BalanceOutput.PlaysFile), PlaysCsv.Header + "\n1,1,1,win,5,1,1,1\n");
        var cases = new (string[] Args, string Expected)[]
        {
            ([shards[0]], "shard 2 of 2 missing"),
            ([shards[0], shards[0]], "a second time"),
            ([shards[0], P("other")], "another batch"),
            ([shards[0], P("broken")], "line 2 is malformed"),
            ([shards[0], P("stray")], "not in shard 2/2"),
            ([shards[0], P("nowhere")], "cannot be read"),
            ([shards[0], shards[1], "--out", shards[0]], "is one of the inputs"),
        };
        foreach (var (args, expected) in cases)
        {
            // The cases share one log, so text from an earlier refusal could otherwise satisfy a
            // later check.
            _log.GetStringBuilder().Clear();
            Assert.Equal(2, BalanceMerge.Run(args, _log));
            Assert.Contains(expected, _log.ToString());
        }
        Assert.False(Directory.Exists(P("balance")));
    }

    [Fact]
    public void A_play_stops_after_its_tries_at_a_level_it_cannot_win()
    {
        // Three levels are requested, yet each row stays at level 1, because a level must be won
        // before the next one starts. Losing every try is a valid result, so the exit code is
        // still 0.
        Assert.Equal(0, Launcher.Run(["balance", "play", "--bot", "reckless", "--levels", "3", "--seed", "1", "--data-dir", P("data"), "--report", P("r.json")]));
        var rows = PlayReport.Rows(1, File.ReadAllText(P("r.json")));
        Assert.Equal(BatchInfo.MaxTries, rows.Count);
        Assert.All(rows, r => Assert.Equal((1, "fail"), (r.Level, r.Result)));
        Assert.Equal(Enumerable.Range(1, BatchInfo.MaxTries), rows.Select(r => r.Try));
    }

    [Fact]
    public void A_batch_of_worker_processes_writes_the_same_files_whatever_the_number_of_jobs_and_merges_from_shards()
    {
        string[] Lab(string outDir, params string[] more) =>
            ["--bot", "reckless", "--seeds", "1-3", "--levels", "1", "--out", P(outDir), .. more];
        Assert.Equal(0, BalanceLab.Run(BalanceArguments.Parse(Lab("a", "--jobs", "3"), out _)!, _log, terminal: false));
        Assert.Equal(0, BalanceLab.Run(BalanceArguments.Parse(Lab("b", "--jobs", "1"), out _)!, _log, terminal: false));
        AssertSameFiles(P("a"), P("b"));
        Assert.Equal(0, BalanceLab.Run(BalanceArguments.Parse(Lab("s1", "--shard", "1/2"), out _)!, _log, terminal: false));
        Assert.Equal(0, BalanceLab.Run(BalanceArguments.Parse(Lab("s2", "--shard", "2/2"), out _)!, _log, terminal: false));
        Assert.Equal(0, BalanceMerge.Run([P("s1"), P("s2"), "--out", P("m")], _log));
        AssertSameFiles(P("a"), P("m"));

        var csv = PlaysCsv.Read(File.ReadAllText(Path.Combine(P("a"), BalanceOutput.PlaysFile)), "plays.csv");
        Assert.Equal([1, 2, 3], csv.Select(r => r.Seed).Distinct());
        // Each of the three seeds uses up its tries without a win. The first-try rate is therefore
        // a real 0 out of 3, while the median of winning tries has no values and is null.
        Assert.Equal(3 * BatchInfo.MaxTries, csv.Count);
        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(P("a"), BalanceOutput.SummaryFile)));
        var level = Assert.Single(summary.RootElement.GetProperty("perLevel").EnumerateArray());
        Assert.Equal(3, level.GetProperty("plays").GetInt32());
        Assert.Equal(0, level.GetProperty("firstTryWinRate").GetDouble());
        Assert.Equal(JsonValueKind.Null, level.GetProperty("triesToWinP50").ValueKind);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(P("a"), BalanceOutput.ChartFile)));
        // Plain progress lines (no terminal): the last one says the batch is done.
        Assert.Contains("balance: 3/3 plays (100%)", _log.ToString());
    }
}
