/*
 * Tests ad requests made through TovrelSDK.Advertisement, first with no adapter and then with the
 * debug one. An adapter is installed through PlaceAdapter, and show requests report back through a
 * callback. With the debug adapter, an interstitial or rewarded request opens a DebugInterstitial
 * panel, which the tests look up among the live objects and close by its hide button once its
 * timer has run out. Time moves only when the fixture's engine is stepped, and the fixture clears
 * the SDK's static state between tests.
 */
using Engine;
using Engine.UI;
using Services;
using Tovrel.Internal;
using Tovrel.Internal.Advertisement;
using Tovrel.VaskSDK;

namespace Tovrel.Sdk.Tests;

public sealed class AdvertisementManagerTests : IDisposable
{
    readonly SdkFixture _sdk = new();

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void Without_an_adapter_every_request_takes_the_no_adapter_path()
    {
        SDKSetup.SetupSDK();
        var ads = TovrelSDK.Advertisement!;
        // Drops whatever setup logged, so the counts below cover the polling alone.
        _sdk.Engine.ClearLogs();

        // Polled every frame: the missing configuration is told once, and again only after it was present.
        Assert.False(ads.IsInterstitialAvailable());
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.False(ads.IsInterstitialAvailable());
        // Three polls of two kinds give one message, so interstitials and rewarded videos share
        // the same notice.
        Assert.Equal(1, _sdk.Engine.Logs.Count(l => l.Message == "Advertisement configuration not present"));
        TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        Assert.True(ads.IsRewardedVideoAvailable());
        // Null takes the adapter away again. The poll while it was present re-armed the notice, so
        // the two polls that follow add one message, for a total of 2.
        TovrelInternal.Advertisement.PlaceAdapter(null);
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.False(ads.IsInterstitialAvailable());
        Assert.Equal(2, _sdk.Engine.Logs.Count(l => l.Message == "Advertisement configuration not present"));

        // Starts as null because Assert.False fails on null: the test passes only if the callback
        // really ran with false.
        bool? rewarded = null;
        ads.ShowRewardedVideo(v => rewarded = v);
        Assert.False(rewarded);
        Assert.True(_sdk.Engine.Logged("Advertisement configuration no present"));

        bool? interstitial = null;
        ads.ShowInterstitial(v => interstitial = v);
        Assert.False(interstitial);

        bool bannerCallback = false;
        ads.ShowBanner(() => bannerCallback = true);
        // Three frames give a late callback the chance to appear before its absence is asserted.
        _sdk.Engine.Step(3);
        Assert.False(bannerCallback);
        Assert.False(ads.BannerDisplayed);
    }

    [Fact]
    public void Debug_adapter_panel_closes_with_success_once_its_timer_ran_out_and_paces_the_next_interstitial()
    {
        // The adapter goes in before setup, since setup is what initialises it, as the log line
        // below shows.
        TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        SDKSetup.SetupSDK();
        Assert.True(_sdk.Engine.Logged("Debug advertisement manager in use, nothing to initialize"));
        var ads = TovrelSDK.Advertisement!;

        bool? first = null;
        ads.ShowInterstitial(v => first = v);
        var panel = Objects.FindFirst<DebugInterstitial>(includeInactive: false);
        Assert.NotNull(panel);
        Assert.Equal("This is an interstitial debug UI for Editor Preview Purpose\n Hide Timer : 3s", panel!.Text);
        Assert.Equal(10, panel.SceneObject.GetComponent<Canvas>()!.SortingOrder);

        _sdk.Engine.StepSeconds(1);
        Assert.False(panel.HideButton!.Clickable);
        // 1 + 2.2 = 3.2 seconds, just past the 3 second timer. The end of the timer only unlocks
        // the button; the result stays null until the click.
        _sdk.Engine.StepSeconds(2.2);
        Assert.True(panel.HideButton.Clickable);
        Assert.Null(first);
        panel.HideButton.HideButtonClicked();
        Assert.True(first);
        // The click reports the result at once, but the panel is gone only after the next step.
        _sdk.Engine.Step();
        Assert.False(panel.IsAlive());

        // Ten seconds is well inside the default interstitial delay of 30, so the second request
        // is answered with false and opens no panel.
        _sdk.Engine.StepSeconds(10);
        bool? second = null;
        ads.ShowInterstitial(v => second = v);
        Assert.False(second);
        Assert.Null(Objects.FindFirst<DebugInterstitial>(includeInactive: false));
    }

