/*
 * Simulates an ad network locally: ads are reported as available at all times, and a banner is
 * only a flag on the SDK's advertisement object. Interstitials and rewarded videos share one path,
 * which instantiates a panel, hands it a timer and a type, and waits for its closed event. That
 * event carries the result to the caller's callback and ends the panel's life.
 */
using Engine;
using Tovrel.VaskSDK;

namespace Tovrel.Internal.Advertisement;

/// <summary>An adapter that simulates ads with an on-screen panel that can be closed once its timer has run out.</summary>
public sealed class DebugAdvertisementManager : AdvertisementBase
{
    /// <summary>Resource name of the panel template.</summary>
    public const string PanelTemplateName = "Debug/DebugInterstitial";

    /// <summary>Seconds before an interstitial panel can be closed.</summary>
    public const float InterstitialTimer = 3f;

    /// <summary>Seconds before a rewarded-video panel can be closed.</summary>
    public const float RewardedTimer = 7f;

    public override void Initialize()
    {
        IsInitialized = true;
        Log.Info("Debug advertisement manager in use, nothing to initialize");
    }

    public override bool IsInterstitialAvailable() => true;
    public override bool IsRewardedVideoAvailable() => true;

    public override void ShowBanner(Action? onShown)
    {
        // Set before the callback, so onShown already sees the banner as displayed; without a live
        // advertisement object the flag is skipped but the callback still runs.
        if (TovrelSDK.Advertisement.IsAlive()) TovrelSDK.Advertisement.BannerDisplayed = true;
        onShown?.Invoke();
    }

    public override void HideBanner(Action? onHidden)
    {
        if (TovrelSDK.Advertisement.IsAlive()) TovrelSDK.Advertisement.BannerDisplayed = false;
        onHidden?.Invoke();
    }

    public override void ShowInterstitial(Action<bool>? onShown) => OpenPanel(InterstitialTimer, InterstitialDebugType.Interstitial, onShown);

    /// <summary>
    /// The panel's hide button gets 7 seconds here; closing through it reports true, and
    /// MarkInterstitialAsFail reports false.
    /// </summary>
    public override void ShowRewardedVideo(Action<bool>? onRewardedFinished) =>
        OpenPanel(RewardedTimer, InterstitialDebugType.RewardedVideo, onRewardedFinished);

    public override void ShowTestSuite() => Log.Warning("Editor cannot show mediation test");

    public override void RefreshUserConsent(bool result) => Log.Warning("Mediation GDPR updated, re-fetching Banners/Inters/Rewarded!");

    static void OpenPanel(float timer, InterstitialDebugType type, Action<bool>? callback)
    {
        SdkTemplates.EnsureRegistered();
        var template = Resources.Load<SceneObject>(PanelTemplateName);
        if (template == null)
        {
            Log.Error("Unable to find template " + PanelTemplateName + "!");
            callback?.Invoke(false);
            return;
        }
        var panel = Objects.Instantiate(template);
        var debug = panel.GetComponent<DebugInterstitial>();
        if (debug == null)
        {
            Log.Error(PanelTemplateName + " carries no DebugInterstitial");
            // The panel is already instantiated at this point, so it has to be destroyed or it
            // would stay in the scene with nothing to close it.
            Objects.Destroy(panel);
            callback?.Invoke(false);
            return;
        }
        debug.Initialize(timer, type);
        // Assigned null first because the lambda captures this variable to unsubscribe itself.
        Action<bool>? handler = null;
        handler = success =>
        {
            // Unsubscribing comes first, so a second close raised during the callback cannot
            // report the same ad twice.
            debug.OnInterstitialClosed -= handler;
            callback?.Invoke(success);
            Objects.Destroy(panel);
        };
        debug.OnInterstitialClosed += handler;
    }
}
