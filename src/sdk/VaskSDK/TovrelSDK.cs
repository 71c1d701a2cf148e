using Engine;
using Tovrel.VaskSDK.Advertisement;
using Tovrel.VaskSDK.Analytics;
using Tovrel.VaskSDK.CrossPromo;

namespace Tovrel.VaskSDK;

/// <summary>The SDK's public registry: the only way game code reaches advertising, analytics and cross-promotion.</summary>
public sealed class TovrelSDK : Script
{
    /// <summary>The SDK component on the "TovrelSDK" scene object.</summary>
    public static TovrelSDK? Instance { get; private set; }

    /// <summary>The SDK advertisement manager.</summary>
    public static AdvertisementManager? Advertisement { get; private set; }

    /// <summary>The SDK analytics manager.</summary>
    public static AnalyticsManager? Analytics { get; private set; }

    /// <summary>The SDK cross-promotion manager.</summary>
    public static CrossPromoManager? CrossPromo { get; private set; }

    protected override void OnCreate()
    {
        var crossPromo = SceneObject.AddComponent<CrossPromoManager>();
        var advertisement = SceneObject.AddComponent<AdvertisementManager>();
        var analytics = SceneObject.AddComponent<AnalyticsManager>();
        CrossPromo = crossPromo;
        Advertisement = advertisement;
        Analytics = analytics;
        Instance = this;
        Initialize();
    }

    /// <summary>Starts advertising, then analytics.</summary>
    public void Initialize()
    {
        Advertisement?.Initialize();
        Analytics?.Initialize();
    }

    /// <summary>Forgets the registry (tests that start the SDK more than once in one process).</summary>
    public static void ResetRegistry()
    {
        Instance = null;
        Advertisement = null;
        Analytics = null;
        CrossPromo = null;
    }
}
