/*
 * Plays every seed of a shard in worker processes and gathers the results for BalanceOutput. Run
 * fills a queue with the seeds, and a fixed number of tasks drain it, each awaiting PlayAsync for
 * one seed at a time. A worker process hands its result back through a report file in a scratch
 * directory, and PlayAsync turns the process's exit and that file into an Outcome. Outcomes
 * collect in lists shared under one lock; once the tasks have ended, Run writes the files and
 * derives the exit code from the failures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Flocklings.Balance;

/// <summary>
/// Runs a batch: one headless play per seed (of this shard), each in its own worker process (`balance play`), as
/// many at once as --jobs says, then writes the batch's files. The files depend only on the arguments and the
/// plays, never on timing or the number of jobs.
/// </summary>
public static class BalanceLab
{
    /// <summary>The program and leading arguments that start a worker (this executable by default; tests may set it).</summary>
    public static Func<(string Program, string[] Prefix)> Worker { get; set; } = DefaultWorker;

    /// <summary>Runs the batch <paramref name="a"/> asks for; returns the exit code.</summary>
    public static int Run(BalanceArguments a, TextWriter log, bool terminal)
    {
        var seeds = a.Seeds.Seeds(a.Shard, a.Shards).ToList();
        // The random name keeps batches running at the same time out of each other's reports and
        // data directories.
        string scratch = Path.Combine(Path.GetTempPath(), "flocklings-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var rows = new List<PlayRow>();
        var failed = new List<int>();
        var problems = new List<string>();
        double sequential = 0;
        var progress = new Progress(seeds.Count, log, terminal);
        using var ticker = new Timer(_ => progress.Tick(), null, 250, 250);
        try
        {
            // A fixed set of workers takes the seeds in order, so that a batch of millions holds only a queue of numbers.
            var queue = new System.Collections.Concurrent.ConcurrentQueue<int>(seeds);
            // Never more tasks than seeds, and at least one: 8 jobs with 3 seeds start 3 tasks,
            // and an empty shard starts one that finds the queue empty and ends.
            var workers = Enumerable.Range(0, Math.Max(1, Math.Min(a.Jobs, seeds.Count))).Select(_ => Task.Run(async () =>
            {
                while (queue.TryDequeue(out int seed))
                {
                    var outcome = await PlayAsync(a, seed, scratch).ConfigureAwait(false);
                    // This one lock guards rows, failed, problems and sequential together. Entries
                    // arrive in the order plays finish, which changes from run to run.
                    lock (rows)
                    {
                        sequential += outcome.Seconds;
                        if (outcome.Rows is { } played) rows.AddRange(played);
                        else
                        {
                            failed.Add(seed);
                            problems.Add(outcome.Problem!);
                        }
                    }
                    progress.Advance();
                }
            })).ToArray();
            // Returns when all tasks have ended, so the lists can be read without the lock from
            // here on. An exception PlayAsync does not catch surfaces here, and the cleanup below
            // still runs.
            Task.WaitAll(workers);
        }
        finally
        {
            // Stopped ahead of Finish so that no new tick is scheduled behind the final progress
            // output. The using disposes it again, which has no effect.
            ticker.Dispose();
            progress.Finish();
            TryDelete(scratch);
        }

        // Sorted so the log does not depend on which play ended first; the order is by text, so
        // seed 10 comes before seed 2.
        foreach (string problem in problems.Order(StringComparer.Ordinal)) log.WriteLine("balance: " + problem);
        // Written even when plays failed: the rows of the good plays are kept and the failed seeds
        // go along with them.
        try { BalanceOutput.Write(a.Out, a.Batch, rows, failed); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"balance: the output directory {a.Out} cannot be written: {e.Message}");
            return Launcher.ExitException;
        }
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {seeds.Count - failed.Count} plays in {progress.Elapsed:0.0} s on {Math.Min(a.Jobs, Math.Max(1, seeds.Count))} jobs (the plays took {sequential:0.0} s one after another); files in {Path.GetFullPath(a.Out)}"));
        // Plays that failed are named above and listed in summary.json; the batch is not a success.
        return failed.Count == 0 ? Launcher.ExitClean : Launcher.ExitException;
    }

    /// <summary>
    /// Either Rows or Problem is set and the other is null; Seconds is filled in both cases and
    /// counts towards the sequential total.
    /// </summary>
    sealed record Outcome(List<PlayRow>? Rows, string? Problem, double Seconds);

    /// <summary>
    /// Expected failures come back as an Outcome instead of an exception, so one bad play does not
    /// end the task that still has other seeds to take.
    /// </summary>
    static async Task<Outcome> PlayAsync(BalanceArguments a, int seed, string scratch)
    {
        string seedText = seed.ToString(CultureInfo.InvariantCulture);
        string report = Path.Combine(scratch, seedText + ".json");
        string data = Path.Combine(scratch, seedText);
        var (program, prefix) = Worker();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The prefix comes first, since with the dotnet host it is the path of the dll to run,
        // ahead of the program's own arguments.
        foreach (string p in prefix) start.ArgumentList.Add(p);
        foreach (string p in new[] { "balance", "play", "--seed", seedText, "--bot", a.Bot, "--levels", a.Levels.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", data })
            start.ArgumentList.Add(p);
        var clock = Stopwatch.StartNew();
        string lastError = "";
        try
        {
            using var process = new Process { StartInfo = start };
            // Keeps the last line that is not blank, to be quoted in the problem text if the play
            // fails.
            process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data; };
            // The output is thrown away but must still be read, or a worker that fills the pipe
            // would block and never exit.
            process.OutputDataReceived += (_, _) => { };
            process.Start();
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            await process.WaitForExitAsync().ConfigureAwait(false);
            double seconds = clock.Elapsed.TotalSeconds;
            if (!File.Exists(report))
                return new Outcome(null, $"seed {seed}: the play exited {process.ExitCode} without a report{(lastError.Length > 0 ? ": " + lastError : "")}", seconds);
            // Read before the exit code is tested, so an unreadable report is named as such. With
            // a readable one, a nonzero exit code still discards the rows.
            List<PlayRow> rows = PlayReport.Rows(seed, await File.ReadAllTextAsync(report).ConfigureAwait(false));
            if (process.ExitCode != 0)
                return new Outcome(null, $"seed {seed}: the play exited {process.ExitCode}{(lastError.Length > 0 ? ": " + lastError : "")}", seconds);
            return new Outcome(rows, null, seconds);
        }
        catch (Exception e) when (e is FormatException or IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new Outcome(null, $"seed {seed}: {e.Message}", clock.Elapsed.TotalSeconds);
        }
        finally
        {
            // Removed after each play so data directories do not pile up over a long batch; the
            // report stays until Run deletes the scratch directory.
            TryDelete(data);
        }
    }

    static (string, string[]) DefaultWorker()
    {
        string? process = Environment.ProcessPath;
        // Under another host, such as dotnet or a test runner, the current process is not the
        // game, so the executable beside the assemblies is tried next, then the dll through
        // dotnet.
        if (process != null && Path.GetFileNameWithoutExtension(process) == "flocklings") return (process, []);
        string apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "flocklings.exe" : "flocklings");
        if (File.Exists(apphost)) return (apphost, []);
        return ("dotnet", [Path.Combine(AppContext.BaseDirectory, "flocklings.dll")]);
    }

    /// <summary>
    /// Best effort: a directory that is missing, locked or denied is left as it is and does not
    /// change the batch's result.
    /// </summary>
    static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
