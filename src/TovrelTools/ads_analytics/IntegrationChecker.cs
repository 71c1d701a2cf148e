using TovrelTools.Core.DesignPatterns;
using TovrelTools.VaskManager.IntegrationCheckers;

namespace TovrelTools.VaskManager;

/// <summary>Holds the diagnostic panel that shows whether the SDK layer is configured and its services started.</summary>
public sealed class IntegrationChecker : Singleton<IntegrationChecker>
{
    /// <summary>The panel opened and closed by the user interface.</summary>
    public Panel? checkerPanel;
}
