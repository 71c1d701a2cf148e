using Engine;
using TovrelTools.Menus;

namespace Menus;

/// <summary>The loading screen, shown while the level is built; when the level cannot be built it offers a retry.</summary>
public class Loading : Menu
{
    /// <summary>The "Loading..." line, hidden when the load failed.</summary>
    public SceneObject? loadingText;
    /// <summary>The message and the retry button shown when the level could not be loaded.</summary>
    public SceneObject? failure;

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

    /// <summary>Shows that the level could not be loaded, with a retry in place of the loading line.</summary>
    public void ShowLoadFailed()
    {
        if (loadingText.IsAlive()) loadingText.SetActive(false);
        if (failure.IsAlive()) failure.SetActive(true);
        if (!IsShownOrAlmost) ShowImmediately(null, false);
    }

    /// <summary>The retry button: reloads the scene, which tries the level again.</summary>
    public void Retry() => GameManager.Instance?.ReloadGame();
}
