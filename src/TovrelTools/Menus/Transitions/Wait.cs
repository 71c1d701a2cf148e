using System.ComponentModel.DataAnnotations;
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Animates nothing: waits on game time, so a time scale of 0 holds it.</summary>
public sealed class Wait : Transition
{
    [Range(0.0, 60.0)] public float duration = 0.25f;

    public override void Play(Menu menu, Action? callback) => Run(menu, Waiting(duration, callback));
    public override void SetToFrom(Menu menu) => Stop(menu);
    public override void SetToTo(Menu menu) => Stop(menu);
}
