/*
 * Animates the body's local scale between two vectors, or sets either one directly.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Scales the body on real time.</summary>
public sealed class Scale : Transition
{
    [Range(0.0, 60.0)] public float _duration = 0.25f;
    /// <summary>
    /// The eased value is not clamped, so a curve reaching 1.1 overshoots by a tenth of the range
    /// before the last step sets exactly _to.
    /// </summary>
    public Tweening.Curve? _curve;
    [Range(0.0, 100.0)] public Vector3 _from = Vector3.Zero;
    [Range(0.0, 100.0)] public Vector3 _to = Vector3.Zero;

    public override void Play(Menu menu, Action? callback) =>
        Run(menu, Scaling(menu.Body?.Transform, _duration, _from, _to, _curve, callback));

    public override void SetToFrom(Menu menu)
    {
        Stop(menu);
        SetScale(menu.Body?.Transform, _from);
    }

    public override void SetToTo(Menu menu)
    {
        Stop(menu);
        SetScale(menu.Body?.Transform, _to);
    }
}
