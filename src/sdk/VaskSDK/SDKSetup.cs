using Engine;
using Tovrel.Internal.Analytics;

namespace Tovrel.VaskSDK;

/// <summary>Starts the SDK before the first scene: its three persistent scene objects and, through them, ads and analytics.</summary>
public static class SDKSetup
{
    /// <summary>Name of the SDK's scene object.</summary>
    public const string MainObjectName = "TovrelSDK";

    /// <summary>Name of the GameAnalytics service's scene object.</summary>
    public const string GameAnalyticsObjectName = "GameAnalytics";

    /// <summary>Creates "Appsflyer", "TovrelSDK" and "GameAnalytics" unless the SDK is already running.</summary>
    public static void SetupSDK()
    {
        if (SceneObject.Find(MainObjectName) != null) return;

        var appsFlyer = new SceneObject(AnalyticsManager.AppsFlyerObjectName);
        appsFlyer.AddComponent<AppsFlyerManager>();
        appsFlyer.KeepAcrossLoads = true;

        var sdk = new SceneObject(MainObjectName);
        sdk.AddComponent<TovrelSDK>();
        sdk.KeepAcrossLoads = true;

        var gameAnalytics = new SceneObject(GameAnalyticsObjectName);
        gameAnalytics.AddComponent<Services.GameAnalytics.GameAnalytics>();
        gameAnalytics.KeepAcrossLoads = true;
    }
}
