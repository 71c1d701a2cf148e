/*
 * Plays or snaps scale and alpha as one transition, with a single callback after the later track.
 */
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Scales and fades the body together, each track with its own delay, on real time.</summary>
public sealed class Pop : Transition
{
    /// <summary>
    /// With ScaleDelay 0.1 and the other defaults, at 0.225 s the scale is halfway while alpha is
    /// 0.9.
    /// </summary>
    public PopProperties _popProperties = new();

    public override void Play(Menu menu, Action? callback) => Run(menu, Poping(menu.Body, _popProperties, callback));

    public override void SetToFrom(Menu menu)
    {
        Stop(menu);
        SetScale(menu.Body?.Transform, _popProperties.FromScale);
        SetAlpha(menu.Body?.CanvasGroup, _popProperties.FromAlpha);
    }

    public override void SetToTo(Menu menu)
    {
        // Must precede the writes, or a running step could undo them.
        Stop(menu);
        SetScale(menu.Body?.Transform, _popProperties.ToScale);
        SetAlpha(menu.Body?.CanvasGroup, _popProperties.ToAlpha);
    }
}
