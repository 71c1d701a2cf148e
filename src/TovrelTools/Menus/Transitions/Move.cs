/*
 * Animates the body between two offsets, or snaps it to either, scaling both by the body's current
 * size.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Slides the body by multiples of its own size on real time.</summary>
public sealed class Move : Transition
{
    [Range(0.0, 60.0)] public float _duration = 0.25f;
    public Tweening.Curve? _curve;
    /// <summary>
    /// In body sizes, not pixels: (1, 0) on a body 800 wide gives an anchored X of 800.
    /// </summary>
    public Vector2 _from = Vector2.Zero;
    public Vector2 _to = Vector2.Zero;

    public override void Play(Menu menu, Action? callback) =>
        Run(menu, Moving(menu.Body?.RectTransform, _duration, _from, _to, _curve, callback));

    public override void SetToFrom(Menu menu)
    {
        Stop(menu);
        var rect = menu.Body?.RectTransform;
        // A missing rectangle yields size zero and the write is skipped.
        SetPosition(rect, _from * SizeOf(rect));
    }

    public override void SetToTo(Menu menu)
    {
        Stop(menu);
        var rect = menu.Body?.RectTransform;
        SetPosition(rect, _to * SizeOf(rect));
    }
}
