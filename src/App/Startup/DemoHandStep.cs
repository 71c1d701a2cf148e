using Flocklings.CommandLine;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Marketing;
using TovrelTools.VaskManager.DeveloperMenus;

namespace Flocklings.Startup;

/// <summary>
/// The demo hand: its script is checked with the content (a bad file stops the run, exit 2, naming the file and the
/// field), development builds get a "Demo hand" switch in the developer menu, and <c>--demo-hand</c> shows the hand
/// once the first scene exists and plays its script.
/// </summary>
public sealed class DemoHandStep : IStartupStep
{
    /// <summary>The developer menu's action name.</summary>
    public const string ActionName = "DemoHand";

    readonly StartupStage _stage;

    // The script read by the validation stage of this run, played by the stage after the first scene.
    static DemoScript? s_script;

    /// <summary>The step of one stage (the list holds one per stage it works in).</summary>
    public DemoHandStep(StartupStage stage) => _stage = stage;

    /// <inheritdoc/>
    public StartupStage Stage => _stage;

    /// <inheritdoc/>
    public bool Run(LaunchOptions options)
    {
        switch (_stage)
        {
            case StartupStage.Validate:
                s_script = null;
                if (options.DemoScript is null) return true;
                s_script = DemoScript.Load(options.DemoScript, out string? error);
                if (s_script is null) Console.Error.WriteLine("flocklings: demo script " + error);
                return s_script is not null;
            case StartupStage.BeforeFirstScene:
                if (options.Sample is null && BuildSetting.Instance?.BuildType == BuildTypes.Development)
                    DeveloperMenu.SetAction(ActionName, "Demo hand", ToggleHand);
                else DeveloperMenu.RemoveAction(ActionName);
                return true;
            default:
                if (!options.DemoHand) return true;
                DemoHand hand = DemoHand.Place();
                hand.Show(true);
                if (s_script is not null) hand.Play(s_script);
                return true;
        }
    }

    static string ToggleHand() => DemoHand.Place().Toggle() ? "Demo hand shown" : "Demo hand hidden";
}
