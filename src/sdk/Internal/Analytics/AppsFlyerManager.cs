/*
 * Sends ad, install, session and ATT events to AppsFlyer, and answers level and custom events with
 * a log line. The fan-out finds this component in the scene and calls Initialize, which takes the
 * developer key from TovrelInternal and starts the SDK; events are expected after that. The three
 * ad methods share AdParameters, which decides how much detail an event carries.
 */
using Engine;
using Tovrel.VaskSDK;
using AppsFlyerSdk = Services.AppsFlyer.AppsFlyer;

namespace Tovrel.Internal.Analytics;

/// <summary>The AppsFlyer sink: attribution events only; the scene object "Appsflyer" carries it.</summary>
public sealed class AppsFlyerManager : Script, IAnalyticsManager
{
    const string UnusedEventLine = "Event us not used in AppsFlyer";

    GameInfos? _configuration;
    string? _appsFlyerkey;
    string? _iosAppId;

    /// <summary>
    /// Set at the end of Initialize. The event methods here do not consult it, unlike the level and
    /// custom events of GameAnalyticsManager.
    /// </summary>
    public bool IsInitialized { get; set; }

    /// <summary>The configured app id (kept for the build tooling; the SDK is started without one).</summary>
    public string? AppId => _iosAppId;

    /// <summary>
    /// Has no guard against a second run; the fan-out's own flag keeps it to one call.
    /// </summary>
    public void Initialize()
    {
        _configuration = TovrelInternal.ConfigurationObject;
        // Without a configuration both fields stay null, and the SDK is still started, with a null
        // key.
        if (_configuration != null)
        {
            var platform = _configuration.GetConfigurationForCurrentPlatform();
            // An environment setting wins over the key in the platform record, so the value used
            // may differ from the one in the configuration asset.
            _appsFlyerkey = TovrelInternal.AppsFlyerDevKey(platform);
            _iosAppId = platform.AppsFlyerAppid;
        }
        AppsFlyerSdk.initSDK(_appsFlyerkey, null, this);
        AppsFlyerSdk.startSDK();
        IsInitialized = true;
    }

    /// <summary>
    /// Interstitials and rewarded videos share one event name and are told apart by af_placement;
    /// banners have an event of their own.
    /// </summary>
    public void InterstitialShowed(string impressionData, string adUnit, string countryCode, string networkName) =>
        AppsFlyerSdk.sendEvent("af_ads_watched", AdParameters("INTERSTITIAL", impressionData, adUnit, countryCode, networkName));

    public void RewardVideoValidated(string impressionData, string adUnit, string countryCode, string networkName) =>
        AppsFlyerSdk.sendEvent("af_ads_watched", AdParameters("REWARD_VIDEO", impressionData, adUnit, countryCode, networkName));

    public void BannerLoaded(string impressionData, string adUnit, string countryCode, string networkName) =>
        AppsFlyerSdk.sendEvent("af_ads_banner_watched", AdParameters("BANNER", impressionData, adUnit, countryCode, networkName));

    public void ApplicationInstalled() =>
        AppsFlyerSdk.sendEvent("af_app_install2", new Dictionary<string, string> { ["af_install"] = "" });

    public void ApplicationSession() =>
        AppsFlyerSdk.sendEvent("af_app_session", new Dictionary<string, string> { ["af_session"] = "" });

    /// <summary>
    /// The result travels as the value of af_value, under a fixed event name, so eventName never
    /// becomes the name of an event.
    /// </summary>
    public void SendAttResult(string eventName)
    {
        Log.Info("Send ATT result to Appsflyer");
        AppsFlyerSdk.sendEvent("af_optin_att2", new Dictionary<string, string> { ["af_value"] = eventName });
    }

    public void LevelStarted(string levelName) => Log.Info(UnusedEventLine);
    public void LevelPassed(string levelName, int score) => Log.Info(UnusedEventLine);
    public void LevelFailed(string levelName, int score) => Log.Info(UnusedEventLine);
    public void CustomEvent(string eventName) => Log.Info(UnusedEventLine);
    public void CustomEvent(string eventName, float eventValue) => Log.Info(UnusedEventLine);

    /// <summary>The ad parameters: the placement always; the impression's details only when there is one.</summary>
    public static Dictionary<string, string> AdParameters(string placement, string? impressionData, string adUnit, string countryCode,
        string networkName)
    {
        var values = new Dictionary<string, string> { ["af_placement"] = placement };
        // With null or empty impression data the other details are left out too, even if given:
        // "BANNER" with null yields just af_placement = BANNER, while "BANNER" with "0.01" yields
        // five entries.
        if (string.IsNullOrEmpty(impressionData)) return values;
        // The text is passed on as it came, without parsing or checking that it is a number.
        values["af_revenue"] = impressionData;
        values["af_ad_unit_identifier"] = adUnit;
        values["af_country_code"] = countryCode;
        values["af_network_name"] = networkName;
        return values;
    }
}
