using Engine;

namespace TovrelTools.Menus;

/// <summary>Marks a menu as taking part in the manager's invisible mode.</summary>
public sealed class MenuVisibility : Script
{
    Menu? _menu;

    /// <summary>Whether the menu turns transparent in invisible mode.</summary>
    public bool InInvisibleList;

    /// <summary>The menu on the same scene object, looked up once.</summary>
    public Menu? Menu => _menu ??= SceneObject.GetComponent<Menu>();
}
