using TovrelTools.Menus;

namespace Menus;

/// <summary>The loading screen, shown while the level is built.</summary>
public class Loading : Menu
{
    /// <inheritdoc/>
    public override void OnShowStart() { }
    /// <inheritdoc/>
    public override void OnShowEnd() { }
    /// <inheritdoc/>
    public override void OnHideStart() { }
    /// <inheritdoc/>
    public override void OnHideEnd() { }

    /// <summary>Receives the load progress; template levels load within one call, so nothing is drawn for it.</summary>
    public void SetProgress(float progress) { }
}
