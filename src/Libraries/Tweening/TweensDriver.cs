using Engine;

namespace Tweening;

public static partial class Tweens
{
    static readonly TweenRunner s_runner = new();
    static readonly Action s_step = Step;
    static FrameHook? s_hook;

    // A fresh engine (a new test world) starts with no tweens: what ran before dies with the old objects.
    static Tweens() => EngineRuntime.Resetting += static () => s_runner.KillAll(complete: false);

    /// <summary>The runner, hooked into the frame loop's routine phase on first use (and again after a reset).</summary>
    internal static TweenRunner Runner
    {
        get
        {
            if (s_hook is not { IsHooked: true }) s_hook = FrameLoop.Hook(FramePhase.Routines, FrameOrder.Tweens, s_step);
            return s_runner;
        }
    }

    static double GameNow => Time.GameTimePrecise;
    static double RealNow => Time.RealTimePrecise;

    static void Step() => s_runner.Step(GameNow, RealNow);
}
