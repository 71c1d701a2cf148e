using Engine;
using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>The program's start-up steps in the order they run; each runs in its stage (see <see cref="StartupStage"/>).</summary>
public static class StartupSteps
{
    private static readonly List<IStartupStep> s_steps =
    [
        new ContentValidationStep(),     // validate: the content, before any window opens
        new DemoHandStep(StartupStage.Validate), // validate: the demo hand's script file
        new SingletonStartupStep(),      // prepare: singletons, then the build type (the SDK reads them)
        new SdkStartupStep(),            // prepare: the analytics stand-ins, the ads adapter, the SDK
        new PopulationStartupStep(),     // prepare: the run's creatures, made before the first scene
        new SaveWriterStartupStep(),     // prepare: the thread that writes the saves
        new DemoHandStep(StartupStage.BeforeFirstScene), // before the first scene: the developer menu's demo hand switch
        new AdvertisementStartupStep(),  // after the first scene: the scene's advertisement facade
        new NimboPanelStep(),            // after the first scene: the runtime inspector of development builds
        new GameBotStep(),               // after the first scene: the automatic player
        new DemoHandStep(StartupStage.AfterFirstScene), // after the first scene: --demo-hand shows it and plays its script
    ];

    /// <summary>Adds a step after the program's own (tests).</summary>
    public static void Add(IStartupStep step) => s_steps.Add(step);

    /// <summary>Removes a step added with <see cref="Add"/>.</summary>
    public static void Remove(IStartupStep step) => s_steps.Remove(step);

    /// <summary>Runs every step of <paramref name="stage"/> in order; false as soon as one fails or throws.</summary>
    public static bool Run(StartupStage stage, LaunchOptions options)
    {
        foreach (var step in s_steps.ToArray())
        {
            if (step.Stage != stage) continue;
            try
            {
                if (!step.Run(options)) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
        return true;
    }
}
