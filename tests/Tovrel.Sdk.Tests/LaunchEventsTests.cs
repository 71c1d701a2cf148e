/*
 * Tests which events SDK setup sends on the first and on a later run, which parameters an ad event
 * carries, and how a failed Facebook start is handled. Relaunch keeps the data directory but
 * clears the calls held in memory, so the second run is told apart by what was saved on disk.
 */
using Services;
using Tovrel.Internal.Analytics;
using Tovrel.VaskSDK;

namespace Tovrel.Sdk.Tests;

public sealed class LaunchEventsTests : IDisposable
{
    readonly SdkFixture _sdk = new();

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void First_run_sends_install_and_session_events_the_second_only_the_session()
    {
        SDKSetup.SetupSDK();
        Assert.Equal(new[] { "FirstAppLaunch", "AppLaunch" }, SdkFixture.DesignEvents());
        // Entry 1 is AppLaunch, behind FirstAppLaunch, and its value counts the launches. After
        // the relaunch it is entry 0 with the value 2.
        Assert.Equal(1f, ServiceRecorder.Find("GameAnalytics", "NewDesignEvent")[1].Arg("eventValue"));
        Assert.Equal(new[] { "af_app_install2", "af_app_session" }, SdkFixture.AppsFlyerEvents());
        Assert.Single(ServiceRecorder.Find("Facebook", "ActivateApp"));

        _sdk.Relaunch();
        SDKSetup.SetupSDK();
        Assert.Equal(new[] { "AppLaunch" }, SdkFixture.DesignEvents());
        Assert.Equal(2f, ServiceRecorder.Find("GameAnalytics", "NewDesignEvent")[0].Arg("eventValue"));
        Assert.Equal(new[] { "af_app_session" }, SdkFixture.AppsFlyerEvents());

        // Both runs append to the same file, so it holds one install line and two session lines.
        var lines = File.ReadAllLines(Path.Combine(_sdk.DataDir, ServiceRecorder.FileName));
        Assert.Equal(1, lines.Count(l => l.Contains("\"af_app_install2\"")));
        Assert.Equal(2, lines.Count(l => l.Contains("\"af_app_session\"")));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    [InlineData("0.01", 5)]
    public void Ad_parameters_carry_impression_details_only_when_there_is_an_impression(string? impression, int count)
    {
        var values = AppsFlyerManager.AdParameters("BANNER", impression, "unit", "FR", "net");
        Assert.Equal(count, values.Count);
        Assert.Equal("BANNER", values["af_placement"]);
        // Take(count) leaves just the placement when the impression is null or empty, and the
        // comparison also fixes the order of the keys.
        Assert.Equal(new[] { "af_placement", "af_revenue", "af_ad_unit_identifier", "af_country_code", "af_network_name" }.Take(count), values.Keys);
    }

    [Fact]
    public void Facebook_failure_is_only_logged()
    {
        // Must come before setup, which is what starts Facebook.
        Services.Facebook.FB.InitSucceeds = false;
        SDKSetup.SetupSDK();
        Assert.True(_sdk.Engine.Logged("Failed to initialize facebook sdk"));
        Assert.Empty(ServiceRecorder.Find("Facebook", "ActivateApp"));
    }
}
