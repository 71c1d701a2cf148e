using System.Numerics;
using Engine;
using Tweening;

namespace Feedbacks;

/// <summary>Flashes a renderer's colour to <see cref="FlashColor"/> and fades it back to its rest colour.</summary>
public sealed class ColorFlash : Feedback
{
    Color _rest;
    Tween _running;
    Action<float>? _apply;

    /// <summary>The renderer flashed; the first renderer on the player's object or below it when null.</summary>
    [field: Persist]
    public Renderer? Target { get; set; }

    /// <summary>The colour at the peak of the flash.</summary>
    [field: Persist]
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Seconds to fade from the flash back to the rest colour.</summary>
    [field: Persist]
    public float Duration { get; set; } = 0.2f;

    /// <inheritdoc/>
    public override bool IsPlaying => _running.IsActive;

    /// <inheritdoc/>
    protected override void OnInitialize(FeedbackPlayer owner)
    {
        Target ??= owner.SceneObject.GetComponentInChildren<Renderer>(true);
        if (Target is not null) _rest = Target.Color;
        // One delegate for every play: flashing allocates nothing.
        _apply ??= t =>
        {
            if (Target.IsAlive()) Target.Color = Color.Lerp(FlashColor, _rest, t);
        };
    }

    /// <inheritdoc/>
    protected override void OnPlay(Vector3 position)
    {
        if (!Target.IsAlive()) return;
        _running.Kill();
        Target.Color = FlashColor;
        _running = Tweens.Float(0f, 1f, MathF.Max(0f, Duration), _apply!).SetEase(Ease.OutQuad)
            .SetRealTime(RealTime).LinkTo(Target);
    }

    /// <inheritdoc/>
    protected override void OnStop()
    {
        _running.Kill();
        if (Target.IsAlive()) Target.Color = _rest;
    }
}
