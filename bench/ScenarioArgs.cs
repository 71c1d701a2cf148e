using System.Globalization;

namespace Bench;

/// <summary>The scenario's options: `--name value` pairs after the scenario name.</summary>
internal sealed class ScenarioArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private ScenarioArgs() { }

    /// <summary>Reads `--name value` pairs; null (with <paramref name="error"/>) when malformed.</summary>
    public static ScenarioArgs? Parse(IReadOnlyList<string> args, int start, out string? error)
    {
        var parsed = new ScenarioArgs();
        error = null;
        for (var i = start; i < args.Count; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count)
            {
                error = $"expected --name value, got '{args[i]}'";
                return null;
            }
            parsed._values[args[i][2..]] = args[i + 1];
        }
        return parsed;
    }

    /// <summary>The integer option <paramref name="name"/>, or <paramref name="fallback"/> when absent.</summary>
    public int GetInt(string name, int fallback)
    {
        if (!_values.TryGetValue(name, out var text)) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0) return value;
        throw new ArgumentException($"--{name} expects a positive integer, got '{text}'");
    }

    /// <summary>True when the option <paramref name="name"/> was given.</summary>
    public bool Has(string name) => _values.ContainsKey(name);
}
