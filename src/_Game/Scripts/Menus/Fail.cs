using TovrelTools.Menus;

namespace Menus;

/// <summary>The fail screen; its button replays the level.</summary>
public class Fail : Menu
{
    /// <inheritdoc/>
    public override void OnShowStart() => base.OnShowStart();
    /// <inheritdoc/>
    public override void OnShowEnd() => base.OnShowEnd();
    /// <inheritdoc/>
    public override void OnHideStart() => base.OnHideStart();
    /// <inheritdoc/>
    public override void OnHideEnd() => base.OnHideEnd();

    /// <summary>The retry button: reloads the scene, which plays the same level again.</summary>
    public void Retry() => GameManager.Instance?.ReloadGame();
}
