using Engine;

namespace TovrelTools.VaskManager.Advertisements;

/// <summary>A full-screen panel covering the game while an ad runs; closing it early ends the caller's wait.</summary>
public sealed class LoadingAdsBackground : Script
{
    Action? callback;

    /// <summary>Whether a close handler is waiting.</summary>
    public bool HasCallback => callback != null;

    /// <summary>Shows the panel; <paramref name="_callback"/> runs if the player closes it.</summary>
    public void Activate(Action? _callback)
    {
        callback = _callback;
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the panel and forgets the close handler.</summary>
    public void Deactivate()
    {
        callback = null;
        SceneObject.SetActive(false);
    }

    /// <summary>The panel's close control: runs the stored handler, then hides the panel.</summary>
    public void ButtonClose()
    {
        var run = callback;
        callback = null;
        run?.Invoke();
        Deactivate();
    }
}
