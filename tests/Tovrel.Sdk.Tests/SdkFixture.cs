using Engine;
using Engine.Testing;
using Services;
using Services.Facebook;
using Tovrel.Internal;
using Tovrel.VaskSDK;
using Tovrel.VaskSDK.Analytics;
using AppsFlyerSdk = Services.AppsFlyer.AppsFlyer;
using GameAnalyticsSdk = Services.GameAnalytics.GameAnalytics;

namespace Tovrel.Sdk.Tests;

/// <summary>A fresh engine with the SDK's process-wide state cleared, writing into its own data directory.</summary>
public sealed class SdkFixture : IDisposable
{
    public EngineHarness Engine { get; private set; }
    public string DataDir { get; }

    public SdkFixture(string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "flocklings-sdk-" + Guid.NewGuid().ToString("N"));
        Engine = Start(DataDir);
    }

    static EngineHarness Start(string dataDir)
    {
        var engine = new EngineHarness(seed: 1);
        App.SetDataPath(dataDir);
        ClearSdkState();
        ServiceRecorder.FilePath = Path.Combine(dataDir, ServiceRecorder.FileName);
        return engine;
    }

    static void ClearSdkState()
    {
        ServiceRecorder.Reset();
        GameAnalyticsSdk.ResetState();
        AppsFlyerSdk.ResetState();
        FB.ResetState();
        TovrelInternal.Reset();
        TovrelSDK.ResetRegistry();
        AnalyticsManager.ResetLevels();
    }

    /// <summary>Ends this run and starts the next one on the same data directory (a relaunch of the game).</summary>
    public void Relaunch()
    {
        Engine.Dispose();
        Engine = Start(DataDir);
    }

    /// <summary>Names of the design events sent to GameAnalytics, in order.</summary>
    public static List<string> DesignEvents() =>
        ServiceRecorder.Find("GameAnalytics", "NewDesignEvent").Select(c => (string)c.Arg("eventName")!).ToList();

    /// <summary>Names of the AppsFlyer events, in order.</summary>
    public static List<string> AppsFlyerEvents() =>
        ServiceRecorder.Find("AppsFlyer", "sendEvent").Select(c => (string)c.Arg("eventName")!).ToList();

    public void Dispose()
    {
        Engine.Dispose();
        ClearSdkState();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}
