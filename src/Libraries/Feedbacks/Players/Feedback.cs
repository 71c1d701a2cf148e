using System.Numerics;
using Engine;
using Tweening;

namespace Feedbacks;

/// <summary>
/// One effect of a <see cref="FeedbackPlayer"/>. Effects are plain objects held by the player; each is prepared
/// once by <see cref="Initialize"/> (capturing rest values, caching delegates) and then played any number of times.
/// </summary>
public abstract class Feedback
{
    // The delayed start, made the first time the effect plays with a delay: most effects have none, and every
    // creature copy carries several effects.
    Action? _playDelayed;
    Vector3 _pendingPosition;

    void PlayPending() => OnPlay(_pendingPosition);

    /// <summary>Whether the effect plays with its player.</summary>
    [field: Persist]
    public bool Active { get; set; } = true;

    /// <summary>Seconds between the player's play and this effect's start.</summary>
    [field: Persist]
    public float Delay { get; set; }

    /// <summary>Whether the effect times itself on real time (plays while the game is paused).</summary>
    [field: Persist]
    public bool RealTime { get; set; } = true;

    /// <summary>The player that owns the effect, once initialised.</summary>
    public FeedbackPlayer? Owner { get; private set; }

    /// <summary>Whether the effect is running now.</summary>
    public virtual bool IsPlaying => false;

    internal void Initialize(FeedbackPlayer owner)
    {
        Owner = owner;
        if (Delay > 0f) _playDelayed ??= PlayPending;
        OnInitialize(owner);
    }

    internal void Play(Vector3 position)
    {
        if (!Active || Owner is null) return;
        if (Delay > 0f)
        {
            _pendingPosition = position;
            Tweens.DelayedCall(Delay, _playDelayed ??= PlayPending, RealTime).LinkTo(Owner);
            return;
        }
        OnPlay(position);
    }

    internal void Stop() => OnStop();

    /// <summary>Prepares the effect for <paramref name="owner"/>.</summary>
    protected virtual void OnInitialize(FeedbackPlayer owner) { }

    /// <summary>Plays the effect at <paramref name="position"/> (the player's position unless given).</summary>
    protected abstract void OnPlay(Vector3 position);

    /// <summary>Stops the effect where it is.</summary>
    protected virtual void OnStop() { }
}
