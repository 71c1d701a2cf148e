using Engine;

namespace Tweening;

public static partial class Tweens
{
    static readonly TweenRunner s_runner = new();

    internal static TweenRunner Runner => s_runner;

    static double GameNow => Time.GameTimePrecise;
    static double RealNow => Time.RealTimePrecise;

    /// <summary>Steps every running tween and delayed call to this frame's times (the tweens system, after routines).</summary>
    public static void RunFrame() => s_runner.Step(GameNow, RealNow);

    /// <summary>Kills every tween without completing it: a fresh run starts with none (the tweens system's reset).</summary>
    public static void Reset() => s_runner.KillAll(complete: false);
}
