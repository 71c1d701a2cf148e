using TovrelTools.Core.DesignPatterns;
using TovrelTools.VaskManager.IntegrationCheckers;

namespace TovrelTools.VaskManager;

/// <summary>Holds the diagnostic panel that shows whether the SDK layer is configured and its services started.</summary>
public sealed class IntegrationChecker : Singleton<IntegrationChecker>
{
    /// <summary>The panel opened and closed by the user interface.</summary>
    public Panel? checkerPanel;

    /// <summary>Opens the panel (bound to an "open" control).</summary>
    public void Open() => checkerPanel?.SetActive(true);

    /// <summary>Closes the panel (bound to its close control).</summary>
    public void Close() => checkerPanel?.SetActive(false);
}
