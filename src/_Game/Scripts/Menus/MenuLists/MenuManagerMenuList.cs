using TovrelTools.Menus;

namespace Menus;

/// <summary>Gives game code its typed screens on the tool package's menu manager.</summary>
public static class MenuManagerMenuList
{
    extension(MenuManager manager)
    {
        /// <summary>The game's screens (the manager holds them as its tool-owned record).</summary>
        public MenuList MenuList => (MenuList)manager.MenuListRecord!;
    }
}
