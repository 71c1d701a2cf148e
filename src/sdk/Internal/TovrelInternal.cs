using Engine;
using Tovrel.VaskSDK;

namespace Tovrel.Internal;

/// <summary>The SDK's internal registry: configuration and the internal managers, filled on first use.</summary>
public static class TovrelInternal
{
    /// <summary>Resource name of the per-game configuration.</summary>
    public const string ConfigurationAssetName = "TovrelSettings";

    /// <summary>Resource name of the SDK constants.</summary>
    public const string ConstantsAssetName = "TovrelConstants";

    static Analytics.AnalyticsManager? s_analytics;
    static Advertisement.AdvertisementManager? s_advertisement;
    static GameInfos? s_configuration;
    static TovrelCustomConstants? s_constants;
    static bool s_configurationLoaded;

    /// <summary>The internal analytics fan-out.</summary>
    public static Analytics.AnalyticsManager Analytics => s_analytics ??= new Analytics.AnalyticsManager();

    /// <summary>The internal advertisement manager, which holds the ad-network adapter.</summary>
    public static Advertisement.AdvertisementManager Advertisement => s_advertisement ??= new Advertisement.AdvertisementManager();

    /// <summary>"TovrelSettings", or none when the game ships without it.</summary>
    public static GameInfos? ConfigurationObject
    {
        get
        {
            LoadConfiguration();
            return s_configuration;
        }
    }

    /// <summary>"TovrelConstants", or a record with the default values when absent.</summary>
    public static TovrelCustomConstants ConfigurationConstants
    {
        get
        {
            LoadConfiguration();
            return s_constants!;
        }
    }

    /// <summary>The internal cross-promotion manager, set when the SDK's cross-promotion manager is enabled.</summary>
    public static CrossPromo.CrossPromoManager? CrossPromo { get; internal set; }

    /// <summary>Setting (environment variable) that holds the GameAnalytics secret key: keys never ship inside the game's files.</summary>
    public const string GameAnalyticsSecretKeySetting = "TOVREL_GAMEANALYTICS_SECRET_KEY";

    /// <summary>Setting (environment variable) that holds the AppsFlyer developer key.</summary>
    public const string AppsFlyerDevKeySetting = "TOVREL_APPSFLYER_DEV_KEY";

    static void LoadConfiguration()
    {
        if (s_configurationLoaded) return;
        s_configurationLoaded = true;
        s_configuration = Resources.Load<GameInfos>(ConfigurationAssetName);
        s_constants = Resources.Load<TovrelCustomConstants>(ConstantsAssetName) ?? DataAsset.Create<TovrelCustomConstants>();
        // The keys are kept beside the configuration, not written into it: data assets never change at run time.
        s_gameAnalyticsSecretSetting = Setting(GameAnalyticsSecretKeySetting);
        s_appsFlyerDevKeySetting = Setting(AppsFlyerDevKeySetting);
    }

    static string? s_gameAnalyticsSecretSetting;
    static string? s_appsFlyerDevKeySetting;

    static string? Setting(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The GameAnalytics secret key in force for a platform record: its setting when given, else the record's own ("" without a record).</summary>
    public static string GameAnalyticsSecretKey(GameConfiguration? platform)
    {
        LoadConfiguration();
        return platform == null ? "" : s_gameAnalyticsSecretSetting ?? platform.GameAnalyticsSecretKey;
    }

    /// <summary>The AppsFlyer developer key in force for a platform record: its setting when given, else the record's own ("" without a record).</summary>
    public static string AppsFlyerDevKey(GameConfiguration? platform)
    {
        LoadConfiguration();
        return platform == null ? "" : s_appsFlyerDevKeySetting ?? platform.AppsflyerApiKey;
    }

    /// <summary>Forgets everything so that the next use fills the registry anew (tests, and a fresh start-up).</summary>
    public static void Reset()
    {
        s_analytics = null;
        s_advertisement = null;
        s_configuration = null;
        s_constants = null;
        s_gameAnalyticsSecretSetting = null;
        s_appsFlyerDevKeySetting = null;
        s_configurationLoaded = false;
        CrossPromo = null;
    }
}
