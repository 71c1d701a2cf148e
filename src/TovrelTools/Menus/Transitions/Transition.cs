using Engine;

namespace TovrelTools.Menus.Transitions;

/// <summary>
/// An authored animation of a menu's body for showing or hiding. The asset keeps no state: each play builds a
/// routine holding what it needs, run on the menu manager, which keeps at most one live routine per menu.
/// </summary>
public abstract class Transition : DataAsset
{
    /// <summary>Starts animating the menu's body; <paramref name="callback"/> runs once at the end.</summary>
    public abstract void Play(Menu menu, Action? callback);

    /// <summary>Stops the menu's running transition and puts the body in this transition's start pose.</summary>
    public abstract void SetToFrom(Menu menu);

    /// <summary>Stops the menu's running transition and puts the body in this transition's end pose.</summary>
    public abstract void SetToTo(Menu menu);

    /// <summary>Runs a routine for the menu on the manager.</summary>
    protected static void Run(Menu menu, System.Collections.IEnumerator routine) => MenuManager.Instance?.PlayTransition(menu, routine);

    /// <summary>Stops the menu's routine on the manager.</summary>
    protected static void Stop(Menu menu) => MenuManager.Instance?.StopTransition(menu);
}
