using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench.Scenarios.Swarm;
using Engine;
using Flocklings.CommandLine;
using Flocklings.Composition;
using Flocklings.Startup;

namespace Bench.Scenarios;

/// <summary>
/// The `swarm` scenario: the real game scene, built by the game's own code in the Launch build type with the debug
/// ad adapter placed, playing a bench level where crowd, prey and enemies are of one kind (nothing is eaten, bitten,
/// generated or recycled while measuring). Measures the whole frame per creature, the bytes allocated per frame,
/// and the crowd's separation pass on the measured crowd's positions: the hashed grid against all pairs.
/// </summary>
internal sealed class SwarmScenario : IScenario
{
    private const int SettleFrames = 600;
    private const int MeasuredFrames = 600;
    private const int SettleMilliseconds = 3000;
    private const int SeparationRounds = 301;
    private const int WarmupMilliseconds = 500;

    public string Name => "swarm";

    public string Run(ScenarioArgs args)
    {
        int crowdSize = args.GetInt("crowd", 300);
        int prey = args.GetInt("prey", 600);
        int enemies = args.GetInt("enemies", 100);
        string data = Path.Combine(Path.GetTempPath(), "flocklings-bench-swarm-" + Environment.ProcessId);

        FrameSystems.Compose();
        EngineRuntime.Reset(new Clock(), seed: 1);
        App.SetDataPath(data);
        var options = new LaunchOptions { Headless = true, BuildType = "Launch", AdsDebug = true, DataDir = data };
        var host = new HeadlessHost();
        GameContent previous = GameScene.Content;
        GameScene.Content = new SwarmBenchContent(prey, enemies);
        try
        {
            Scenes.Add("Game", GameScene.Build);
            if (!StartupSteps.Run(StartupStage.Prepare, options) || !StartupSteps.Run(StartupStage.BeforeFirstScene, options)) throw new InvalidOperationException("start-up failed");
            Scenes.LoadNow(0);
            if (!StartupSteps.Run(StartupStage.AfterFirstScene, options)) throw new InvalidOperationException("start-up failed");

            for (int i = 0; i < 600 && GameManager.Instance?.CurrentLevel == null; i++) host.Step();
            GameManager game = GameManager.Instance ?? throw new InvalidOperationException("no game session");
            if (game.CurrentLevel == null) throw new InvalidOperationException("the bench level never went live");
            game.StartGame();
            BoidsController crowd = CrowdController.Instance?.playerBoidsController ?? throw new InvalidOperationException("no crowd");
            crowd.Generate(crowdSize - crowd.Boids.Count, true, false);

            // Settle: the crowd spreads to its spacing, the flocks reach their numbers, pools stop growing.
            // It settles for a time as well: the runtime compiles the hot code at its full optimisation in the background,
            // and a small scenario's frames are so short that a count of them can end while that is still under way.
            long settling = Stopwatch.GetTimestamp();
            for (int i = 0; i < SettleFrames || Stopwatch.GetElapsedTime(settling).TotalMilliseconds < SettleMilliseconds; i++) host.Step();
            int creatures = Count(crowd, prey, enemies, out string? mismatch);
            if (mismatch != null) throw new InvalidOperationException(mismatch);

            int logged = 0;
            LogHandler counter = (_, _, _) => logged++;
            Log.MessageLogged += counter;
            var times = new double[MeasuredFrames];
            long before = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            }
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            Log.MessageLogged -= counter;
            Count(crowd, prey, enemies, out mismatch);
            if (mismatch != null) throw new InvalidOperationException("while measuring: " + mismatch);
            if (logged > 0) Console.Error.WriteLine($"swarm: {logged} log lines while measuring");

            (double speedup, bool identical) = Separation(crowd);
            double nsPerCreatureFrame = Median(times) / creatures;
            double bytesPerFrame = (double)bytes / MeasuredFrames;
            return "{\"crowd\":" + crowd.Boids.Count + ",\"prey\":" + prey + ",\"enemies\":" + enemies
                + ",\"nsPerCreatureFrame\":" + Number(nsPerCreatureFrame) + ",\"bytesPerFrame\":" + Number(bytesPerFrame)
                + ",\"separationSpeedup\":" + Number(speedup) + ",\"separationIdentical\":" + (identical ? "true" : "false") + "}";
        }
        finally
        {
            GameScene.Content = previous;
            EngineRuntime.Reset();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // All three flocks at their numbers (the crowd at its wanted size), else what is off.
    private static int Count(BoidsController crowd, int prey, int enemies, out string? mismatch)
    {
        WorldManager world = WorldManager.Instance!;
        int preys = world.preysBoidsController!.Boids.Count, enemyCount = world.enemiesBoidsController!.Boids.Count;
        mismatch = preys != prey || enemyCount != enemies
            ? $"flocks at {crowd.Boids.Count} crowd, {preys} prey, {enemyCount} enemies"
            : null;
        return crowd.Boids.Count + preys + enemyCount;
    }

    // Both passes on the crowd's own positions, interleaved; medians of each.
    private static (double Speedup, bool Identical) Separation(BoidsController crowd)
    {
        int n = crowd.Boids.Count;
        var positions = new Vector3[n];
        for (int i = 0; i < n; i++) positions[i] = crowd.Boids[i].Transform.Position;
        float threshold = crowd.BoidsSettings!.separationThreashold;
        var grid = new CrowdSeparation();
        var byGrid = new Vector2[n];
        var byPairs = new Vector2[n];
        var gridTimes = new double[SeparationRounds];
        var pairTimes = new double[SeparationRounds];
        // Warm-up: both passes run until the runtime has had time to compile them fully (it recompiles a method
        // called often, in the background, a moment after), so that the rounds compare steady-state code.
        for (long warm = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(warm).TotalMilliseconds < WarmupMilliseconds;)
        {
            CrowdSeparation.AllPairs(positions, threshold, byPairs);
            grid.Grid(positions, threshold, byGrid);
        }
        for (int round = 0; round < SeparationRounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            CrowdSeparation.AllPairs(positions, threshold, byPairs);
            pairTimes[round] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            start = Stopwatch.GetTimestamp();
            grid.Grid(positions, threshold, byGrid);
            gridTimes[round] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }
        bool identical = true;
        for (int i = 0; i < n; i++)
        {
            identical &= BitConverter.SingleToInt32Bits(byGrid[i].X) == BitConverter.SingleToInt32Bits(byPairs[i].X)
                && BitConverter.SingleToInt32Bits(byGrid[i].Y) == BitConverter.SingleToInt32Bits(byPairs[i].Y);
        }
        return (Median(pairTimes) / Median(gridTimes), identical);
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
