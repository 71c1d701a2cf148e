using TovrelTools.Menus;

namespace Menus;

/// <summary>The game's screens, as the menu manager holds them.</summary>
public sealed class MenuList : MenuListRecord
{
    /// <summary>The tutorial overlay.</summary>
    public FTUE? fTUE;
    /// <summary>The fail screen.</summary>
    public Fail? fail;
    /// <summary>The in-game HUD.</summary>
    public Game? game;
    /// <summary>The loading screen.</summary>
    public Loading? loading;
    /// <summary>The win screen.</summary>
    public Win? win;

    /// <summary>The tutorial overlay.</summary>
    public FTUE? FTUE => fTUE;
    /// <summary>The fail screen.</summary>
    public Fail? Fail => fail;
    /// <summary>The in-game HUD.</summary>
    public Game? Game => game;
    /// <summary>The loading screen.</summary>
    public Loading? Loading => loading;
    /// <summary>The win screen.</summary>
    public Win? Win => win;
}
