using System.Collections;
using Engine;
using Services.GameAnalytics;
using Tovrel.Internal;
using Tovrel.VaskSDK;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.Menus.Utils;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager.Advertisements;

namespace TovrelTools.VaskManager;

/// <summary>
/// The one entry point for advertisements: banner, paced interstitials, rewarded videos, availability events,
/// automatic interstitials after a period without touches, and "AdsEstimation" design events.
/// </summary>
public sealed class Advertisement : Singleton<Advertisement>
{
    const string LogPrefix = "[EasyVaskAdvertisement] ";
    const string UndefinedPlacement = "Undefined";

    public static int showAdsEvery = 30;
    public static bool autoAdsEnable = true;
    public static int autoAdsEvery = 30;
    public static bool autoAdsForceNoSleep = true;

    public bool showBannerAtStart = true;
    public float showBannerAtStartDelay = 5;
    public float showBannerRetryEvery = 15;
    public float showBannerRetryMax = float.PositiveInfinity;
    public bool sendEvent = true;
    public bool displayBackgroundForAds = true;
    public int _showAdsEvery = 30;
    public bool _autoAdsEnable = true;
    public int _autoAdsEvery = 30;
    public bool _autoAdsForceNoSleep = true;
    public bool debugEnableLog;
    public bool debugNoAds;

    bool isBannerDisplayed;
    bool bIsBannerDisplayed;
    bool isInterstitialAvailable;
    bool bIsInterstitialAvailable;
    bool isRewardedVideoAvailable;
    bool bIsRewardedVideoAvailable;
    long lastAdsAt;
    LoadingAdsBackground? loadingAdsBackground;
    bool autoAds;
    string autoAdsPlacement = "undefined";
    float autoAdsLastInteraction;
    bool autoAdsDisplayed;
    TouchManager? _subscribedTouchManager;
    // Set by HideBanner, cleared by the next ShowBanner: the retry loop does not bring back a banner hidden on purpose.
    bool bannerHiddenByRequest;
    // The banner height last reported to the safe areas: the height of a banner the SDK really draws, else 0.
    float reportedBannerHeight;

    public event Action? OnBannerDisplayed;
    public event Action? OnBannerNotDisplayed;
    public event Action? OnInterstitialAvailable;
    public event Action? OnInterstitialNotAvailable;
    public event Action? OnInterstitialShow;
    public event Action? OnInterstitialHide;
    public event Action? OnRewardedVideoAvailable;
    public event Action? OnRewardedVideoNotAvailable;
    public event Action? OnRewardedShow;
    public event Action? OnRewardedHide;

    public bool IsBannerDisplayed => isBannerDisplayed;
    public bool IsInterstitialAvailable => isInterstitialAvailable;
    public bool IsRewardedVideoAvailable => isRewardedVideoAvailable;
    public bool DebugNoAds => debugNoAds;

    /// <summary>Wall-clock UTC seconds when the last ad ended (0 until <see cref="Initialize"/>).</summary>
    public long LastAdsAt => lastAdsAt;

    /// <summary>Whether an automatic interstitial is running.</summary>
    public bool AutoAdsDisplayed => autoAdsDisplayed;

