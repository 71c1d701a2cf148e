namespace Engine;

/// <summary>Process-wide engine state: starting a fresh run (hosts) and tearing one down (tests).</summary>
public static class EngineRuntime
{
    /// <summary>Raised during <see cref="Reset"/>, after objects are torn down: libraries clear their own run state.</summary>
    public static event Action? Resetting;

    /// <summary>
    /// Destroys every object (their OnDisable and OnDestroy run), then clears scenes, the build list, resources,
    /// routines, pending destroys, input, log counters and frame hooks, installs <paramref name="clock"/> and seeds
    /// the random generator. Log notification handlers stay subscribed.
    /// </summary>
    public static void Reset(Clock? clock = null, int seed = 1)
    {
        Objects.RunPendingDestroys();
        Scenes.Reset();
        Objects.Reset();
        Routines.Reset();
        Lifecycle.Reset();
        Resources.Reset();
        FrameLoop.ClearHooks();
        Input.Reset();
        App.Reset();
        Time.Clock = clock ?? new Clock();
        Time.InFixedStep = false;
        Rng.Seed(seed);
        Log.ResetCounts();
        try { Resetting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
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
