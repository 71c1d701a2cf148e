namespace Engine;

/// <summary>A callback hooked into a frame phase (by <see cref="EngineSystems"/>, or by a test); keep it to unhook later.</summary>
public sealed class FrameHook
{
    internal FrameHook(FramePhase phase, int order, Action callback, long sequence, bool composed)
    {
        Composed = composed;
        Phase = phase;
        Order = order;
        Callback = callback;
        Sequence = sequence;
    }

    /// <summary>The phase the callback runs in.</summary>
    public FramePhase Phase { get; }

    /// <summary>The order inside the phase (lower first; ties in order of hooking).</summary>
    public int Order { get; }

    /// <summary>The callback.</summary>
    public Action Callback { get; }

    /// <summary>False once unhooked.</summary>
    public bool IsHooked { get; internal set; } = true;

    internal long Sequence { get; }

    /// <summary>True for a system's hook made by <see cref="EngineSystems"/>: it survives resets.</summary>
    internal bool Composed { get; }
}