    [Fact]
    public void The_panel_counts_its_timer_down_in_real_time_so_it_closes_while_the_game_is_paused()
    {
        TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        SDKSetup.SetupSDK();
        bool? rewarded = null;
        TovrelSDK.Advertisement!.ShowRewardedVideo(v => rewarded = v);
        var panel = Objects.FindFirst<DebugInterstitial>(includeInactive: false)!;
        // A zero time scale stops game time, so the countdown can only move on real time.
        Time.TimeScale = 0f;
        _sdk.Engine.StepSeconds(1.5);
        // 7 - 1.5 = 5.5 seconds are left and are shown as 6.
        Assert.Equal("This is a rewarded video debug UI for Editor Preview Purpose \n Hide Timer : 6s", panel.Text);
        Assert.False(panel.HideButton!.Clickable);
        _sdk.Engine.StepSeconds(6);
        // 7.5 seconds have passed on a 7 second timer; the text stops at 0 and does not go
        // negative.
        Assert.Equal("This is a rewarded video debug UI for Editor Preview Purpose \n Hide Timer : 0s", panel.Text);
        Assert.True(panel.HideButton.Clickable);
        panel.HideButton.HideButtonClicked();
        Assert.True(rewarded);
    }

    [Fact]
    public void Rewarded_panel_text_and_its_end_restarts_the_interstitial_delay()
    {
        TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        SDKSetup.SetupSDK();
        bool? rewarded = null;
        TovrelSDK.Advertisement!.ShowRewardedVideo(v => rewarded = v);
        var panel = Objects.FindFirst<DebugInterstitial>(includeInactive: false)!;
        Assert.Equal("This is a rewarded video debug UI for Editor Preview Purpose \n Hide Timer : 7s", panel.Text);
        panel.MarkInterstitialAsFail();
        Assert.False(rewarded);
        // The interstitial delay restarts even though the ad was a rewarded video and ended as a
        // failure.
        Assert.Equal(Time.UtcNow, TovrelInternal.Advertisement.LastInterstitialShowed);
    }

    [Fact]
    public void Banner_display_follows_the_adapter_and_the_tint_comes_after_the_callback()
    {
        TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager());
        SDKSetup.SetupSDK();
        var ads = TovrelSDK.Advertisement!;
        var tint = new Color(1, 0, 0, 1);
        Color? colorSeenByCallback = null;
        ads.ShowBanner(tint, () => colorSeenByCallback = ads.BannerBackroundImage!.Color);

        // The callback stored the colour it saw, so a colour other than the tint there, and the
        // tint afterwards, fixes the order of the two steps.
        Assert.NotEqual(tint, colorSeenByCallback);
        Assert.Equal(tint, ads.BannerBackroundImage!.Color);
        Assert.True(ads.BannerDisplayed);
        Assert.True(ads.BannerBackground!.ActiveSelf);
        Assert.Single(ServiceRecorder.Find("GameAnalytics", "NewAdEvent"));

        // The background is hidden behind the property's back while BannerDisplayed is still true.
        // Assigning true again is no change, so it must not show the background a second time.
        ads.BannerBackground.SetActive(false);
        ads.BannerDisplayed = true;
        Assert.False(ads.BannerBackground.ActiveSelf);

        ads.HideBanner();
        Assert.False(ads.BannerDisplayed);
    }
}
