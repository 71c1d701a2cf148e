namespace Engine;

/// <summary>The frame, written down once. Each frame runs, in this order:</summary>
/// <remarks>
/// <list type="number">
/// <item>the clocks advance;</item>
/// <item>input is polled, then <see cref="FramePhase.Input"/> hooks;</item>
/// <item><see cref="Script.Start"/> for scripts enabled since the last frame;</item>
/// <item>0..8 fixed steps of 0.02 s, each: scripts' <see cref="Script.PhysicsUpdate"/>,
/// <see cref="FramePhase.PhysicsStep"/> hooks, <see cref="FramePhase.TriggerCallbacks"/> hooks;</item>
/// <item>scripts' <see cref="Script.Update"/>, then <see cref="FramePhase.Update"/> hooks;</item>
/// <item>routines resume, then <see cref="FramePhase.Routines"/> hooks;</item>
/// <item>scripts' <see cref="Script.AfterUpdate"/>, then <see cref="FramePhase.AfterUpdate"/> hooks;</item>
/// <item><see cref="FramePhase.Late"/> hooks (camera brain, camera shakes, UI layout);</item>
/// <item><see cref="FramePhase.Draw"/> hooks, when the host draws;</item>
/// <item><see cref="FramePhase.EndOfFrame"/> hooks, deferred destroys, then a pending single-mode scene load.</item>
/// </list>
/// The hooks are the systems the program composed (<see cref="EngineSystems"/>), in their phase by order number.
/// Exceptions from any callback are logged and counted; the frame goes on. Nothing here allocates in steady state.
/// </remarks>
public static class FrameLoop
{
    private static readonly PhaseHooks[] s_phases = CreatePhases();
    private static long s_sequence;

    /// <summary>The phase running now, or null between frames and outside hooked phases.</summary>
    public static FramePhase? CurrentPhase { get; private set; }

    /// <summary>Hooks <paramref name="callback"/> into <paramref name="phase"/> at <paramref name="order"/> (lower first)
    /// until the next reset: a test's probe. Systems are composed through <see cref="EngineSystems"/> instead.</summary>
    /// <remarks>A hook added while its phase runs starts with the next run.</remarks>
    public static FrameHook Hook(FramePhase phase, int order, Action callback) => Add(phase, order, callback, composed: false);

    /// <summary>Hooks a composed system's work; it stays hooked across resets until <see cref="EngineSystems"/> removes it.</summary>
    internal static FrameHook HookComposed(FramePhase phase, int order, Action callback) => Add(phase, order, callback, composed: true);

    /// <summary>Removes a hook; unhooking twice or null is ignored.</summary>
    public static void Unhook(FrameHook? hook)
    {
        if (hook is null || !hook.IsHooked) return;
        hook.IsHooked = false;
        s_phases[(int)hook.Phase].Remove(hook);
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time; <paramref name="drawer"/> draws (null: headless).</summary>
    public static void RunFrame(double realSeconds, IFrameDrawer? drawer = null)
    {
        var clock = Time.Clock;
        clock.Advance(realSeconds);

        Input.Poll();
        RunPhase(FramePhase.Input);

        Lifecycle.RunStarts();

        var steps = clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            clock.AdvanceFixed();
            Time.InFixedStep = true;
            Lifecycle.PhysicsUpdates.Run();
            RunPhase(FramePhase.PhysicsStep);
            RunPhase(FramePhase.TriggerCallbacks);
            Time.InFixedStep = false;
        }

        Lifecycle.Updates.Run();
        RunPhase(FramePhase.Update);

        Routines.ResumeAll();
        RunPhase(FramePhase.Routines);

        Lifecycle.AfterUpdates.Run();
        RunPhase(FramePhase.AfterUpdate);

        RunPhase(FramePhase.Late);

        if (drawer is not null)
        {
            try { drawer.BeginDraw(); }
            catch (Exception e) { Log.Exception(e); }
            RunPhase(FramePhase.Draw);
            try { drawer.EndDraw(); }
            catch (Exception e) { Log.Exception(e); }
        }

        RunPhase(FramePhase.EndOfFrame);
        CurrentPhase = null;
        Objects.RunPendingDestroys();
        Scenes.RunEndOfFrame();
    }

    /// <summary>Removes every hook but the composed systems' (a fresh run).</summary>
    internal static void ClearHooks()
    {
        foreach (var phase in s_phases) phase.RemoveUncomposed();
    }

    private static FrameHook Add(FramePhase phase, int order, Action callback, bool composed)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var hook = new FrameHook(phase, order, callback, s_sequence++, composed);
        s_phases[(int)phase].Add(hook);
        return hook;
    }

    private static void RunPhase(FramePhase phase)
    {
        CurrentPhase = phase;
        s_phases[(int)phase].Run();
    }

    private static PhaseHooks[] CreatePhases()
    {
        var phases = new PhaseHooks[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < phases.Length; i++) phases[i] = new PhaseHooks();
        return phases;
    }
}
