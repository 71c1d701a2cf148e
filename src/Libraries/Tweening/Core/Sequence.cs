using Engine;

namespace Tweening;

/// <summary>
/// A handle to a running sequence: tweens laid out on one timeline. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> runs it alongside the last appended one. Children are driven by the
/// sequence's clock; each child's completion runs when it ends, in timeline order, before the sequence's own.
/// Like <see cref="Tween"/>, the handle goes inactive when the sequence ends.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Sequence(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    TweenCore? Core => _core is not null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>Whether the sequence is still running.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Seconds since the sequence was created (0 once inactive).</summary>
    public float Elapsed => Core?.Position ?? 0f;

    /// <summary>Length of the timeline laid out so far.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>This sequence as a plain tween handle (to append it to another sequence, or store it).</summary>
    public static implicit operator Tween(Sequence s) => s._core is null ? default : s.AsTween();

    Tween AsTween() => Core is { } c ? new Tween(c) : default;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Core is { } seq && Adopt(seq, tween) is { } child)
            Place(seq, child, seq.Duration, join: true);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        if (Core is { } seq && Adopt(seq, tween) is { } child)
            Place(seq, child, seq.LastStart, join: true);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Core is { } seq && Adopt(seq, tween) is { } child)
            Place(seq, child, MathF.Max(0f, time), join: false);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } seq)
        {
            seq.Duration += MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Core is { } seq)
        {
            var child = Tweens.Runner.Rent(TweenKind.Wait, seq.CreatedGame, seq.CreatedReal);
            child.OnComplete = callback;
            child.Parent = seq;
            seq.Children.Add(child);
            child.StartInParent = seq.Duration;
            seq.LastStart = seq.Duration;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once after every child has completed.</summary>
    public Sequence OnComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnComplete = callback;
            c.OnCompleteWith = null;
            c.CompleteState = null;
        }
        return this;
    }

    /// <summary>Times the whole sequence on real (unscaled) time; false for game time.</summary>
    public Sequence SetRealTime(bool realTime = true)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>Waits this many seconds before the timeline starts.</summary>
    public Sequence SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Replays the timeline <paramref name="loops"/> times (-1: for ever); children keep their start values.</summary>
    public Sequence SetLoops(int loops)
    {
        if (Core is { } c) c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Ties the sequence to <paramref name="owner"/>: once it is destroyed the sequence dies without completing.</summary>
    public Sequence LinkTo(EngineObject? owner)
    {
        if (Core is { } c) c.Link = owner;
        return this;
    }

    /// <summary>Stops the sequence; with <paramref name="complete"/> every remaining child jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.Kill(c, complete);
    }

    static TweenCore? Adopt(TweenCore seq, Tween tween)
    {
        var child = tween.Core;
        if (child is null || child == seq || child.Parent is not null || child.Started)
        {
            Log.Warning("A sequence can only take a running tween that has not started and is not in another sequence.");
            return null;
        }
        // An endless child would never let the sequence end.
        if (child.Loops < 0) child.Loops = 1;
        child.Parent = seq;
        seq.Children.Add(child);
        return child;
    }

    static void Place(TweenCore seq, TweenCore child, float start, bool join)
    {
        child.StartInParent = start;
        if (join) seq.LastStart = start;
        seq.Duration = MathF.Max(seq.Duration, start + child.TotalDuration);
    }

    /// <inheritdoc/>
    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>Whether two handles name the same run of the same sequence.</summary>
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    /// <summary>Whether two handles name different sequences.</summary>
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
