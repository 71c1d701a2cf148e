using System.Diagnostics;
using System.Globalization;
using Bench.Scenarios.Physics;
using Engine.Physics;

namespace Bench.Scenarios;

/// <summary>The `physics` scenario: our 2D physics against Aether.Physics2D in the same process, interleaved
/// step by step on the same input. The `solids` scene gives the step times, the allocation and the overlap
/// left between touching solids; the `triggers` scene gives both engines' trigger-enter totals.</summary>
internal static class PhysicsScenario
{
    private const float Dt = 0.02f;
    private const int Seed = 12345;
    private const int WarmupSteps = 100;
    private const int SolidSteps = 500;
    private const int OverlapSampleEvery = 10;
    private const int TriggerSteps = 750;

    private static long s_discarded;

    /// <summary>Runs both scenes with <paramref name="n"/> bodies each and returns the one-line JSON report.</summary>
    public static string Run(int n)
    {
        var solids = new SolidsScene(n, Seed);
        var ourTimes = new double[SolidSteps];
        var aetherTimes = new double[SolidSteps];
        var ourOverlap = new OverlapMeter();
        var aetherOverlap = new OverlapMeter();
        long bytes = 0;

        for (int i = 0; i < WarmupSteps; i++)
        {
            solids.Ours.Step(Dt);
            AetherSetup.Step(solids.Aether, Dt);
        }

        for (int i = 0; i < SolidSteps; i++)
        {
            // Alternate which engine goes first so that neither always runs on a warmer cache.
            if (i % 2 == 0)
            {
                ourTimes[i] = TimeOurs(solids.Ours, ref bytes);
                aetherTimes[i] = TimeAether(solids.Aether);
            }
            else
            {
                aetherTimes[i] = TimeAether(solids.Aether);
                ourTimes[i] = TimeOurs(solids.Ours, ref bytes);
            }

            if (i % OverlapSampleEvery == 0)
            {
                solids.ReadCentres();
                ourOverlap.Sample(solids.OurCentres, SolidsScene.Radius);
                aetherOverlap.Sample(solids.AetherCentres, SolidsScene.Radius);
            }
        }

        var triggers = new TriggersScene(n, Seed + 1);
        // Our step reports overlaps of the positions it ends with; the peer reports them at the start of its
        // next step. A zero step first lets ours see the starting positions too, and one extra peer step lets
        // it see the last ones, so both judge exactly the same sequence of positions.
        triggers.Ours.Step(0f);
        triggers.CountOurEnters();
        long solidBytes = bytes;
        long triggerBytes = 0;
        for (int i = 0; i < TriggerSteps; i++)
        {
            triggers.SetVelocities(i, Dt);
            // The first steps grow the buffers to the scene's size; the steady state is what is measured.
            ref long counter = ref i < WarmupSteps ? ref s_discarded : ref triggerBytes;
            if (i % 2 == 0)
            {
                StepTriggersOurs(triggers, ref counter);
                AetherSetup.Step(triggers.Aether, Dt);
            }
            else
            {
                AetherSetup.Step(triggers.Aether, Dt);
                StepTriggersOurs(triggers, ref counter);
            }
        }

        AetherSetup.Step(triggers.Aether, 0f);

        double bytesPerStep = Math.Max(solidBytes / (double)SolidSteps, triggerBytes / (double)(TriggerSteps - WarmupSteps));
        double ours = Median(ourTimes);
        double aether = Median(aetherTimes);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"n\":{n},\"oursMsPerStep\":{ours:0.####},\"aetherMsPerStep\":{aether:0.####},\"speedup\":{aether / ours:0.##}," +
            $"\"bytesPerStep\":{bytesPerStep:0.##},\"oursMeanOverlap\":{ourOverlap.Mean:0.#####}," +
            $"\"aetherMeanOverlap\":{aetherOverlap.Mean:0.#####},\"oursTriggerEnters\":{triggers.OurEnters},\"aetherTriggerEnters\":{triggers.AetherEnters}}}");
    }

    private static double TimeOurs(Engine.Physics.PhysicsWorld world, ref long bytes)
    {
        long before = GC.GetTotalAllocatedBytes(true);
        long start = Stopwatch.GetTimestamp();
        world.Step(Dt);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes += GC.GetTotalAllocatedBytes(true) - before;
        return ms;
    }

    private static double TimeAether(nkast.Aether.Physics2D.Dynamics.World world)
    {
        long start = Stopwatch.GetTimestamp();
        AetherSetup.Step(world, Dt);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void StepTriggersOurs(TriggersScene scene, ref long bytes)
    {
        long before = GC.GetTotalAllocatedBytes(true);
        scene.Ours.Step(Dt);
        scene.CountOurEnters();
        bytes += GC.GetTotalAllocatedBytes(true) - before;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
