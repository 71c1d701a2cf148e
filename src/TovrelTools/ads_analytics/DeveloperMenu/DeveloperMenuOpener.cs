using Engine;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// Stands in for the developer menu until its key is first pressed: then it places the menu, shown, and goes. A scene
/// that may never open the menu keeps only this script instead of the menu's card and the integration checker.
/// </summary>
public sealed class DeveloperMenuOpener : Script
{
    /// <summary>The key that opens the menu (the placed menu shows and hides its card on the same key).</summary>
    public Key toggleKey = Key.F2;

    /// <summary>The menu placed by the first press (none before it).</summary>
    public DeveloperMenu? Menu { get; private set; }

    /// <summary>Places the menu, shown, unless this opener placed it already, and returns it.</summary>
    public DeveloperMenu? Open()
    {
        if (Menu != null) return Menu;
        Menu = DeveloperMenuTemplate.Place();
        if (Menu != null) Menu.toggleKey = toggleKey;
        Enabled = false;
        return Menu;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Open();
    }
}
