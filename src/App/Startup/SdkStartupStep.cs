using Engine;
using Flocklings.CommandLine;
using Flocklings.Samples;
using Services;
using Tovrel.Internal;
using Tovrel.Internal.Advertisement;
using Tovrel.VaskSDK;

namespace Flocklings.Startup;

/// <summary>
/// Starts the SDK layer before the first scene, after the singleton start-up: the analytics stand-ins record into
/// the data directory's analytics.jsonl, `--ads debug` places the debug advertisement adapter, then the SDK sets up.
/// </summary>
public sealed class SdkStartupStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.Prepare;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        if (!SampleRegistry.StartsSdk(options.Sample)) return true;
        ServiceRecorder.FilePath = Path.Combine(App.DataPath, "analytics.jsonl");
        if (options.AdsDebug) TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        SDKSetup.SetupSDK();
        return true;
    }
}
