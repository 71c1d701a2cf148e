namespace Flocklings.Balance;

/// <summary>`flocklings balance ...`: the lab, its merge of shards, and one play of a worker.</summary>
public static class BalanceCommand
{
    /// <summary>Runs the whole command line (its first argument is "balance"); returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "merge") return BalanceMerge.Run(args.Skip(2).ToArray(), Console.Error);
        if (args.Length > 1 && args[1] == "play") return BalancePlay.Run(args);
        BalanceArguments? lab = BalanceArguments.Parse(args.Skip(1).ToArray(), out string? error);
        if (lab is null)
        {
            Console.Error.WriteLine($"flocklings balance: {error}");
            Console.Error.WriteLine(BalanceArguments.Usage);
            return Launcher.ExitInvalid;
        }
        return BalanceLab.Run(lab, Console.Error, terminal: !Console.IsErrorRedirected);
    }
}
