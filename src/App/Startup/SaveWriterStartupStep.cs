using Flocklings.CommandLine;
using TovrelTools.Core.Save;

namespace Flocklings.Startup;

/// <summary>
/// Starts the thread that writes the game's saves before the first scene (once per process), so that the first
/// level's start, which would start it otherwise, does not; a windowed run starts it on its start-up worker while the
/// window opens. Samples save nothing.
/// </summary>
public sealed class SaveWriterStartupStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.Prepare;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Sample is null) PendingSave.StartWriter();
        return true;
    }
}
