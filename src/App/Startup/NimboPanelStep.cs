using Engine;
using Flocklings.CommandLine;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Nimbo;

namespace Flocklings.Startup;

/// <summary>
/// Development builds get the runtime inspector: one panel, created once before the first frame and kept across
/// scene loads (so a reload never adds a second one); F1 shows and hides it. Until it is first shown it is only its
/// opener button and the log lines it keeps for its log page. Samples build their own.
/// </summary>
public sealed class NimboPanelStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.AfterFirstScene;

    static NimboGUI? s_made;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        if (options.Sample is not null) return true;
        var settings = BuildSetting.Instance;
        if (settings == null || settings.BuildType != BuildTypes.Development) return true;
        // The panel made in this run is remembered (kept across its loads): searching inactive objects too would walk
        // the run's creatures made ahead (hundreds of inactive copies) on the window's thread before the first frame.
        if ((s_made.IsAlive() && s_made.SceneObject.KeepAcrossLoads) || Objects.FindFirst<NimboGUI>() != null) return true;
        var gui = NimboBuilder.Create();
        gui.SceneObject.KeepAcrossLoads = true;
        s_made = gui;
        return true;
    }
}
