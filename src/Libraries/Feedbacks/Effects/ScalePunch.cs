using System.Numerics;
using Engine;
using Tweening;

namespace Feedbacks;

/// <summary>Punches a transform's scale up and lets it bounce back to its rest scale.</summary>
public sealed class ScalePunch : Feedback
{
    Vector3 _rest;
    Sequence _running;

    /// <summary>The transform punched; the player's own when null.</summary>
    [field: Persist]
    public Transform? Target { get; set; }

    /// <summary>Extra scale at the peak, as a fraction of the rest scale per axis.</summary>
    [field: Persist]
    public Vector3 Amount { get; set; } = new(0.3f);

    /// <summary>Seconds for the whole punch.</summary>
    [field: Persist]
    public float Duration { get; set; } = 0.3f;

    /// <inheritdoc/>
    public override bool IsPlaying => _running.IsActive;

    /// <inheritdoc/>
    protected override void OnInitialize(FeedbackPlayer owner)
    {
        Target ??= owner.Transform;
        _rest = Target.LocalScale;
    }

    /// <inheritdoc/>
    protected override void OnPlay(Vector3 position)
    {
        var target = Target;
        if (!target.IsAlive()) return;
        // A punch during a punch starts again from rest, so repeated hits never ratchet the scale up.
        _running.Kill();
        target.LocalScale = _rest;
        float d = MathF.Max(0f, Duration);
        _running = Tweens.Sequence()
            .Append(Tweens.Scale(target, _rest * (Vector3.One + Amount), d * 0.35f).SetEase(Ease.OutQuad))
            .Append(Tweens.Scale(target, _rest, d * 0.65f).SetEase(Ease.OutBounce))
            .SetRealTime(RealTime);
    }

    /// <inheritdoc/>
    protected override void OnStop()
    {
        _running.Kill();
        if (Target.IsAlive()) Target.LocalScale = _rest;
    }
}
