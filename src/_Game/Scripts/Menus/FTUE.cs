using TovrelTools.Menus;

namespace Menus;

/// <summary>The tutorial overlay, shown only when authored to appear at start.</summary>
public class FTUE : Menu
{
    /// <inheritdoc/>
    public override void OnShowStart() => base.OnShowStart();
    /// <inheritdoc/>
    public override void OnShowEnd() => base.OnShowEnd();
    /// <inheritdoc/>
    public override void OnHideStart() => base.OnHideStart();
    /// <inheritdoc/>
    public override void OnHideEnd() => base.OnHideEnd();

}
