using Engine;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// A button of the developer menu added by the program (<see cref="DeveloperMenu.SetAction"/>): a click runs the
/// registered action by its name and shows what it says in the menu's status line.
/// </summary>
public sealed class DeveloperMenuAction : Script
{
    /// <summary>The name the action is registered under.</summary>
    public string actionName = "";

    /// <summary>Runs the action (the button's click).</summary>
    public void Run()
    {
        string status = DeveloperMenu.RunAction(actionName);
        GetComponentInParent<DeveloperMenu>()?.ShowStatus(status);
    }
}
