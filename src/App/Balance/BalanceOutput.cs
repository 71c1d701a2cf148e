using Engine;

namespace Flocklings.Balance;

/// <summary>Writes a batch's three files (plays.csv, summary.json, summary.svg) from its rows, each whole and atomically.</summary>
public static class BalanceOutput
{
    /// <summary>The file names.</summary>
    public const string PlaysFile = "plays.csv", SummaryFile = "summary.json", ChartFile = "summary.svg";

    /// <summary>Sorts <paramref name="rows"/> (by seed, then in play order) and writes the files into <paramref name="directory"/>.</summary>
    public static void Write(string directory, BatchInfo batch, IEnumerable<PlayRow> rows, IEnumerable<int> failedSeeds)
    {
        var sorted = rows.OrderBy(r => r.Seed).ThenBy(r => r.Level).ThenBy(r => r.Try).ToList();
        var failed = failedSeeds.Distinct().Order().ToList();
        int plays = sorted.Select(r => r.Seed).Distinct().Count();
        var levels = LevelStats.Of(sorted, batch.Levels);
        Directory.CreateDirectory(directory);
        AtomicFile.WriteAllText(Path.Combine(directory, PlaysFile), PlaysCsv.Write(sorted));
        AtomicFile.WriteAllText(Path.Combine(directory, SummaryFile), SummaryJson.Write(batch, plays, failed, levels));
        AtomicFile.WriteAllText(Path.Combine(directory, ChartFile), SummarySvg.Write(batch, plays, levels));
    }
}
