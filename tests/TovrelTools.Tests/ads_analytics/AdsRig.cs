using Engine;
using Engine.Testing;
using Services;
using Services.Facebook;
using Tovrel.Internal;
using Tovrel.Internal.Advertisement;
using Tovrel.VaskSDK;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Menus.Utils;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.Advertisements;
using AppsFlyerSdk = Services.AppsFlyer.AppsFlyer;
using GameAnalyticsSdk = Services.GameAnalytics.GameAnalytics;

namespace TovrelTools.Tests.ads_analytics;

/// <summary>An ad network under the test's hand: availability flags, and shows that end when the test says so.</summary>
public sealed class ScriptedAdapter : AdvertisementBase
{
    public bool interstitialAvailable = true;
    public bool rewardedAvailable = true;

    /// <summary>When set, a show ends inside the call with this result.</summary>
    public bool? completeAtOnce;

    public int bannerShows;
    public int interstitialShows;
    public int rewardedShows;
    public Action<bool>? pendingInterstitial;
    public Action<bool>? pendingRewarded;

    public ScriptedAdapter() => IsInitialized = true;

    public override bool IsInterstitialAvailable() => interstitialAvailable;
    public override bool IsRewardedVideoAvailable() => rewardedAvailable;

    public override void ShowBanner(Action? onShown)
    {
        bannerShows++;
        onShown?.Invoke();
    }

    public override void ShowInterstitial(Action<bool>? onShown)
    {
        interstitialShows++;
        if (completeAtOnce is { } result) onShown?.Invoke(result);
        else pendingInterstitial = onShown;
    }

    public override void ShowRewardedVideo(Action<bool>? onRewardedFinished)
    {
        rewardedShows++;
        if (completeAtOnce is { } result) onRewardedFinished?.Invoke(result);
        else pendingRewarded = onRewardedFinished;
    }

    /// <summary>Ends the running interstitial.</summary>
    public void FinishInterstitial(bool success)
    {
        var run = pendingInterstitial;
        pendingInterstitial = null;
        run?.Invoke(success);
    }

    /// <summary>Ends the running rewarded video.</summary>
    public void FinishRewarded(bool earned)
    {
        var run = pendingRewarded;
        pendingRewarded = null;
        run?.Invoke(earned);
    }
}

/// <summary>
/// A fresh engine with the SDK started on a scripted adapter and the facade in the scene, a loading background
/// below it (inactive), as the game scene holds them.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public EngineHarness Engine { get; }
    public ScriptedAdapter Adapter { get; } = new();
    public Advertisement Ads { get; }
    public LoadingAdsBackground Background { get; }
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "flocklings-ads-" + Guid.NewGuid().ToString("N"));

    public AdsRig(BuildTypes buildType = BuildTypes.Development, bool withAdapter = true, bool withBackground = true, bool setupSdk = true)
    {
        Engine = ToolSystems.Harness();
        App.SetDataPath(_dataDir);
        ClearState();
        ServiceRecorder.FilePath = Path.Combine(_dataDir, ServiceRecorder.FileName);
        BuildSetting.UseBuildType(buildType);
        if (withAdapter) TovrelInternal.Advertisement.PlaceAdapter(Adapter);
        if (setupSdk) SDKSetup.SetupSDK();

        var root = new SceneObject("Advertisement");
        var background = new SceneObject("LoadingAdsBackground", root);
        Background = background.AddComponent<LoadingAdsBackground>();
        background.SetActive(false);
        if (!withBackground) Objects.DestroyNow(background);
        Ads = root.AddComponent<Advertisement>();
        Ads.showBannerAtStart = false;
        new SceneObject("Touch Input").AddComponent<TouchInputHandler>().SetActive(true);
        Engine.Step();
    }

    static void ClearState()
    {
        ServiceRecorder.Reset();
        GameAnalyticsSdk.ResetState();
        AppsFlyerSdk.ResetState();
        FB.ResetState();
        TovrelInternal.Reset();
        TovrelSDK.ResetRegistry();
        SafeArea.ResetAll();
        ScreenSleep.Timeout = SleepTimeout.SystemSetting;
    }

    /// <summary>Names of the "AdsEstimation" design events posted so far, in order (the SDK's launch events left out).</summary>
    public static List<string> DesignEvents() =>
        ServiceRecorder.Find("GameAnalytics", "NewDesignEvent").Select(c => (string)c.Arg("eventName")!)
            .Where(name => name.StartsWith("AdsEstimation:", StringComparison.Ordinal)).ToList();

    /// <summary>Starts the facade as the host does, then waits until the spacing rule lets an interstitial through.</summary>
    public void InitializeAndWaitPastSpacing()
    {
        Ads.Initialize();
        StepUntilSinceLastAd(Advertisement.showAdsEvery + 1);
    }

    /// <summary>Steps frames until the facade's clock reads <paramref name="seconds"/> whole seconds after the last ad.</summary>
    public void StepUntilSinceLastAd(long seconds)
    {
        while (Ads.AdsTime() < Ads.LastAdsAt + seconds) Engine.Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        ClearState();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }
}
