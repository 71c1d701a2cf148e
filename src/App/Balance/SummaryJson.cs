/*
 * Builds the summary document with a streaming JSON writer and reads back the part that identifies
 * a batch. ReadBatch restores the bot, seed range, level count, shard and failed seeds; it leaves
 * the play count, maxTries and the per-level statistics unread. Property names are repeated as
 * literals in both methods, so renaming one that ReadBatch uses means changing both.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Flocklings.Balance;

/// <summary>summary.json: the batch, the plays and seeds that failed, and the statistics of every level.</summary>
public static class SummaryJson
{
    /// <summary>The file's text.</summary>
    public static string Write(BatchInfo batch, int plays, IReadOnlyList<int> failedSeeds, IReadOnlyList<LevelStats> levels)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block has to end, disposing
        // it, before the buffer is read below.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("bot", batch.Bot);
            json.WriteString("seeds", batch.Seeds.ToString());
            json.WriteNumber("levels", batch.Levels);
            // Left out for an unsharded batch; ReadBatch then falls back to shard 1 of 1.
            if (batch.IsShard) json.WriteString("shard", string.Create(CultureInfo.InvariantCulture, $"{batch.Shard}/{batch.Shards}"));
            json.WriteNumber("maxTries", BatchInfo.MaxTries);
            json.WriteNumber("plays", plays);
            json.WriteStartArray("failedSeeds");
            foreach (int seed in failedSeeds) json.WriteNumberValue(seed);
            json.WriteEndArray();
            json.WriteStartArray("perLevel");
            foreach (LevelStats s in levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", s.Level);
                json.WriteNumber("plays", s.Plays);
                json.WriteNumber("wins", s.Wins);
                // A statistic without data becomes an explicit JSON null, so every level entry has
                // the same keys.
                Number(json, "firstTryWinRate", s.FirstTryWinRate);
                Number(json, "triesToWinP50", s.TriesToWinP50);
                Number(json, "triesToWinP90", s.TriesToWinP90);
                Number(json, "secondsP50", s.SecondsP50);
                Number(json, "secondsP90", s.SecondsP90);
                Number(json, "bitesPerMinute", s.BitesPerMinute);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Reads the batch and the failed seeds of a summary.json text; a malformed one is a <see cref="FormatException"/> naming the file.</summary>
    public static (BatchInfo Batch, List<int> FailedSeeds) ReadBatch(string text, string file)
    {
        // Whatever fails in here with one of the caught types, including the bare FormatExceptions
        // thrown on purpose, leaves as one FormatException that names the file.
        try
        {
            using var document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            string bot = root.GetProperty("bot").GetString() ?? throw new FormatException();
            SeedRange seeds = SeedRange.Parse(root.GetProperty("seeds").GetString() ?? "") ?? throw new FormatException();
            int levels = root.GetProperty("levels").GetInt32();
            int shard = 1, shards = 1;
            // An absent shard is normal, but one that is present and does not parse rejects the
            // whole summary.
            if (root.TryGetProperty("shard", out JsonElement s))
            {
                if (!BalanceArguments.TryParseShard(s.GetString() ?? "", out shard, out shards)) throw new FormatException();
            }
            // ToList copies the numbers out now, because the document is disposed on return and a
            // lazy sequence would then read from it too late.
            var failed = root.GetProperty("failedSeeds").EnumerateArray().Select(e => e.GetInt32()).ToList();
            if (levels < 1) throw new FormatException();
            return (new BatchInfo(bot, seeds, levels, shard, shards), failed);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{file} is not a balance summary");
        }
    }

    static void Number(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }

    /// <summary>
    /// Overload resolution picks this one for the tries percentiles, which are int?, and the
    /// double? one for rates and seconds.
    /// </summary>
    static void Number(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }
}
