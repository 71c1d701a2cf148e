/*
 * Fans each analytics call out to a list of sinks, held as IAnalyticsManager, in list order. The
 * list starts with the GameAnalytics sink; Initialize appends the AppsFlyer one if the scene has
 * it, starts the sinks, then sends the install event once per installation and a session event.
 * The forwarding methods do not check whether Initialize has run: an earlier call reaches
 * GameAnalytics alone, and that sink drops level and custom events until it is initialised.
 * Facebook is started last and is not a sink, so none of these events reach it.
 */
using Engine;
using Engine.Serialization;
using Services.Facebook;

namespace Tovrel.Internal.Analytics;

/// <summary>Forwards every event to the analytics sinks in order: GameAnalytics first, then AppsFlyer.</summary>
public sealed class AnalyticsManager
{
    /// <summary>Settings-store key marking the install event as sent (value 1).</summary>
    public const string AppInstallEventKey = "AppInstalledEventFired";

    /// <summary>Name of the scene object carrying the AppsFlyer sink.</summary>
    public const string AppsFlyerObjectName = "Appsflyer";

    readonly List<IAnalyticsManager> _analyticsManagers = new() { new GameAnalyticsManager() };
    bool _initialized;

    /// <summary>The sinks in the order events reach them.</summary>
    public IReadOnlyList<IAnalyticsManager> Sinks => _analyticsManagers;

    /// <summary>Whether the install event has been sent on this installation.</summary>
    public bool AppInstalledFired() => Prefs.GetInt(AppInstallEventKey, 0) == 1;

    /// <summary>Adds the AppsFlyer sink, starts every sink, sends the install and session events and starts Facebook.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        // Set before the work below, so that a second or nested call cannot add AppsFlyer twice
        // and double its events.
        _initialized = true;

        // Null when the object is missing and also when it lacks the component; both end in the
        // warning and a run with GameAnalytics alone.
        var appsFlyer = SceneObject.Find(AppsFlyerObjectName)?.GetComponent<AppsFlyerManager>();
        if (appsFlyer != null) _analyticsManagers.Add(appsFlyer);
        else Log.Warning("Scene object \"" + AppsFlyerObjectName + "\" not found: AppsFlyer events are not sent");

        // Sinks start before the install and session events, because AppsFlyer receives its key
        // and is started in this call.
        foreach (var sink in _analyticsManagers) sink.Initialize();

        if (!AppInstalledFired())
        {
            foreach (var sink in _analyticsManagers) sink.ApplicationInstalled();
            // Written after the sinks have returned: if one throws, the key stays unset and the
            // next run sends the install event again.
            Prefs.SetInt(AppInstallEventKey, 1);
        }

        foreach (var sink in _analyticsManagers) sink.ApplicationSession();

        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(OnFacebookInitialized);
    }

    /// <summary>
    /// Tests the state again, since being called back does not by itself mean that start-up
    /// succeeded.
    /// </summary>
    static void OnFacebookInitialized()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else Log.Info("Failed to initialize facebook sdk");
    }

    public void InterstitialShowed(string impressionData, string adUnit, string countryCode, string networkName)
    {
        foreach (var sink in _analyticsManagers) sink.InterstitialShowed(impressionData, adUnit, countryCode, networkName);
    }

    public void RewardVideoValidated(string impressionData, string adUnit, string countryCode, string networkName)
    {
        foreach (var sink in _analyticsManagers) sink.RewardVideoValidated(impressionData, adUnit, countryCode, networkName);
    }

    public void BannerLoaded(string impressionData, string adUnit, string countryCode, string networkName)
    {
        foreach (var sink in _analyticsManagers) sink.BannerLoaded(impressionData, adUnit, countryCode, networkName);
    }

    /// <summary>
    /// Neither reads nor writes AppInstallEventKey; the once-only rule lies in Initialize. On a
    /// repeated call GameAnalytics is held back by its own stored flag, while AppsFlyer sends
    /// again.
    /// </summary>
    public void ApplicationInstalled()
    {
        foreach (var sink in _analyticsManagers) sink.ApplicationInstalled();
    }

    public void ApplicationSession()
    {
        foreach (var sink in _analyticsManagers) sink.ApplicationSession();
    }

    public void SendAttResult(string eventName)
    {
        foreach (var sink in _analyticsManagers) sink.SendAttResult(eventName);
    }

    public void LevelStarted(string levelName)
    {
        foreach (var sink in _analyticsManagers) sink.LevelStarted(levelName);
    }

    public void LevelPassed(string levelName, int score)
    {
        foreach (var sink in _analyticsManagers) sink.LevelPassed(levelName, score);
    }

    public void LevelFailed(string levelName, int score)
    {
        foreach (var sink in _analyticsManagers) sink.LevelFailed(levelName, score);
    }

    public void CustomEvent(string eventName)
    {
        foreach (var sink in _analyticsManagers) sink.CustomEvent(eventName);
    }

    public void CustomEvent(string eventName, float eventValue)
    {
        foreach (var sink in _analyticsManagers) sink.CustomEvent(eventName, eventValue);
    }
}
