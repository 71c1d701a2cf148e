/*
 * Plays or snaps position and alpha as one transition, so a single routine and callback cover
 * both.
 */
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Slides and fades the body together, each track with its own delay, on real time.</summary>
public sealed class MoveAndFade : Transition
{
    public MoveFadeProperties _moveFadeProperties = new();

    /// <summary>
    /// The routine keeps this same properties object and reads durations and alphas from it at each
    /// step, while delays and positions are fixed at the start.
    /// </summary>
    public override void Play(Menu menu, Action? callback) => Run(menu, MoveAndFading(menu.Body, _moveFadeProperties, callback));

    public override void SetToFrom(Menu menu)
    {
        Stop(menu);
        var rect = menu.Body?.RectTransform;
        SetPosition(rect, _moveFadeProperties.FromPosition * SizeOf(rect));
        SetAlpha(menu.Body?.CanvasGroup, _moveFadeProperties.FromAlpha);
    }

    public override void SetToTo(Menu menu)
    {
        Stop(menu);
        var rect = menu.Body?.RectTransform;
        // Delays play no part in a snap.
        SetPosition(rect, _moveFadeProperties.ToPosition * SizeOf(rect));
        SetAlpha(menu.Body?.CanvasGroup, _moveFadeProperties.ToAlpha);
    }
}
