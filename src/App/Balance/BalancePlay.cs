using System.Globalization;
using Flocklings.CommandLine;

namespace Flocklings.Balance;

/// <summary>
/// One play of the lab, as each worker process runs it: `flocklings balance play --seed S --bot B --levels K
/// --report FILE --data-dir DIR`: a headless game with the bot that ends once K levels are won, a level failed
/// <see cref="BatchInfo.MaxTries"/> times, or a try ran <see cref="BatchInfo.TrySeconds"/> seconds; its report has
/// every try. Run by hand (with --record) it shows what one seed of a batch did.
/// </summary>
public static class BalancePlay
{
    /// <summary>The game's options for a play's arguments (those after "balance play"); null with <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var game = new List<string> { "--headless" };
        string bot = BalanceArguments.DefaultBot;
        int levels = 10;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is not ("--seed" or "--bot" or "--levels" or "--report" or "--data-dir" or "--record"))
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} expects a value";
                return null;
            }
            string value = args[++i];
            switch (arg)
            {
                case "--bot":
                    if (!BalanceArguments.IsBot(value, out error)) return null;
                    bot = value.ToLowerInvariant();
                    break;
                case "--levels":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1)
                    {
                        error = $"--levels expects a positive integer, got '{value}'";
                        return null;
                    }
                    break;
                default:
                    game.Add(arg);
                    game.Add(value);
                    break;
            }
        }
        game.Add("--bot");
        game.Add(bot);
        LaunchOptions? options = CommandLineParser.Parse(game, out error);
        return options is null ? null : options with { Lab = new LabGoal(levels, BatchInfo.MaxTries, BatchInfo.TrySeconds) };
    }

    /// <summary>Runs a play; <paramref name="args"/> is the whole command line ("balance play ...").</summary>
    public static int Run(string[] args)
    {
        LaunchOptions? options = Parse(args.Skip(2).ToArray(), out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"flocklings balance play: {error}");
            Console.Error.WriteLine(BalanceArguments.Usage);
            return Launcher.ExitInvalid;
        }
        return Launcher.Run(options, args);
    }
}
