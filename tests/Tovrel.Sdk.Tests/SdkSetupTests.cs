/*
 * Tests what SDK setup builds and which configuration it works with. One class covers the
 * persistent objects, the default constants, the choice by platform and the banner background; the
 * other covers keys supplied through environment variables. Settings and configuration assets must
 * be in place before SDKSetup.SetupSDK runs, since setup reads them. Both classes use an
 * SdkFixture, which clears the SDK's static state for each test.
 */
using Engine;
using Services;
using Tovrel.Internal;
using Tovrel.VaskSDK;

namespace Tovrel.Sdk.Tests;

public sealed class SdkSetupTests : IDisposable
{
    readonly SdkFixture _sdk = new();

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void Setup_creates_the_three_persistent_objects_once()
    {
        SDKSetup.SetupSDK();
        // The second call must change nothing: there is still one object of each name and one
        // Initialize call.
        SDKSetup.SetupSDK();

        var roots = new List<SceneObject>();
        Scenes.KeepScene.GetRootObjects(roots);
        // The comparison covers the order of the roots as well as their number.
        Assert.Equal(new[] { "Appsflyer", "TovrelSDK", "GameAnalytics" },
            roots.Where(r => r.Name is "Appsflyer" or "TovrelSDK" or "GameAnalytics").Select(r => r.Name));
        Assert.NotNull(TovrelSDK.Instance);
        Assert.Same(TovrelSDK.Instance!.SceneObject.GetComponent<Tovrel.VaskSDK.Analytics.AnalyticsManager>(), TovrelSDK.Analytics);
        Assert.Single(ServiceRecorder.Find("GameAnalytics", "Initialize"));
    }

    [Fact]
    public void Without_constants_asset_the_defaults_apply()
    {
        // Read without running setup: the constants fall back to defaults, whereas the
        // configuration object has no fallback and is null.
        Assert.Equal(30, TovrelInternal.ConfigurationConstants.InterstitialDelay);
        Assert.Equal(168, TovrelInternal.ConfigurationConstants.BannerHeight);
        Assert.Null(TovrelInternal.ConfigurationObject);
    }

    /// <summary>
    /// Of these three platforms, only Android gets the Android configuration; Linux shares the iOS
    /// one.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.Android, "android-key")]
    [InlineData(AppPlatform.Linux, "ios-key")]
    [InlineData(AppPlatform.IPhone, "ios-key")]
    public void The_platform_picks_its_configuration(AppPlatform platform, string expectedKey)
    {
        var infos = DataAsset.Create<GameInfos>();
        infos.AndroidConfiguration.AppsflyerApiKey = "android-key";
        infos.IosConfiguration.AppsflyerApiKey = "ios-key";
        Assert.Equal(expectedKey, infos.GetConfigurationFor(platform).AppsflyerApiKey);
    }

    [Fact]
    public void Banner_background_is_built_hidden_with_the_configured_height()
    {
        SDKSetup.SetupSDK();
        var ads = TovrelSDK.Advertisement!;
        Assert.NotNull(ads.BannerBackground);
        Assert.False(ads.BannerBackground!.ActiveSelf);
        // The background has to outlive scene loads, as the SDK objects do.
        Assert.True(ads.BannerBackground.KeepAcrossLoads);
        var rect = ads.BannerBackroundImage!.SceneObject.GetComponent<Engine.UI.LayoutRect>()!;
        // 168 is the default banner height, which applies because no constants asset is
        // registered.
        Assert.Equal(168, rect.SizeDelta.Y);
    }
}

/// <summary>
/// Environment variables belong to the whole process, so they would carry over into later tests if
/// Dispose did not clear them.
/// </summary>
public sealed class SecretSettingsTests : IDisposable
{
    readonly SdkFixture _sdk = new();

    public void Dispose()
    {
        // Setting a variable to null deletes it.
        Environment.SetEnvironmentVariable(TovrelInternal.GameAnalyticsSecretKeySetting, null);
        Environment.SetEnvironmentVariable(TovrelInternal.AppsFlyerDevKeySetting, null);
        _sdk.Dispose();
    }

    [Fact]
    public void Keys_come_from_their_settings_beside_the_configuration_which_stays_as_authored()
    {
        var infos = Engine.DataAsset.Create<GameInfos>();
        infos.AndroidConfiguration.GameAnalyticsSecretKey = "authored-android-secret";
        // Registered under the name the SDK looks up, and before setup, so that this very object
        // becomes the configuration.
        Engine.Resources.Add(TovrelInternal.ConfigurationAssetName, infos);
        Environment.SetEnvironmentVariable(TovrelInternal.GameAnalyticsSecretKeySetting, "ga-secret");
        Environment.SetEnvironmentVariable(TovrelInternal.AppsFlyerDevKeySetting, "af-dev");

        SDKSetup.SetupSDK();

        Assert.Same(infos, TovrelInternal.ConfigurationObject);
        // The supplied keys are used for initialising but never written back into the asset: the
        // authored Android secret survives and the two iOS fields stay as they were.
        Assert.Equal(("", "authored-android-secret", ""),
            (infos.IosConfiguration.GameAnalyticsSecretKey, infos.AndroidConfiguration.GameAnalyticsSecretKey, infos.IosConfiguration.AppsflyerApiKey));
        Assert.True(Services.AppsFlyer.AppsFlyer.HasDevKey);
        // The key reached the AppsFlyer call, yet the record only says that there was one.
        Assert.Equal("set", ServiceRecorder.Find("AppsFlyer", "initSDK").Single().Arg("devKey"));
    }
}
