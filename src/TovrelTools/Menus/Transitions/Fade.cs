using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Fades the body's opacity group on real time.</summary>
public sealed class Fade : Transition
{
    public float _duration = 0.25f;
    public float _fromAlpha;
    public float _toAlpha = 1;
    public Tweening.Curve? _curve;

    public override void Play(Menu menu, Action? callback) =>
        Run(menu, Fading(menu.Body?.CanvasGroup, _duration, _fromAlpha, _toAlpha, _curve, callback));

    public override void SetToFrom(Menu menu)
    {
        Stop(menu);
        SetAlpha(menu.Body?.CanvasGroup, _fromAlpha);
    }

    public override void SetToTo(Menu menu)
    {
        Stop(menu);
        SetAlpha(menu.Body?.CanvasGroup, _toAlpha);
    }
}
