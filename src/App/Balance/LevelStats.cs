namespace Flocklings.Balance;

/// <summary>What the lab measured for one level across its plays.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Plays">Plays that reached the level.</param>
/// <param name="Wins">Plays that won it (within the tries a play allows).</param>
/// <param name="FirstTryWinRate">Share of plays that won it at the first try (null: no play reached it).</param>
/// <param name="TriesToWinP50">Median number of the winning try, over the plays that won (null: none won).</param>
/// <param name="TriesToWinP90">90th percentile of the winning try.</param>
/// <param name="SecondsP50">Median game seconds of a try, won or failed (null: no try).</param>
/// <param name="SecondsP90">90th percentile of a try's game seconds.</param>
/// <param name="BitesPerMinute">Members bitten off per minute of play of the level (null: no time played).</param>
public sealed record LevelStats(int Level, int Plays, int Wins, double? FirstTryWinRate, int? TriesToWinP50, int? TriesToWinP90,
    double? SecondsP50, double? SecondsP90, double? BitesPerMinute)
{
    /// <summary>Statistics of levels 1..<paramref name="levels"/> (and any beyond that the rows name) from <paramref name="rows"/>.</summary>
    public static List<LevelStats> Of(IReadOnlyList<PlayRow> rows, int levels)
    {
        int last = Math.Max(levels, rows.Count == 0 ? 0 : rows.Max(r => r.Level));
        var stats = new List<LevelStats>(last);
        for (int level = 1; level <= last; level++)
        {
            var tries = rows.Where(r => r.Level == level).ToList();
            var bySeed = tries.GroupBy(r => r.Seed).ToList();
            int plays = bySeed.Count;
            var winningTries = bySeed.Select(g => g.FirstOrDefault(r => r.Result == "win")?.Try).Where(t => t.HasValue).Select(t => t!.Value).ToList();
            int firstTryWins = bySeed.Count(g => g.Any(r => r.Try == 1 && r.Result == "win"));
            var seconds = tries.Select(r => r.Seconds).ToList();
            double totalSeconds = 0;
            long bites = 0;
            foreach (PlayRow r in tries)
            {
                totalSeconds += r.Seconds;
                bites += r.Bites;
            }
            stats.Add(new LevelStats(level, plays, winningTries.Count,
                plays == 0 ? null : Math.Round((double)firstTryWins / plays, 4),
                Percentile(winningTries, 0.5), Percentile(winningTries, 0.9),
                Percentile(seconds, 0.5), Percentile(seconds, 0.9),
                totalSeconds > 0 ? Math.Round(bites / (totalSeconds / 60.0), 3) : null));
        }
        return stats;
    }

    /// <summary>The nearest-rank percentile: the smallest value with at least <paramref name="p"/> of the values at or below it (null: no values).</summary>
    public static T? Percentile<T>(List<T> values, double p) where T : struct, IComparable<T>
    {
        if (values.Count == 0) return null;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = Math.Max(1, (int)Math.Ceiling(p * sorted.Length - 1e-9));
        return sorted[Math.Min(rank, sorted.Length) - 1];
    }
}