    /// <summary>The loading background found at <see cref="Initialize"/>, if any.</summary>
    public LoadingAdsBackground? LoadingBackground => loadingAdsBackground;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A second facade (the game scene loaded again) loses its component at the end of the frame; until then
        // it must neither poll nor log, nor overwrite the settings of the one in use.
        if (!ReferenceEquals(Instance, this))
        {
            Enabled = false;
            return;
        }
        showAdsEvery = _showAdsEvery;
        autoAdsEnable = _autoAdsEnable;
        autoAdsEvery = _autoAdsEvery;
        autoAdsForceNoSleep = _autoAdsForceNoSleep;
        switch (BuildSetting.Instance?.BuildType ?? BuildTypes.Development)
        {
            case BuildTypes.Development: debugEnableLog = true; debugNoAds = false; break;
            case BuildTypes.UA: debugEnableLog = false; debugNoAds = true; break;
            default: debugEnableLog = false; debugNoAds = false; break;
        }
    }

    /// <summary>Starts the facade: loading background, idle tracking, pacing clock and the banner loop.</summary>
    public void Initialize()
    {
        if (displayBackgroundForAds) loadingAdsBackground = SceneObject.GetComponentInChildren<LoadingAdsBackground>(true);
        var touchManager = TouchInputHandler.TOUCH_MANAGER;
        if (touchManager != null && _subscribedTouchManager == null)
        {
            touchManager.OnTouchDown += OnAnyTouch;
            _subscribedTouchManager = touchManager;
        }
        lastAdsAt = AdsTime();
        if (showBannerAtStart) ShowBannerRetryAuto(showBannerAtStartDelay);
    }

    protected override void OnDestroy()
    {
        if (_subscribedTouchManager != null) _subscribedTouchManager.OnTouchDown -= OnAnyTouch;
        _subscribedTouchManager = null;
        base.OnDestroy();
    }

    void OnAnyTouch(FingerTouch finger) => autoAdsLastInteraction = Time.GameTime;

    protected override void OnFocus(bool focused)
    {
        if (focused) autoAdsLastInteraction = Time.GameTime;
    }

    /// <summary>The current UTC time in Unix seconds, from the engine's wall clock.</summary>
    public long AdsTime() => new DateTimeOffset(Time.UtcNow).ToUnixTimeSeconds();

    /// <summary>Logs a facade line when the debug log is on.</summary>
    public void AdsManagerDebug(string _value)
    {
        if (debugEnableLog) Log.Info(LogPrefix + _value);
    }

    /// <summary>Invokes <paramref name="_callback"/> after <paramref name="_delay"/> seconds of game time.</summary>
    public void DelayedCall(float _delay, Action? _callback) => StartRoutine(DelayedCallRoutine(_delay, _callback));

    static IEnumerator DelayedCallRoutine(float delay, Action? callback)
    {
        yield return Wait.Seconds(delay);
        callback?.Invoke();
    }

    /// <summary>Attempts a banner after <paramref name="_delay"/>, then retries every <see cref="showBannerRetryEvery"/> seconds.</summary>
    public void ShowBannerRetryAuto(float _delay) => StartRoutine(BannerRetryRoutine(_delay));

    IEnumerator BannerRetryRoutine(float delay)
    {
        int counter = 0;
        yield return Wait.Seconds(delay);
        RetryBanner();
        // One wait object for every retry: the loop runs for the whole session and allocates nothing per retry.
        WaitSeconds retry = Wait.Seconds(showBannerRetryEvery);
        while (showBannerRetryMax >= counter)
        {
            yield return retry;
            RetryBanner();
            counter++;
        }
    }

    void RetryBanner()
    {
        if (!bannerHiddenByRequest) RequestBanner(false);
    }

    /// <summary>Requests the banner (unless no-ads, or already displayed and not forced); a banner hidden by
    /// <see cref="HideBanner"/> is wanted again from now on.</summary>
    public void ShowBanner(bool _force)
    {
        bannerHiddenByRequest = false;
        RequestBanner(_force);
    }

    void RequestBanner(bool _force)
    {
        if (debugNoAds || (isBannerDisplayed && !_force)) return;
        AdsManagerDebug("[Banner] Show");
        if (sendEvent && !_force) GameAnalytics.NewDesignEvent("AdsEstimation:Banner:Show");
        TovrelSDK.Advertisement?.ShowBanner(null);
        bIsBannerDisplayed = true;
    }

    /// <summary>Hides the banner when it is displayed; it stays hidden, through the retry loop, until <see cref="ShowBanner"/>.</summary>
    public void HideBanner()
    {
        if (debugNoAds) return;
        bannerHiddenByRequest = true;
        if (!isBannerDisplayed) return;
        AdsManagerDebug("[Banner] Hide");
        if (sendEvent) GameAnalytics.NewDesignEvent("AdsEstimation:Banner:Hide");
        TovrelSDK.Advertisement?.HideBanner();
        bIsBannerDisplayed = false;
    }

    public void ShowInterstitial(Action? _callback) => ShowInterstitial(false, UndefinedPlacement, _callback);

    public void ShowInterstitial(string _placement, Action? _callback) => ShowInterstitial(false, _placement, _callback);

    /// <summary>Shows an interstitial with pacing; <paramref name="_callback"/> runs exactly once.</summary>
    public void ShowInterstitial(bool _force, string _placement, Action? _callback)
    {
        if (debugNoAds || !isInterstitialAvailable || (!_force && lastAdsAt + showAdsEvery >= AdsTime()))
        {
            _callback?.Invoke();
            return;
        }
        AdsManagerDebug("[Interstitial] Show -> PLACEMENT " + _placement);
        if (sendEvent)
        {
            GameAnalytics.NewDesignEvent("AdsEstimation:Interstitial:Show");
            GameAnalytics.NewDesignEvent("AdsEstimation:Interstitial:Placement:" + _placement + ":Show");
        }
        var pending = new PendingCallback(_callback);
        TovrelSDK.Advertisement?.ShowInterstitial(_ =>
        {
            AdsManagerDebug("[Interstitial] Completed -> PLACEMENT " + _placement);
            lastAdsAt = AdsTime();
            OnInterstitialHide?.Invoke();
            pending.Run();
            if (loadingAdsBackground.IsAlive()) loadingAdsBackground.Deactivate();
            if (sendEvent)
            {
                GameAnalytics.NewDesignEvent("AdsEstimation:Interstitial:Completed");
                GameAnalytics.NewDesignEvent("AdsEstimation:Interstitial:Placement:" + _placement + ":Completed");
            }
        });
        if (loadingAdsBackground.IsAlive() && !pending.Done) loadingAdsBackground.Activate(pending.Run);
        OnInterstitialShow?.Invoke();
    }

    /// <summary>Reports that a rewarded video is being offered.</summary>
    public void ProposeRewardedVideo(string _placement)
    {
        AdsManagerDebug("[Rewarded] Propose -> PLACEMENT " + _placement);
        if (!sendEvent) return;
        GameAnalytics.NewDesignEvent("AdsEstimation:Rewarded:Propose");
        GameAnalytics.NewDesignEvent("AdsEstimation:Rewarded:Placement:" + _placement + ":Propose");
    }

    public void ShowRewardedVideo(Action<bool>? _callback) => ShowRewardedVideo(UndefinedPlacement, _callback);

    /// <summary>Shows a rewarded video; <paramref name="_callback"/> runs exactly once with whether the reward is earned.</summary>
    public void ShowRewardedVideo(string _placement, Action<bool>? _callback)
    {
        if (debugNoAds)
        {
            _callback?.Invoke(true);
            return;
        }
        if (!isRewardedVideoAvailable)
        {
            _callback?.Invoke(false);
            return;
        }
        AdsManagerDebug("[Rewarded] Show -> PLACEMENT " + _placement);
        if (sendEvent)
        {
            GameAnalytics.NewDesignEvent("AdsEstimation:Rewarded:Show");
            GameAnalytics.NewDesignEvent("AdsEstimation:Rewarded:Placement:" + _placement + ":Show");
        }
        var pending = new PendingCallback<bool>(_callback);
        TovrelSDK.Advertisement?.ShowRewardedVideo(earned =>
        {
            AdsManagerDebug((earned ? "[Rewarded] Completed -> PLACEMENT " : "[Rewarded] Cancelled -> PLACEMENT ") + _placement);
            lastAdsAt = AdsTime();
            OnRewardedHide?.Invoke();
            pending.Run(earned);
            if (loadingAdsBackground.IsAlive()) loadingAdsBackground.Deactivate();
            if (sendEvent)
            {
                GameAnalytics.NewDesignEvent(earned ? "AdsEstimation:Rewarded:Completed" : "AdsEstimation:Rewarded:Cancelled");
                GameAnalytics.NewDesignEvent("AdsEstimation:Rewarded:Placement:" + _placement + (earned ? ":Completed" : ":Cancelled"));
            }
        });
        if (loadingAdsBackground.IsAlive() && !pending.Done) loadingAdsBackground.Activate(() => pending.Run(false));
        OnRewardedShow?.Invoke();
    }

    /// <summary>Turns automatic interstitials on or off for a placement.</summary>
    public void SetAutoAds(bool _value, string _placement)
    {
        autoAdsPlacement = _placement;
        autoAds = _value;
        if (!_value)
        {
            ScreenSleep.Timeout = SleepTimeout.SystemSetting;
            return;
        }
        autoAdsLastInteraction = Time.GameTime;
        if (autoAdsForceNoSleep) ScreenSleep.Timeout = SleepTimeout.NeverSleep;
    }

    protected override void Update()
    {
        if (bIsBannerDisplayed != isBannerDisplayed)
        {
            isBannerDisplayed = bIsBannerDisplayed;
            if (isBannerDisplayed)
            {
                AdsManagerDebug("[Banner] Shown");
                OnBannerDisplayed?.Invoke();
            }
            else
            {
                AdsManagerDebug("[Banner] Hidden");
                OnBannerNotDisplayed?.Invoke();
            }
        }

        var sdk = TovrelSDK.Advertisement;
        // The layout makes room only for a banner that is drawn: one asked for while the SDK has no network to show
        // it (no adapter, or one not ready yet) takes no height until it appears.
        float bannerHeight = isBannerDisplayed && sdk != null && sdk.BannerDisplayed ? TovrelInternal.ConfigurationConstants.BannerHeight : 0f;
        if (bannerHeight != reportedBannerHeight)
        {
            reportedBannerHeight = bannerHeight;
            SafeArea.AdsHeightChanged(bannerHeight);
        }

        bIsInterstitialAvailable = sdk != null && sdk.IsInterstitialAvailable();
        if (bIsInterstitialAvailable != isInterstitialAvailable)
        {
            isInterstitialAvailable = bIsInterstitialAvailable;
            AdsManagerDebug(isInterstitialAvailable ? "[Interstitial] Available" : "[Interstitial] Not Available");
            (isInterstitialAvailable ? OnInterstitialAvailable : OnInterstitialNotAvailable)?.Invoke();
        }

        bIsRewardedVideoAvailable = sdk != null && sdk.IsRewardedVideoAvailable();
        if (bIsRewardedVideoAvailable != isRewardedVideoAvailable)
        {
            isRewardedVideoAvailable = bIsRewardedVideoAvailable;
            AdsManagerDebug(isRewardedVideoAvailable ? "[Rewarded] Available" : "[Rewarded] Not Available");
            (isRewardedVideoAvailable ? OnRewardedVideoAvailable : OnRewardedVideoNotAvailable)?.Invoke();
        }

        if (autoAdsEnable && autoAds && !autoAdsDisplayed && isInterstitialAvailable
            && Time.GameTime > autoAdsLastInteraction + autoAdsEvery && lastAdsAt + showAdsEvery < AdsTime())
        {
            autoAdsDisplayed = true;
            ShowInterstitial(true, autoAdsPlacement, _autoAdsDone ??= AutoAdsDone);
        }
    }

    Action? _autoAdsDone;

    void AutoAdsDone()
    {
        autoAdsDisplayed = false;
        autoAdsLastInteraction = Time.GameTime;
    }
}
