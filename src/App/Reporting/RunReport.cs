using System.Text.Json;
using Engine;

namespace Flocklings.Reporting;

/// <summary>The JSON report written at exit with --report.</summary>
public static class RunReport
{
    /// <summary>Supplies the levels of the run; the game's start-up sets it (no levels when unset).</summary>
    public static Func<IReadOnlyList<LevelResult>>? LevelSource { get; set; }

    /// <summary>The report as one JSON object: frames, seed, levels, exceptions, errors, warnings.</summary>
    public static string Build(int frames, int seed)
    {
        IReadOnlyList<LevelResult> levels = [];
        try { levels = LevelSource?.Invoke() ?? []; }
        catch (Exception e) { Log.Exception(e); }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("seed", seed);
            json.WriteStartArray("levels");
            foreach (var level in levels)
            {
                json.WriteStartObject();
                json.WriteNumber("levelNumber", level.LevelNumber);
                json.WriteNumber("realIndex", level.RealIndex);
                json.WriteString("result", level.Result);
                json.WriteNumber("seconds", Math.Round(level.Seconds, 3));
                json.WriteNumber("evolutions", level.Evolutions);
                json.WriteNumber("meals", level.Meals);
                json.WriteNumber("bites", level.Bites);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("exceptions", Log.ExceptionCount);
            json.WriteNumber("errors", Log.ErrorCount);
            json.WriteNumber("warnings", Log.WarningCount);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to <paramref name="path"/> whole (temporary file, flushed, renamed).</summary>
    /// <returns>False (with an error on standard error) when the file cannot be written.</returns>
    public static bool Write(string path, int frames, int seed)
    {
        var text = Build(frames, seed);
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Report {path} cannot be written: {e.Message}");
            return false;
        }
    }
}
