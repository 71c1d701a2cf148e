using Engine;
using Menus;
using TovrelTools.Menus;

/// <summary>The game's screens through the menu manager, null-safe while the scene has none.</summary>
public static class GameScreens
{
    static MenuList? List => MenuManager.Instance.IsAlive() ? MenuManager.Instance.MenuListRecord as MenuList : null;

    /// <summary>The loading screen.</summary>
    public static Loading? Loading => List?.Loading;
    /// <summary>The in-game HUD.</summary>
    public static Menus.Game? Game => List?.Game;
    /// <summary>The tutorial overlay.</summary>
    public static FTUE? FTUE => List?.FTUE;
    /// <summary>The win screen.</summary>
    public static Win? Win => List?.Win;
    /// <summary>The fail screen.</summary>
    public static Fail? Fail => List?.Fail;
}
