using System.ComponentModel.DataAnnotations;
namespace Tovrel.VaskSDK;

/// <summary>One platform's identifiers and keys; only the AppsFlyer and GameAnalytics values are read at run time.</summary>
public sealed class GameConfiguration
{
    public string FacebookAppId = "";
    public string GameAnalyticsSecretKey = "";
    public string GameAnalyticsGameKey = "";
    public string MediationAppId = "";
    public string MediationName = "";
    public string AdMobAppId = "";
    public string AdjustToken = "";
    public string RewardedVideoId = "";
    public string InterstitialId = "";
    public string BannerId = "";
    public string AppsflyerApiKey = "";
    public string AppsFlyerAppid = "";
    public string CrossPromotionBundle = "";
    public List<ManifestValue> AndroidManifestValues = new();
    public List<ManifestValue> GradleValues = new();
    public string SdkList = "";
    public string MediationAdapters = "";
}

/// <summary>A value the build tooling writes into a manifest or a build script.</summary>
public sealed class ManifestValue
{
    [Range(0, 100)] public int ManifestType;
    public string Name = "";
    public string Value = "";
}

/// <summary>A range of engine versions the SDK advises against.</summary>
public sealed class EngineVersionRange
{
    public string Min = "";
    public string Max = "";
}
