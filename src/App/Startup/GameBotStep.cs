using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>Starts the automatic player once the game scene exists.</summary>
public sealed class GameBotStep : IStartupStep
{
    /// <inheritdoc/>
    public StartupStage Stage => StartupStage.AfterFirstScene;

    /// <inheritdoc/>
    public bool Run(LaunchOptions options)
    {
        if (options.Sample is null) GameEntry.StartBot(options.Bot, options.Seed);
        return true;
    }
}
