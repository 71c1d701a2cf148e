/*
 * Fills one headless scene with n Drifter objects and steps the host, first unrecorded to warm up,
 * then timing each frame separately. Allocation is one difference taken around the whole measured
 * loop, while time is the median frame. The runtime is reset before the scene is registered and
 * loaded, and again once the readings are taken.
 */
using System.Diagnostics;
using System.Globalization;
using Bench.Scenarios.Components;
using Engine;
using Flocklings.Composition;

namespace Bench.Scenarios;

/// <summary>The `components` scenario: N behaviours updating each frame through the engine's whole frame loop.</summary>
internal sealed class ComponentsScenario : IScenario
{
    private const int WarmupFrames = 200;
    private const int MeasuredFrames = 600;

    public string Name => "components";

    public string Run(ScenarioArgs args)
    {
        var n = args.GetInt("n", 2000);
        FrameSystems.Compose();
        EngineRuntime.Reset(new Clock(), seed: 1);
        var host = new HeadlessHost();
        Scenes.Add("Bench", () =>
        {
            for (var i = 0; i < n; i++)
            {
                var drifter = new SceneObject("Drifter").AddComponent<Drifter>();
                drifter.velocity = new System.Numerics.Vector3(Rng.Range(-5f, 5f), Rng.Range(-5f, 5f), 0f);
            }
        });
        Scenes.LoadNow(0);

        for (var i = 0; i < WarmupFrames; i++) host.Step();

        // Allocated before the first byte reading, so the array itself is not counted.
        var times = new double[MeasuredFrames];
        var before = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }
        var bytes = GC.GetTotalAllocatedBytes(true) - before;
        Array.Sort(times);
        // With 600 sorted samples this is index 300, the upper of the two middle values. A median
        // of 100000 ns over 2000 drifters is reported as 50.
        var median = times[MeasuredFrames / 2];
        EngineRuntime.Reset();

        var nsPerComponentFrame = (median / n).ToString("0.###", CultureInfo.InvariantCulture);
        var bytesPerFrame = ((double)bytes / MeasuredFrames).ToString("0.###", CultureInfo.InvariantCulture);
        return $"{{\"n\":{n},\"nsPerComponentFrame\":{nsPerComponentFrame},\"bytesPerFrame\":{bytesPerFrame}}}";
    }
}
