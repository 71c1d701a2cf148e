namespace Engine;

/// <summary>
/// The systems the engine is composed of. The program hands over its whole list once, before the first
/// <see cref="EngineRuntime.Reset"/>: each per-frame system is hooked into the <see cref="FrameLoop"/> at its phase
/// and order (ties in list order), and every reset of the list runs, in list order, whenever a fresh run starts.
/// Nothing hooks itself: what runs in a frame is what was composed here. A composition survives resets.
/// </summary>
public static class EngineSystems
{
    private static readonly List<EngineSystem> s_systems = new();
    private static readonly List<FrameHook> s_hooks = new();

    /// <summary>The systems composed, in list order.</summary>
    public static IReadOnlyList<EngineSystem> Composed => s_systems;

    /// <summary>Replaces the composition with <paramref name="systems"/> (their resets run at the next
    /// <see cref="EngineRuntime.Reset"/>).</summary>
    /// <exception cref="ArgumentException">Two systems share a name.</exception>
    public static void Compose(IEnumerable<EngineSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        var list = systems.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var system in list)
        {
            ArgumentNullException.ThrowIfNull(system, nameof(systems));
            if (!names.Add(system.Name)) throw new ArgumentException($"two systems are named \"{system.Name}\"", nameof(systems));
        }
        Clear();
        foreach (var system in list) Append(system);
    }

    /// <summary>Adds one system after those composed (a test's own system beside the standard ones).</summary>
    /// <exception cref="ArgumentException">A composed system has the same name.</exception>
    public static void Add(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var composed in s_systems)
        {
            if (composed.Name == system.Name) throw new ArgumentException($"a system named \"{system.Name}\" is composed already", nameof(system));
        }
        Append(system);
    }

    /// <summary>Removes every system and its frame hook.</summary>
    public static void Clear()
    {
        foreach (var hook in s_hooks) FrameLoop.Unhook(hook);
        s_hooks.Clear();
        s_systems.Clear();
    }

    /// <summary>Runs every composed reset in list order; one that throws is logged and the others still run.</summary>
    internal static void ResetAll()
    {
        foreach (var system in s_systems)
        {
            if (system.Reset is null) continue;
            try { system.Reset(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void Append(EngineSystem system)
    {
        s_systems.Add(system);
        if (system.Phase is { } phase && system.Run is { } run) s_hooks.Add(FrameLoop.HookComposed(phase, system.Order, run));
    }
}
