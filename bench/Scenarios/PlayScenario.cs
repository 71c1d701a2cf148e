/*
 * Takes the game through its start-up stages around the load of the first scene, then runs two
 * loops over one host. The first loop steps until the LevelLive event sets a flag; the second
 * times each frame and counts its bytes until the game asks to quit or the frame cap is reached. A
 * result is returned only if the bot ended enough levels and no exception was logged. The finally
 * block removes the event handler, resets the runtime and deletes the data folder on success and
 * failure alike.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Flocklings;
using Flocklings.CommandLine;
using Flocklings.Composition;
using Flocklings.Startup;

namespace Bench.Scenarios;

/// <summary>
/// The `play` scenario: the real game run headless by the smart bot, as `flocklings --headless --bot --levels K
/// --seed 1` runs it, timing every frame and counting the bytes it allocates. Frame times, bytes and collections
/// count from the frame after the first level went live (the first scene's build and start-up are not play).
/// </summary>
internal sealed class PlayScenario : IScenario
{
    /// <summary>
    /// Both loops compare the host's frame counter with this cap, so a run that never quits still
    /// ends; the level count checked afterwards tells whether it got far enough.
    /// </summary>
    private const int MaxFrames = 200_000;

    public string Name => "play";

    public string Run(ScenarioArgs args)
    {
        int levels = args.GetInt("levels", 5);
        // The process id keeps two runs at the same time from sharing a data folder.
        string data = Path.Combine(Path.GetTempPath(), "flocklings-bench-play-" + Environment.ProcessId);
        LaunchOptions options = CommandLineParser.Parse(
            ["--headless", "--bot", "smart", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data],
            out string? error) ?? throw new InvalidOperationException(error);

        bool live = false;
        // Kept in a variable so that the finally block removes this same delegate; the event is
        // static and would otherwise go on holding it.
        Action<GameManager> onLive = _ => live = true;
        GameManager.LevelLive += onLive;
        try
        {
            App.SetIdentity(Product.Company, Product.Name);
            FrameSystems.Compose();
            EngineRuntime.Reset(new Clock(), options.Seed);
            App.SetDataPath(data);
            if (!StartupSteps.Run(StartupStage.Validate, options)) throw new InvalidOperationException("the content is invalid");
            var host = new HeadlessHost();
            GameEntry.Register(options);
            if (!StartupSteps.Run(StartupStage.Prepare, options) || !StartupSteps.Run(StartupStage.BeforeFirstScene, options)) throw new InvalidOperationException("start-up failed");
            Scenes.LoadNow(0);
            if (!StartupSteps.Run(StartupStage.AfterFirstScene, options)) throw new InvalidOperationException("start-up failed");

            while (!live && !App.QuitRequested && host.FramesRun < MaxFrames) host.Step();
            if (!live) throw new InvalidOperationException("the first level never went live");

            // Add runs between the two byte readings of a frame, so growth of this list would
            // count as the game's allocation. The capacity puts that off until a run passes 32768
            // frames.
            var times = new List<double>(32_768);
            long maxFrameBytes = 0;
            int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            long firstBytes = GC.GetTotalAllocatedBytes(true);
            while (!App.QuitRequested && host.FramesRun < MaxFrames)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                long frameBytes = GC.GetTotalAllocatedBytes(true) - before;
                maxFrameBytes = Math.Max(maxFrameBytes, frameBytes);
            }
            long bytes = GC.GetTotalAllocatedBytes(true) - firstBytes;
            int gen0 = GC.CollectionCount(0) - collectionsBefore[0];
            int gen1 = GC.CollectionCount(1) - collectionsBefore[1];
            int gen2 = GC.CollectionCount(2) - collectionsBefore[2];
            host.Finish();
            // A missing recorder counts as zero ended levels, which fails the check below because
            // GetInt lets only positive level counts through.
            int ended = GameEntry.Recorder?.EndedCount ?? 0;
            if (ended < levels) throw new InvalidOperationException($"the bot ended {ended} of {levels} levels");
            if (Log.ExceptionCount > 0) throw new InvalidOperationException($"{Log.ExceptionCount} exceptions while playing");

            double[] sorted = times.ToArray();
            Array.Sort(sorted);
            return string.Create(CultureInfo.InvariantCulture,
                $"{{\"levels\":{levels},\"frames\":{sorted.Length},\"p50FrameMs\":{Percentile(sorted, 0.50):0.####}," +
                $"\"p99FrameMs\":{Percentile(sorted, 0.99):0.####},\"maxFrameMs\":{sorted[^1]:0.####}," +
                $"\"gen0\":{gen0},\"gen1\":{gen1},\"gen2\":{gen2},\"bytesPerFrame\":{bytes / (double)sorted.Length:0.##}," +
                $"\"maxFrameBytes\":{maxFrameBytes}}}");
        }
        finally
        {
            GameManager.LevelLive -= onLive;
            EngineRuntime.Reset();
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so the clean-up does not replace an earlier start-up error.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Nearest-rank percentile; the array must be ascending and not empty. For 150 frames and 0.99,
    /// 148.5 rounds up to 149, which is index 148.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
