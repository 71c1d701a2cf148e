/*
 * Turns the words after `balance` into one immutable record of batch settings, which
 * BalanceCommand hands to BalanceLab. Parse starts from the property defaults and walks the words
 * once, replacing one setting at a time with a copy, and stops at the first wrong word with a
 * message and a null result. The small checks below it each return a bool and give their findings
 * through out parameters. Batch then narrows the settings to those that describe the plays,
 * leaving out the job count and the output directory.
 */
using System.Globalization;
using Flocklings.CommandLine;

namespace Flocklings.Balance;

/// <summary>What `flocklings balance` was asked for.</summary>
public sealed record BalanceArguments
{
    /// <summary>The usage lines printed with every argument error.</summary>
    public const string Usage =
        "usage: flocklings balance [--bot B] [--seeds A-B] [--levels K] [--jobs N] [--shard I/N] [--out DIR]\n" +
        "       flocklings balance merge DIR... [--out DIR]\n" +
        "       flocklings balance play --seed S [--bot B] [--levels K] [--report FILE] [--data-dir DIR] [--record FILE]";

    /// <summary>The bot when none is named.</summary>
    public const string DefaultBot = "casual";

    /// <summary>The bot's name as the game's --bot takes it.</summary>
    public string Bot { get; init; } = DefaultBot;

    /// <summary>The seeds, one play each.</summary>
    public SeedRange Seeds { get; init; } = new(1, 100);

    /// <summary>Levels each play sets out to win.</summary>
    public int Levels { get; init; } = 10;

    /// <summary>Worker processes at once.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>This shard (1-based).</summary>
    public int Shard { get; init; } = 1;

    /// <summary>Shards the seeds are split into.</summary>
    public int Shards { get; init; } = 1;

    /// <summary>The output directory.</summary>
    public string Out { get; init; } = "balance";

    /// <summary>The batch these arguments describe.</summary>
    public BatchInfo Batch => new(Bot, Seeds, Levels, Shard, Shards);

    /// <summary>Parses the arguments after "balance"; null with <paramref name="error"/> when they are wrong.</summary>
    public static BalanceArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An option that is absent keeps its default, and one given twice keeps the last value,
        // since each case overwrites the copy before it.
        var result = new BalanceArguments();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A next word starting with two dashes is not a value, so `--bot --jobs 4` reports
            // that --bot lacks one. A single dash passes: `--levels -5` gets through here and is
            // turned down by Positive.
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            if (arg is "--bot" or "--seeds" or "--levels" or "--jobs" or "--shard" or "--out")
            {
                if (value is null)
                {
                    error = $"{arg} expects a value";
                    return null;
                }
                // Steps over the value, or the next round would read it as an option and fail as
                // unknown.
                i++;
            }
            switch (arg)
            {
                case "--bot":
                    // The name is checked as typed and stored in lower case, so `Casual` and
                    // `casual` describe the same batch; BalanceMerge compares bot names exactly.
                    if (!IsBot(value!, out error)) return null;
                    result = result with { Bot = value!.ToLowerInvariant() };
                    break;
                case "--seeds":
                    if (SeedRange.Parse(value!) is not { } seeds)
                    {
                        error = $"--seeds expects A-B (integers, A <= B), got '{value}'";
                        return null;
                    }
                    result = result with { Seeds = seeds };
                    break;
                case "--levels":
                    if (!Positive(value!, arg, out int levels, out error)) return null;
                    result = result with { Levels = levels };
                    break;
                case "--jobs":
                    if (!Positive(value!, arg, out int jobs, out error)) return null;
                    result = result with { Jobs = jobs };
                    break;
                case "--shard":
                    if (!TryParseShard(value!, out int shard, out int shards))
                    {
                        error = $"--shard expects I/N with 1 <= I <= N, got '{value}'";
                        return null;
                    }
                    result = result with { Shard = shard, Shards = shards };
                    break;
                case "--out":
                    result = result with { Out = value! };
                    break;
                // Stray words without dashes land here too, because a batch takes no positional
                // arguments.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        return result;
    }

    /// <summary>Parses "I/N" with 1 ≤ I ≤ N.</summary>
    public static bool TryParseShard(string text, out int shard, out int shards)
    {
        // Both start at zero for text without a usable slash. After a failure they can hold
        // partial results, `3/2` leaving 3 and 2, so callers must go by the return value.
        shard = shards = 0;
        int slash = text.IndexOf('/');
        // The slash must follow at least one character, and NumberStyles.None admits digits alone,
        // without signs or spaces. `2/4` gives 2 and 4; `/4`, `0/4`, `5/4` and `1/2/3` are
        // refused.
        return slash > 0
            && int.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out shard)
            && int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out shards)
            && shard >= 1 && shard <= shards;
    }

    /// <summary>True when the game's --bot takes <paramref name="name"/> (the game's own parser decides).</summary>
    public static bool IsBot(string name, out string? error)
    {
        error = null;
        // Refused before the game's parser sees it, where a leading dash could read as another
        // option.
        if (name.StartsWith('-'))
        {
            error = $"--bot expects a bot name, got '{name}'";
            return false;
        }
        return CommandLineParser.Parse(["--bot", name], out error) is not null;
    }

    static bool Positive(string text, string option, out int value, out string? error)
    {
        error = null;
        // Zero fails the second test; signs, spaces and numbers too large for an int fail the
        // parse.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        error = $"{option} expects a positive integer, got '{text}'";
        return false;
    }
}
