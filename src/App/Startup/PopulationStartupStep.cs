using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>
/// Makes the run's creatures before the first scene, after the singletons and the SDK: every start of the game
/// makes them at this point, so that the objects of a windowed run, of its replay and of a headless run are made in
/// the same order. A windowed run does it on its start-up worker while the window opens, instead of in the first
/// frame on the window's thread. A sample plays no level and makes none.
/// </summary>
public sealed class PopulationStartupStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.Prepare;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Sample is null) GameManager.MakePopulation(GameScene.Content);
        return true;
    }
}
