/*
 * Drives a show or hide through an animation component instead of posing the body itself. Play
 * sets the one configured parameter, then hands the manager a routine that waits and calls back.
 * The wait comes from duration, not from the animation, so the two must be matched by hand.
 */
using System.ComponentModel.DataAnnotations;
using Engine;
using static TovrelTools.Menus.Transitions.TransitionRoutines;

namespace TovrelTools.Menus.Transitions;

/// <summary>Sets one parameter on the menu's first active animation component, then waits on game time.</summary>
public sealed class Animator : Transition
{
    [Range(0.0, 60.0)] public float duration = 0.25f;
    public ParameterTypes parameterType = ParameterTypes.Trigger;
    public string parameterName = "";
    [Range(-1e6, 1e6)] public float parameterValueFloat;
    [Range(-1_000_000, 1_000_000)] public int parameterValueInt;
    public bool parameterValueBool = true;

    public override void Play(Menu menu, Action? callback)
    {
        var animation = FirstActive(menu);
        if (animation != null)
        {
            switch (parameterType)
            {
                case ParameterTypes.Float: animation.SetFloat(parameterName, parameterValueFloat); break;
                case ParameterTypes.Int: animation.SetInteger(parameterName, parameterValueInt); break;
                case ParameterTypes.Bool: animation.SetBool(parameterName, parameterValueBool); break;
                // Trigger lands here, as does any value outside the enum.
                default: animation.SetTrigger(parameterName); break;
            }
        }
        // Started even when no component was found, so the callback does not depend on one.
        Run(menu, Waiting(duration, callback));
    }

    /// <summary>
    /// No pose is stored, so both ends only stop the routine.
    /// </summary>
    public override void SetToFrom(Menu menu) => Stop(menu);
    public override void SetToTo(Menu menu) => Stop(menu);

    static AnimationParams? FirstActive(Menu menu)
    {
        var all = new List<AnimationParams>();
        menu.SceneObject.GetComponentsInChildren(all, false);
        foreach (var candidate in all)
            if (candidate.SceneObject.ActiveInHierarchy) return candidate;
        return null;
    }
}
