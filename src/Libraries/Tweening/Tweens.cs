using System.Numerics;
using Engine;
using Engine.UI;

namespace Tweening;

/// <summary>
/// Starts tweens, delayed calls and sequences. Everything started here advances once per frame in the engine's
/// frame loop, on game time unless set to real time; a tween whose target or linked object is destroyed dies
/// with it. Tweens come from a pool: running them allocates nothing per frame.
/// </summary>
public static partial class Tweens
{
    /// <summary>Makes room for <paramref name="count"/> tweens, delayed calls and sequence steps in flight at once, so
    /// that starting them allocates nothing until more than that run together.</summary>
    public static void Reserve(int count) => Runner.Reserve(count);

    /// <summary>Tweens, delayed calls and sequences running now (children of sequences not counted).</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        var core = Rent(TweenKind.Float, duration);
        core.From = new Vector3(from, 0f, 0f);
        core.To = new Vector3(to, 0f, 0f);
        core.HasFrom = true;
        core.FloatSetter = setter;
        return new Tween(core);
    }

    /// <summary>Animates a 3D vector, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var core = Rent(TweenKind.Vector3, duration);
        core.From = from;
        core.To = to;
        core.HasFrom = true;
        core.VectorSetter = setter;
        return new Tween(core);
    }

    /// <summary>Scales <paramref name="target"/> from its scale when the tween begins to <paramref name="to"/>; dies with the transform.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration)
    {
        if (!Present(target, nameof(Scale))) return default;
        var core = Rent(TweenKind.Scale, duration);
        core.Transform = target;
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Scales <paramref name="target"/> uniformly to <paramref name="to"/> times unit scale.</summary>
    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="to"/>; dies with the transform.</summary>
    public static Tween LocalPosition(Transform target, Vector3 to, float duration)
    {
        if (!Present(target, nameof(LocalPosition))) return default;
        var core = Rent(TweenKind.LocalPosition, duration);
        core.Transform = target;
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Fades <paramref name="group"/>'s alpha from its value when the tween begins to <paramref name="to"/>; dies with the group.</summary>
    public static Tween Opacity(OpacityGroup group, float to, float duration)
    {
        if (!Present(group, nameof(Opacity))) return default;
        var core = Rent(TweenKind.Opacity, duration);
        core.Opacity = group;
        core.To = new Vector3(to, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, or of real time when <paramref name="realTime"/>.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool realTime = false)
    {
        var core = Rent(TweenKind.Wait, seconds);
        core.OnComplete = callback;
        core.RealTime = realTime;
        return new Tween(core);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> once after <paramref name="seconds"/> of game
    /// time, or of real time when <paramref name="realTime"/>. A static callback and its owner as the state cost no
    /// delegate per owner.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action<object> callback, object state, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(state);
        var core = Rent(TweenKind.Wait, seconds);
        core.OnCompleteWith = callback;
        core.CompleteState = state;
        core.RealTime = realTime;
        return new Tween(core);
    }

    /// <summary>An empty sequence; fill it with <see cref="Sequence.Append"/> and <see cref="Sequence.Join"/> in the same frame.</summary>
    public static Sequence Sequence() => new(Rent(TweenKind.Sequence, 0f));

    /// <summary>Kills every running tween, completing each first when asked.</summary>
    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>Kills the tweens linked to <paramref name="target"/> or writing to it (a transform or its scene object); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.KillTarget(target, complete);

    /// <summary>Kills, without completing them, the tweens and delayed calls linked to or writing to any object of
    /// the hierarchy below <paramref name="root"/> (the root included); returns how many.</summary>
    public static int KillInside(Transform root) => Runner.KillInside(root);

    static bool Present(EngineObject? target, string what)
    {
        if (target.IsAlive()) return true;
        Log.Warning($"[Tweens] {what}: the target is missing or destroyed; no tween started.");
        return false;
    }

    static TweenCore Rent(TweenKind kind, float duration)
    {
        var core = Runner.Rent(kind, GameNow, RealNow);
        core.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        return core;
    }
}
