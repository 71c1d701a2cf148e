using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>
/// One step of the program's start-up (singleton start-up, SDK set-up, the bot, content validation...). Add one as
/// a file under Startup/ and put it in <see cref="StartupSteps"/>' list, where the order of the steps is written.
/// </summary>
public interface IStartupStep
{
    /// <summary>The stage the step belongs to.</summary>
    StartupStage Stage { get; }

    /// <summary>Runs the step; false stops the run (exit code 2 in <see cref="StartupStage.Validate"/>, else 1).</summary>
    bool Run(LaunchOptions options);
}
