using Engine;

namespace TovrelTools.Menus;

/// <summary>
/// What one animated show or hide has taken: its block of input and its share of a pending hide-all. A play that
/// is stopped before it completes gives both back, so that an interrupted transition never leaves input blocked.
/// </summary>
internal sealed class MenuPlay
{
    public bool TookBlock;
    public Action? HideAllShare;
    public bool Settled;

    /// <summary>Marks the play as completed normally; returns false when it was already settled.</summary>
    public bool Complete()
    {
        if (Settled) return false;
        Settled = true;
        return true;
    }

    /// <summary>Gives back what an interrupted play took, without running the menu's completion.</summary>
    public void Interrupt(MenuManager? manager)
    {
        if (Settled) return;
        Settled = true;
        if (TookBlock && manager.IsAlive()) manager.Unblock(false);
        var share = HideAllShare;
        HideAllShare = null;
        share?.Invoke();
    }
}
