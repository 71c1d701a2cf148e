using Tweening;

namespace Engine.Testing;

/// <summary>An engine of the engine assemblies' systems and the tweens, as the program composes them (shared by the
/// tests of the tween library and of the feedbacks built on it).</summary>
internal static class TweenSystems
{
    /// <summary>The systems, in the program's order.</summary>
    public static IReadOnlyList<EngineSystem> All { get; } =
    [
        .. EngineHarness.EngineAssemblySystems,
        EngineSystem.PerFrame("tweens and delayed calls", FramePhase.Routines, FrameOrder.Tweens, Tweens.RunFrame, Tweens.Reset),
    ];

    /// <summary>A fresh engine of <see cref="All"/>.</summary>
    public static EngineHarness Harness(int seed = 1) => new(All, seed);
}
