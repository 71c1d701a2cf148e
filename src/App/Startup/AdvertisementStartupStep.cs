using Flocklings.CommandLine;
using Flocklings.Samples;
using TovrelTools.VaskManager;

namespace Flocklings.Startup;

/// <summary>Initialises the game scene's advertisement facade once, after the first scene's creation callbacks ran.</summary>
public sealed class AdvertisementStartupStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.AfterFirstScene;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        if (SampleRegistry.StartsSdk(options.Sample)) Advertisement.Instance?.Initialize();
        return true;
    }
}
