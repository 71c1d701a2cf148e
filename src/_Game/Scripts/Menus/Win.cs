using TovrelTools.Menus;

namespace Menus;

/// <summary>The win screen; its button plays the next level.</summary>
public class Win : Menu
{
    /// <inheritdoc/>
    public override void OnShowStart() => base.OnShowStart();
    /// <inheritdoc/>
    public override void OnShowEnd() => base.OnShowEnd();
    /// <inheritdoc/>
    public override void OnHideStart() => base.OnHideStart();
    /// <inheritdoc/>
    public override void OnHideEnd() => base.OnHideEnd();

    /// <summary>The next button: reloads the scene, which plays the next (already saved) level.</summary>
    public void Next() => GameManager.Instance?.ReloadGame();
}
