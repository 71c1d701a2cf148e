namespace TovrelTools.Menus;

/// <summary>Where a menu is in its show and hide cycle.</summary>
public enum States
{
    NotInit = 0,
    Hidden = 1,
    Hide = 2,
    Shown = 3,
    Show = 4,
}
