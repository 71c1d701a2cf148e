/*
 * Translates the fan-out's calls into GameAnalytics ad, design and progression events. Level and
 * custom events pass only while IsInitialized is true and are otherwise dropped, not queued; the
 * ad, install and session methods do not look at it. Two values in Prefs outlive the run: a
 * first-launch flag and a launch counter.
 */
using Engine;
using Engine.Serialization;
using Services.GameAnalytics;

namespace Tovrel.Internal.Analytics;

/// <summary>The GameAnalytics sink: level and custom events once initialised; ad and launch events always.</summary>
public sealed class GameAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// Counts the other way round from AppInstallEventKey: absent or 1 means the launch event is
    /// still to be sent, 0 means it has been.
    /// </summary>
    public const string FirstLaunchKey = "FirstLaunch";
    public const string SessionCountKey = "SessionCount";
    const string DefaultAdName = "default";

    public bool IsInitialized { get; set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        // The flag is set after this call, so if it throws, the sink stays uninitialised and
        // Initialize can be tried again.
        GameAnalytics.Initialize();
        IsInitialized = true;
    }

    /// <summary>
    /// The impression details are ignored in the three ad methods; the ad type is all that
    /// distinguishes their events.
    /// </summary>
    public void InterstitialShowed(string impressionData, string adUnit, string countryCode, string networkName) =>
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, DefaultAdName, DefaultAdName);

    public void RewardVideoValidated(string impressionData, string adUnit, string countryCode, string networkName) =>
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, DefaultAdName, DefaultAdName);

    public void BannerLoaded(string impressionData, string adUnit, string countryCode, string networkName) =>
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Banner, DefaultAdName, DefaultAdName);

    public void ApplicationInstalled()
    {
        // This sink's own guard, which holds even when ApplicationInstalled is called outside the
        // fan-out's Initialize.
        if (Prefs.GetInt(FirstLaunchKey, 1) != 1) return;
        GameAnalytics.NewDesignEvent("FirstAppLaunch");
        Prefs.SetInt(FirstLaunchKey, 0);
    }

    public void ApplicationSession()
    {
        // The count includes the current launch: with nothing stored, 0 becomes 1, and 1 is both
        // sent and saved; the next call sends 2. Each call counts, so calling this twice in one
        // run advances it twice.
        int sessions = Prefs.GetInt(SessionCountKey, 0);
        // The launch counter stops at its largest value instead of wrapping round to a negative count.
        if (sessions == int.MaxValue) Log.Warning($"Settings file {Prefs.Store.FilePath}: {SessionCountKey} is at its largest value ({sessions}) and stays there");
        else sessions++;
        GameAnalytics.NewDesignEvent("AppLaunch", sessions);
        Prefs.SetInt(SessionCountKey, sessions);
    }

    /// <summary>
    /// Deliberately empty body: the ATT result is reported through the AppsFlyer sink.
    /// </summary>
    public void SendAttResult(string eventName) { }

    public void LevelStarted(string levelName)
    {
        if (IsInitialized) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, levelName);
    }

    public void LevelPassed(string levelName, int score)
    {
        // The score goes with the event as given; a Level handle passes 0 here and reports its
        // score as a separate custom event.
        if (IsInitialized) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, levelName, score);
    }

    public void LevelFailed(string levelName, int score)
    {
        if (IsInitialized) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, levelName, score);
    }

    public void CustomEvent(string eventName)
    {
        if (IsInitialized) GameAnalytics.NewDesignEvent(eventName);
    }

    public void CustomEvent(string eventName, float eventValue)
    {
        if (IsInitialized) GameAnalytics.NewDesignEvent(eventName, eventValue);
    }
}
