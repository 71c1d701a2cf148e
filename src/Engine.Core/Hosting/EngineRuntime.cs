namespace Engine;

/// <summary>Process-wide engine state: starting a fresh run (hosts) and tearing one down (tests).</summary>
public static class EngineRuntime
{
    /// <summary>
    /// Starts a fresh run: destroys every object (their OnDisable and OnDestroy run), then clears scenes, the build
    /// list, resources, the data asset types, routines, pending destroys, input, log counters and the hooks tests added, installs
    /// <paramref name="clock"/>, seeds the random generator and runs the resets of the composed systems
    /// (<see cref="EngineSystems"/>), in their order. Log notification handlers stay subscribed.
    /// </summary>
    public static void Reset(Clock? clock = null, int seed = 1)
    {
        Objects.RunPendingDestroys();
        Scenes.Reset();
        Objects.Reset();
        Routines.Reset();
        Lifecycle.Reset();
        Resources.Reset();
        DataAssetTypes.Reset();
        FrameLoop.ClearHooks();
        Input.Reset();
        App.Reset();
        Time.Clock = clock ?? new Clock();
        Time.InFixedStep = false;
        Rng.Seed(seed);
        Log.ResetCounts();
        EngineSystems.ResetAll();
    }

    /// <summary>Tells scripts that the application gained or lost the focus (hosts call it).</summary>
    /// <remarks>A repeat of the current state is ignored: scripts hear each change once.</remarks>
    public static void NotifyFocus(bool focused)
    {
        if (App.RecordFocus(focused)) Lifecycle.DispatchFocus(focused);
    }

    /// <summary>Tells scripts that the application quits (hosts call it once, at the end of the run).</summary>
    public static void NotifyQuit() => Lifecycle.DispatchQuit();
}
