using Flocklings.Balance;

namespace Flocklings.CommandLine;

/// <summary>The options of a run's whole command line: a game run, or one play of the balance lab ("balance play ...").</summary>
public static class RunArguments
{
    /// <summary>Parses <paramref name="args"/> as a run; null with <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error) =>
        args.Count >= 2 && args[0] == "balance" && args[1] == "play"
            ? BalancePlay.Parse(args.Skip(2).ToArray(), out error)
            : CommandLineParser.Parse(args, out error);
}
