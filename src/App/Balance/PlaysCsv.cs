/*
 * Turns rows into CSV text and back, with Header as the contract between the two directions: Write
 * puts it first and Read refuses text that starts with anything else. Fields are neither quoted
 * nor escaped, so Read can split on commas and expect exactly eight. Rows keep the order they
 * arrive in; BalanceOutput sorts them before it calls Write.
 */
using System.Globalization;
using System.Text;

namespace Flocklings.Balance;

/// <summary>plays.csv: a header line, then one line per try, by seed and then in the order played.</summary>
public static class PlaysCsv
{
    /// <summary>The header line.</summary>
    public const string Header = "seed,level,try,result,seconds,evolutions,meals,bites";

    /// <summary>
    /// Read matches these with exact case, while Write does not check against them.
    /// </summary>
    static readonly string[] s_results = ["win", "fail", "unfinished"];

    /// <summary>The file's text for <paramref name="rows"/>.</summary>
    public static string Write(IEnumerable<PlayRow> rows)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (PlayRow r in rows)
        {
            // "R" lets Read recover the same double, and the invariant culture keeps a decimal
            // comma from adding a ninth field.
            text.Append(CultureInfo.InvariantCulture, $"{r.Seed},{r.Level},{r.Try},{r.Result},{r.Seconds.ToString("R", CultureInfo.InvariantCulture)},{r.Evolutions},{r.Meals},{r.Bites}")
                .Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Reads the rows of a plays.csv text; a malformed line is an <see cref="FormatException"/> naming it.</summary>
    public static List<PlayRow> Read(string text, string file)
    {
        var rows = new List<PlayRow>();
        string[] lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) throw new FormatException($"{file}: line 1 is not the plays.csv header");
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            // Write ends its last line with a newline, so the split leaves an empty final element.
            if (line.Length == 0) continue;
            string[] f = line.Split(',');
            // The finite check is needed because TryParse accepts "NaN" and "Infinity". Seeds may
            // be negative, but levels and tries count from 1.
            if (f.Length != 8 || !Int(f[0], out int seed) || !Int(f[1], out int level) || !Int(f[2], out int attempt)
                || Array.IndexOf(s_results, f[3]) < 0
                || !double.TryParse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds)
                || !Int(f[5], out int evolutions) || !Int(f[6], out int meals) || !Int(f[7], out int bites)
                || level < 1 || attempt < 1)
                throw new FormatException($"{file}: line {i + 1} is malformed");
            rows.Add(new PlayRow(seed, level, attempt, f[3], seconds, evolutions, meals, bites));
        }
        return rows;
    }

    static bool Int(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
