namespace Engine;

/// <summary>
/// One entry of the engine's composition (see <see cref="EngineSystems"/>): a per-frame system that runs in a
/// <see cref="FramePhase"/> at an order number, and the reset that brings its state back to a fresh run's; or a
/// service without per-frame work that has only the reset.
/// </summary>
public sealed class EngineSystem
{
    private EngineSystem(string name, FramePhase? phase, int order, Action? run, Action? reset)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Phase = phase;
        Order = order;
        Run = run;
        Reset = reset;
    }

    /// <summary>The system's name, unique in a composition ("physics step", "UI layout").</summary>
    public string Name { get; }

    /// <summary>The phase the per-frame work runs in; null for a service without per-frame work.</summary>
    public FramePhase? Phase { get; }

    /// <summary>The order inside the phase (lower first; see <see cref="FrameOrder"/>).</summary>
    public int Order { get; }

    /// <summary>The per-frame work; null for a service without per-frame work.</summary>
    public Action? Run { get; }

    /// <summary>Brings the system's state back to a fresh run's; runs at each <see cref="EngineRuntime.Reset"/>.</summary>
    public Action? Reset { get; }

    /// <summary>A per-frame system: <paramref name="run"/> each frame in <paramref name="phase"/> at
    /// <paramref name="order"/>, and <paramref name="reset"/> (when given) at the start of each run.</summary>
    public static EngineSystem PerFrame(string name, FramePhase phase, int order, Action run, Action? reset = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        return new EngineSystem(name, phase, order, run, reset);
    }

    /// <summary>A service without per-frame work: only <paramref name="reset"/>, at the start of each run.</summary>
    public static EngineSystem Service(string name, Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        return new EngineSystem(name, null, 0, null, reset);
    }

    /// <inheritdoc/>
    public override string ToString() => Phase is { } phase ? $"{Name} ({phase} {Order})" : Name + " (reset only)";
}
