namespace TovrelTools.Menus;

/// <summary>
/// Base of the game's record of its screens by role. The menu manager holds the game's record through this type,
/// so the tool package never depends on the game; the game reads its typed record through an extension property.
/// </summary>
public abstract class MenuListRecord
{
}
