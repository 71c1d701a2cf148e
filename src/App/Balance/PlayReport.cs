using System.Text.Json;

namespace Flocklings.Balance;

/// <summary>Reads a play's game report into plays.csv rows (each try of a level numbered in play order).</summary>
public static class PlayReport
{
    /// <summary>The rows of <paramref name="seed"/>'s report text; a malformed report is a <see cref="FormatException"/>.</summary>
    public static List<PlayRow> Rows(int seed, string reportJson)
    {
        try
        {
            using var document = JsonDocument.Parse(reportJson);
            var rows = new List<PlayRow>();
            var tries = new Dictionary<int, int>();
            foreach (JsonElement level in document.RootElement.GetProperty("levels").EnumerateArray())
            {
                int number = level.GetProperty("levelNumber").GetInt32();
                int attempt = tries.GetValueOrDefault(number) + 1;
                tries[number] = attempt;
                rows.Add(new PlayRow(seed, number, attempt,
                    level.GetProperty("result").GetString() ?? "unfinished",
                    level.GetProperty("seconds").GetDouble(),
                    level.GetProperty("evolutions").GetInt32(),
                    level.GetProperty("meals").GetInt32(),
                    level.GetProperty("bites").GetInt32()));
            }
            return rows;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException("its report is malformed: " + e.Message);
        }
    }
}
