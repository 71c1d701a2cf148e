using Engine;

namespace Tweening;

/// <summary>
/// Owns the running tweens and their pool, and advances them once per frame. Creating a tween takes an object
/// from the pool; a finished or killed one returns to it at the end of the next step, so a steady stream of
/// tweens and delayed calls allocates nothing once the pool has grown to the peak number in flight.
/// </summary>
sealed class TweenRunner
{
    readonly List<TweenCore> _running = new(64);
    readonly Stack<TweenCore> _pool = new(64);
    readonly List<TweenCore> _finished = new(64);
    bool _stepping;

    /// <summary>Tweens, delayed calls and sequences alive at the top level (children of sequences not counted).</summary>
    internal int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var core in _running) if (core.Alive && core.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Objects waiting in the pool.</summary>
    internal int PooledCount => _pool.Count;

    /// <summary>Fills the pool (and sizes the lists) for <paramref name="count"/> tweens in flight at once.</summary>
    internal void Reserve(int count)
    {
        _running.EnsureCapacity(count);
        _finished.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        for (int i = _pool.Count + _running.Count; i < count; i++) _pool.Push(new TweenCore());
    }

    /// <summary>A live, empty tween of <paramref name="kind"/>, timed from the given clock readings.</summary>
    internal TweenCore Rent(TweenKind kind, double gameNow, double realNow)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Kind = kind;
        core.Alive = true;
        core.CreatedGame = gameNow;
        core.CreatedReal = realNow;
        _running.Add(core);
        return core;
    }

    /// <summary>Advances every running tween to the given clock readings, then returns finished ones to the pool.</summary>
    internal void Step(double gameNow, double realNow)
    {
        _stepping = true;
        try
        {
            // Tweens started by callbacks during this step are appended and stepped too, from their own start.
            for (int i = 0; i < _running.Count; i++)
            {
                var core = _running[i];
                if (!core.Alive || core.Parent is not null) continue;
                if (core.LostTarget)
                {
                    core.MarkDead();
                    continue;
                }
                double now = core.RealTime ? realNow : gameNow;
                double origin = core.RealTime ? core.CreatedReal : core.CreatedGame;
                if (core.Goto((float)(now - origin)))
                {
                    var completion = core.TakeCompletion();
                    core.MarkDead();
                    completion.Run();
                }
            }
        }
        finally
        {
            _stepping = false;
            Sweep();
        }
    }

    /// <summary>Kills every running tween, completing them first when asked.</summary>
    internal void KillAll(bool complete)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.Alive && core.Parent is null) Kill(core, complete);
        }
        if (!_stepping) Sweep();
    }

    /// <summary>Kills the tweens linked to <paramref name="target"/> or writing to it (a transform or its scene object); returns how many.</summary>
    internal int KillTarget(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (!core.Alive || core.Parent is not null) continue;
            if (ReferenceEquals(core.Link, target) || ReferenceEquals(core.Transform, target) || ReferenceEquals(core.Opacity, target)
                || (core.Transform is not null && ReferenceEquals(core.Transform.SceneObject, target)))
            {
                Kill(core, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills, without completing them, the tweens linked to or writing to any object of the hierarchy below
    /// <paramref name="root"/> (the root included); returns how many.</summary>
    internal int KillInside(Transform root)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (!core.Alive || core.Parent is not null) continue;
            if (Inside(core.Link, root) || Inside(core.Transform, root) || Inside(core.Opacity, root))
            {
                Kill(core, complete: false);
                n++;
            }
        }
        return n;
    }

    static bool Inside(EngineObject? target, Transform root)
    {
        Transform? t = target switch
        {
            Component component when component.IsAttached => component.Transform,
            SceneObject obj => obj.Transform,
            _ => null,
        };
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    /// <summary>Ends a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    internal static void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive) return;
        if (!complete)
        {
            core.MarkDead();
            return;
        }
        core.ApplyFinal();
        var completion = core.TakeCompletion();
        core.MarkDead();
        completion.Run();
    }

    /// <summary>Runs a callback; an exception it throws is logged and does not stop the other tweens.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var core = _running[read];
            if (core.Alive && core.Parent is null)
            {
                _running[write++] = core;
                continue;
            }
            // Children left the list when a sequence adopted them; they return to the pool with it.
            if (!core.Alive && core.Parent is null) _finished.Add(core);
        }
        _running.RemoveRange(write, _running.Count - write);
        // Recycled only after the pass: resetting a sequence clears its children's parent mark.
        foreach (var core in _finished) Recycle(core);
        _finished.Clear();
    }

    void Recycle(TweenCore core)
    {
        for (int i = 0; i < core.Children.Count; i++) Recycle(core.Children[i]);
        core.Reset();
        _pool.Push(core);
    }
}
