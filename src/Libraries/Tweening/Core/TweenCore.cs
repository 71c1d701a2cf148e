using System.Numerics;
using Engine;
using Engine.UI;

namespace Tweening;

/// <summary>
/// The pooled state of one tween, delayed call or sequence. Callers never hold it: they hold a versioned
/// <see cref="Tween"/> handle, so a handle kept after its tween ended cannot reach the recycled object.
/// Positions are seconds since the tween was created, its delay included.
/// </summary>
sealed class TweenCore
{
    /// <summary>Completion slack: clocks that add 1/60 s per frame in floats reach 3 s as 2.99999.</summary>
    const float Epsilon = 1e-4f;

    internal int Version;
    internal TweenKind Kind;
    internal bool Alive;
    internal bool Started;
    internal bool RealTime;
    internal double CreatedGame, CreatedReal;
    internal float Duration, Delay, Position;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Curve? Curve;
    internal bool HasFrom;
    internal Vector3 From, To, Start;
    internal int Rep;
    internal Action<float>? FloatSetter;
    internal Action<Vector3>? VectorSetter;
    internal Transform? Transform;
    internal OpacityGroup? Opacity;
    internal Action? OnComplete, OnUpdate;
    // A completion that takes a state object: one static delegate serves every owner, so owners need not each
    // keep a delegate bound to themselves.
    internal Action<object>? OnCompleteWith;
    internal object? CompleteState;

    /// <summary>The completion callbacks, taken before the tween is marked dead.</summary>
    internal Completion TakeCompletion() => new(OnComplete, OnCompleteWith, CompleteState);
    internal EngineObject? Link;

    // Sequence membership and timeline.
    internal TweenCore? Parent;
    internal float StartInParent;
    internal bool DoneInParent;
    internal readonly List<TweenCore> Children = new(4);
    internal float LastStart;

    /// <summary>Seconds of one pass of every repetition, the delay included; infinite for endless loops.</summary>
    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Whether the tween's link or target was destroyed, so it must die silently.</summary>
    internal bool LostTarget => (Link is not null && !Link.IsAlive()) || (Transform is not null && !Transform.IsAlive())
        || (Opacity is not null && !Opacity.IsAlive());

    /// <summary>Moves to <paramref name="position"/> and writes the value there; true once the tween is finished.</summary>
    internal bool Goto(float position)
    {
        Position = position;
        float p = position - Delay;
        if (p < 0f) return false;
        if (Kind == TweenKind.Sequence) return GotoSequence(p);
        if (!Started) Begin();
        if (Duration <= 0f || (Loops >= 0 && p >= Duration * Loops - Epsilon))
        {
            ApplyFinal();
            return true;
        }
        int rep = (int)MathF.Floor(p / Duration);
        Rep = rep;
        Apply(rep, (p - rep * Duration) / Duration);
        TweenRunner.Invoke(OnUpdate);
        return false;
    }

    /// <summary>Jumps to the end: writes the final value and finishes every child still running, in timeline order.</summary>
    internal void ApplyFinal()
    {
        if (Kind == TweenKind.Sequence)
        {
            if (!Started) Started = true;
            FinishChildren(Duration);
            return;
        }
        if (!Started) Begin();
        if (Kind == TweenKind.Wait) return;
        Vector3 delta = To - Start;
        int loops = Loops < 0 ? Rep + 1 : Math.Max(1, Loops);
        Vector3 end = LoopType switch
        {
            LoopType.Incremental => Start + delta * loops,
            LoopType.Yoyo when loops % 2 == 0 => Start,
            _ => To,
        };
        Write(end);
    }

    void Begin()
    {
        Started = true;
        Start = HasFrom ? From : Read();
    }

    void Apply(int rep, float fraction)
    {
        if (Kind == TweenKind.Wait) return;
        Vector3 delta = To - Start;
        Vector3 value = LoopType switch
        {
            LoopType.Yoyo when (rep & 1) == 1 => Start + delta * Eased(1f - fraction),
            LoopType.Incremental => Start + delta * (rep + Eased(fraction)),
            _ => Start + delta * Eased(fraction),
        };
        Write(value);
    }

    float Eased(float fraction) => Curve is { IsEmpty: false } c ? c.Evaluate(fraction) : Easing.Evaluate(Ease, fraction);

    Vector3 Read() => Kind switch
    {
        TweenKind.Scale => Transform!.LocalScale,
        TweenKind.LocalPosition => Transform!.LocalPosition,
        TweenKind.Opacity => new Vector3(Opacity!.Alpha, 0f, 0f),
        _ => From,
    };

    void Write(Vector3 value)
    {
        switch (Kind)
        {
            case TweenKind.Float: FloatSetter?.Invoke(value.X); break;
            case TweenKind.Vector3: VectorSetter?.Invoke(value); break;
            case TweenKind.Scale: Transform!.LocalScale = value; break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = value; break;
            case TweenKind.Opacity: Opacity!.Alpha = value.X; break;
        }
    }

    bool GotoSequence(float p)
    {
        Started = true;
        float d = Duration;
        if (d <= 0f || (Loops >= 0 && p >= d * Loops - Epsilon))
        {
            FinishChildren(d);
            return true;
        }
        int rep = (int)MathF.Floor(p / d);
        if (rep != Rep)
        {
            // A new repetition: finish the last one's children, then replay them from their slots.
            FinishChildren(d);
            foreach (var child in Children) child.DoneInParent = false;
            Rep = rep;
        }
        AdvanceChildren(p - rep * d);
        TweenRunner.Invoke(OnUpdate);
        return false;
    }

    void FinishChildren(float local) => AdvanceChildren(local + Epsilon * 2f);

    void AdvanceChildren(float local)
    {
        // Children are visited in timeline order, so callbacks of one frame run in the order they were laid out.
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (!child.Alive || child.DoneInParent) continue;
            if (child.LostTarget)
            {
                child.MarkDead();
                continue;
            }
            float cp = local - child.StartInParent;
            if (cp < 0f) continue;
            if (child.Goto(cp))
            {
                child.DoneInParent = true;
                child.TakeCompletion().Run();
            }
        }
    }

    /// <summary>Ends the tween for its handles; the object itself goes back to the pool at the runner's next sweep.</summary>
    internal void MarkDead()
    {
        if (!Alive) return;
        Alive = false;
        Version++;
        foreach (var child in Children) child.MarkDead();
    }

    /// <summary>Clears every reference before the object waits in the pool.</summary>
    internal void Reset()
    {
        Kind = TweenKind.Wait;
        Alive = Started = RealTime = HasFrom = DoneInParent = false;
        CreatedGame = CreatedReal = 0;
        Duration = Delay = Position = StartInParent = LastStart = 0f;
        Loops = 1;
        Rep = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Curve = null;
        From = To = Start = Vector3.Zero;
        FloatSetter = null;
        VectorSetter = null;
        Transform = null;
        Opacity = null;
        OnComplete = OnUpdate = null;
        OnCompleteWith = null;
        CompleteState = null;
        Link = null;
        Parent = null;
        Children.Clear();
    }
}

/// <summary>A tween's completion: a plain callback, or one called with its state.</summary>
internal readonly struct Completion(Action? plain, Action<object>? withState, object? state)
{
    /// <summary>Runs the callbacks; what they throw is logged and does not stop the other tweens.</summary>
    public void Run()
    {
        TweenRunner.Invoke(plain);
        if (withState is null) return;
        try
        {
            withState(state!);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e);
        }
    }
}
