using System.Collections;

namespace Engine;

/// <summary>A running routine: the handle <see cref="Script.StartRoutine"/> returns.</summary>
/// <remarks>A routine may yield another routine's handle to wait until that one ends.</remarks>
public sealed class Routine
{
    private enum WaitKind : byte { Frame, GameTime, RealTime, Until, Routine }

    // Floating sums of 1/60 s land a hair short of whole seconds; this keeps "after 1 s" on the 60th frame.
    private const double TimeTolerance = 1e-6;

    private IEnumerator _current;
    private Stack<IEnumerator>? _parents;
    private WaitKind _wait;
    private double _deadline;
    private Func<bool>? _until;
    private Routine? _awaited;
    private int _lastStepFrame = -1;

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    /// <summary>The script that started the routine.</summary>
    public Script Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it does not resume again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.RoutineCount--;
        _parents?.Clear();
        _until = null;
        _awaited = null;
    }

    /// <summary>Resumes the routine if its wait is over and it has not stepped in this frame.</summary>
    internal void Tick(int frame)
    {
        if (!IsRunning || _lastStepFrame == frame) return;
        switch (_wait)
        {
            case WaitKind.GameTime when Time.GameTimePrecise + TimeTolerance < _deadline:
            case WaitKind.RealTime when Time.RealTimePrecise + TimeTolerance < _deadline:
                return;
            case WaitKind.Routine when _awaited is { IsRunning: true }:
                return;
            case WaitKind.Until:
                bool done;
                try { done = _until!(); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Stop();
                    return;
                }
                if (!done) return;
                break;
        }
        Step(frame);
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(int frame)
    {
        _lastStepFrame = frame;
        while (IsRunning)
        {
            bool moved;
            try { moved = _current.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }
            if (!moved)
            {
                if (_parents is null || _parents.Count == 0)
                {
                    Stop();
                    return;
                }
                _current = _parents.Pop();
                continue;
            }
            var yielded = _current.Current;
            switch (yielded)
            {
                case null:
                    _wait = WaitKind.Frame;
                    return;
                case WaitSeconds seconds:
                    _wait = WaitKind.GameTime;
                    _deadline = Time.GameTimePrecise + seconds.Duration;
                    return;
                case WaitRealSeconds real:
                    _wait = WaitKind.RealTime;
                    _deadline = Time.RealTimePrecise + real.Duration;
                    return;
                case WaitUntil until:
                    _wait = WaitKind.Until;
                    _until = until.Condition;
                    bool met;
                    try { met = _until(); }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                        Stop();
                        return;
                    }
                    if (met) continue;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    _wait = WaitKind.Routine;
                    _awaited = other;
                    return;
                case IEnumerator nested:
                    (_parents ??= new Stack<IEnumerator>()).Push(_current);
                    _current = nested;
                    continue;
                default:
                    _wait = WaitKind.Frame;
                    return;
            }
        }
    }
}
