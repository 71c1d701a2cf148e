using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>
/// One step of the program's start-up (singleton start-up, SDK set-up, the bot, content validation...). Add one as
/// a file under Startup/; steps are found by reflection and run by stage, then by order.
/// </summary>
public interface IStartupStep
{
    /// <summary>The stage the step belongs to.</summary>
    StartupStage Stage { get; }

    /// <summary>The order within the stage (lower first).</summary>
    int Order { get; }

    /// <summary>Runs the step; false stops the run (exit code 2 in <see cref="StartupStage.Validate"/>, else 1).</summary>
    bool Run(LaunchOptions options);
}
