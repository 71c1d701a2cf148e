/*
 * Joins shard outputs after proving that they fit together. Run sorts the words into input
 * directories and an output, then reads each directory's summary and plays, checking them against
 * the first directory's batch and against the seeds that shard should hold. Rows and failed seeds
 * build up in memory, and BalanceOutput is called once every shard from 1 to N has been seen, so a
 * rejected input leaves the output untouched. Invalid and Fail both log and return the same exit
 * code; Invalid adds the usage lines, being for a wrong command line.
 */
namespace Flocklings.Balance;

/// <summary>
/// `flocklings balance merge DIR... [--out DIR]`: combines the outputs of every shard of one batch into the files
/// the whole batch run on one machine would have written.
/// </summary>
public static class BalanceMerge
{
    /// <summary>Merges; <paramref name="args"/> are the arguments after "merge". Returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter log)
    {
        var inputs = new List<string>();
        string output = "balance";
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Invalid(log, "--out expects a value");
                output = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Invalid(log, $"unknown option '{args[i]}'");
            else inputs.Add(args[i]);
        }
        if (inputs.Count == 0) return Invalid(log, "merge expects the shards' output directories");
        string outFull = Path.GetFullPath(output);
        // Compared as full paths without a trailing slash, so `out` and `./out/` count as the
        // same, and a shard's files are not overwritten by the merge. The default output counts
        // too: `merge balance b2` is refused until --out names another directory.
        if (inputs.Any(d => Path.GetFullPath(d).TrimEnd('/') == outFull.TrimEnd('/')))
            return Invalid(log, $"the output directory {output} is one of the inputs; name another with --out");

        BatchInfo? batch = null;
        var shardsSeen = new SortedSet<int>();
        var rows = new List<PlayRow>();
        var failed = new List<int>();
        foreach (string dir in inputs)
        {
            try
            {
                string summaryPath = Path.Combine(dir, BalanceOutput.SummaryFile);
                string playsPath = Path.Combine(dir, BalanceOutput.PlaysFile);
                var (shard, shardFailed) = SummaryJson.ReadBatch(File.ReadAllText(summaryPath), summaryPath);
                // The first directory sets the reference. Its shard count is kept, because the
                // later directories and the search for missing shards are measured against it.
                if (batch == null) batch = shard with { Shard = 1, Shards = shard.Shards };
                else if (shard.Bot != batch.Bot || shard.Seeds != batch.Seeds || shard.Levels != batch.Levels || shard.Shards != batch.Shards)
                    return Fail(log, $"{dir} holds another batch (bot {shard.Bot}, seeds {shard.Seeds}, {shard.Levels} levels, {shard.Shards} shards) than {inputs[0]}");
                // Add returns false for a number already present; taking the same shard twice
                // would double its rows.
                if (!shardsSeen.Add(shard.Shard)) return Fail(log, $"{dir} is shard {shard.Shard}/{shard.Shards} a second time");
                // Recomputed from the summary's own range and shard number, so that plays placed
                // beside the wrong summary are caught.
                var shardSeeds = new HashSet<int>(shard.Seeds.Seeds(shard.Shard, shard.Shards));
                foreach (PlayRow row in PlaysCsv.Read(File.ReadAllText(playsPath), playsPath))
                {
                    if (!shardSeeds.Contains(row.Seed)) return Fail(log, $"{playsPath} has seed {row.Seed}, which is not in shard {shard.Shard}/{shard.Shards}");
                    rows.Add(row);
                }
                // Failed seeds carry over to the merged files and decide the exit code at the end.
                failed.AddRange(shardFailed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(log, $"{dir} cannot be read: {e.Message}");
            }
            catch (FormatException e)
            {
                return Fail(log, e.Message);
            }
        }
        // The batch is set by now, as there is at least one input and each pass either sets it or
        // returns. With shards 1 and 3 of 4 given, this lists 2 and 4.
        var missing = Enumerable.Range(1, batch!.Shards).Where(s => !shardsSeen.Contains(s)).ToList();
        if (missing.Count > 0)
            return Fail(log, $"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)} of {batch.Shards} missing");

        // Relabelled as shard 1 of 1, since the rows now cover the full seed range, just as an
        // unsharded run describes itself.
        var whole = batch with { Shard = 1, Shards = 1 };
        try { BalanceOutput.Write(output, whole, rows, failed); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"balance merge: the output directory {output} cannot be written: {e.Message}");
            return Launcher.ExitException;
        }
        // Counts distinct seeds, not rows, because one play can yield several rows.
        log.WriteLine($"balance merge: {batch.Shards} shards, {rows.Select(r => r.Seed).Distinct().Count()} plays; files in {outFull}");
        // A complete merge still reports failure when a shard had failed plays, matching the exit
        // code of BalanceLab.
        return failed.Count == 0 ? Launcher.ExitClean : Launcher.ExitException;
    }

    static int Invalid(TextWriter log, string message)
    {
        log.WriteLine("flocklings balance merge: " + message);
        log.WriteLine(BalanceArguments.Usage);
        return Launcher.ExitInvalid;
    }

    static int Fail(TextWriter log, string message)
    {
        log.WriteLine("flocklings balance merge: " + message);
        return Launcher.ExitInvalid;
    }
}
