/*
 * Turns the asset's alpha range, duration and curve into a Fading routine, or applies either end
 * at once.
 */
using System.ComponentModel.DataAnnotations;
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Fades the body's opacity group on real time.</summary>
public sealed class Fade : Transition
{
    [Range(0.0, 60.0)] public float _duration = 0.25f;
    [Range(0.0, 1.0)] public float _fromAlpha;
    [Range(0.0, 1.0)] public float _toAlpha = 1;
    /// <summary>
    /// Null or empty means linear: 0.1 s into 0.25 s gives 0.4 of the way.
    /// </summary>
    public Tweening.Curve? _curve;

    public override void Play(Menu menu, Action? callback) =>
        Run(menu, Fading(menu.Body?.CanvasGroup, _duration, _fromAlpha, _toAlpha, _curve, callback));

    public override void SetToFrom(Menu menu)
    {
        // Stopped first, since a live routine's next step would overwrite the alpha.
        Stop(menu);
        SetAlpha(menu.Body?.CanvasGroup, _fromAlpha);
    }

    public override void SetToTo(Menu menu)
    {
        Stop(menu);
        SetAlpha(menu.Body?.CanvasGroup, _toAlpha);
    }
}
