using System.Numerics;
using Engine;

namespace Tweening;

/// <summary>
/// A handle to a running tween or delayed call. Settings chain (<c>Tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.OutBounce)</c>)
/// and apply before the tween's first step. Once the tween completes or is killed the handle goes inactive and every
/// call on it does nothing, even after the pooled tween behind it was reused. <c>default</c> is an inactive handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core is not null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>Whether the tween is still running (not completed, not killed).</summary>
    public bool IsActive => Core is not null;

    /// <summary>Seconds since the tween was created, its delay included (0 once inactive).</summary>
    public float Elapsed => Core?.Position ?? 0f;

    /// <summary>Seconds of one repetition, delay excluded (0 once inactive).</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Eases progress with a named curve (replaces a custom curve).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases progress with an authored curve; an empty or null curve means linear.</summary>
    public Tween SetEase(Curve? curve)
    {
        if (Core is { } c) { c.Curve = curve; c.Ease = Ease.Linear; }
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Repeats <paramref name="loops"/> times (-1: for ever) in the given way.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Times the tween on real (unscaled) time, so it runs while the time scale is 0; false for game time.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>Starts from this value instead of the target's value when the tween begins.</summary>
    public Tween SetFrom(float from) => SetFrom(new Vector3(from, 0f, 0f));

    /// <summary>Starts from this value instead of the target's value when the tween begins.</summary>
    public Tween SetFrom(Vector3 from)
    {
        if (Core is { } c && !c.Started) { c.From = from; c.HasFrom = true; }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween completes (also on a completing kill).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnComplete = callback;
            c.OnCompleteWith = null;
            c.CompleteState = null;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after each step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Ties the tween to <paramref name="owner"/>: once it is destroyed the tween dies without completing.</summary>
    public Tween LinkTo(EngineObject? owner)
    {
        if (Core is { } c) c.Link = owner;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.Kill(c, complete);
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>Whether two handles name the same run of the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Whether two handles name different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
