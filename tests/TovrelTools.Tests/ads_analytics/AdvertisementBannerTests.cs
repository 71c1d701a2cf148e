/*
 * Exercises the ads facade's banner, availability, idle-interstitial and propose behaviour through
 * a fresh AdsRig per test. A test calls the facade or changes the fake adapter, steps the engine
 * so frame-driven state catches up, then compares facade flags, adapter show counts, log lines and
 * posted design events. Order matters: a banner request posts its event at once, while the
 * displayed flag and the safe-area height are checked only after a step.
 */
using System.Numerics;
using TovrelTools.Menus.Utils;
using TovrelTools.VaskManager;

namespace TovrelTools.Tests.ads_analytics;

public sealed class AdvertisementBannerTests : IDisposable
{
    readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts exact matches over the events posted so far in the test, so the expected numbers are
    /// running totals and not per-step differences.
    /// </summary>
    static int BannerShows() => AdsRig.DesignEvents().Count(e => e == "AdsEstimation:Banner:Show");

    [Fact]
    public void Two_requests_in_one_frame_both_pass_then_nothing_until_hidden()
    {
        // No frame runs between these two calls, so the displayed flag cannot yet block the second
        // one and both post a Show event.
        _rig.Ads.ShowBanner(false);
        _rig.Ads.ShowBanner(false);
        Assert.Equal(2, BannerShows());

        _rig.Engine.Step();
        Assert.True(_rig.Ads.IsBannerDisplayed);
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Banner] Shown"));
        Assert.Equal(Tovrel.Internal.TovrelInternal.ConfigurationConstants.BannerHeight, SafeArea.AdsHeight);
        // The banner is now displayed, so an unforced request is dropped and the total stays at 2.
        _rig.Ads.ShowBanner(false);
        Assert.Equal(2, BannerShows());

        _rig.Ads.HideBanner();
        _rig.Engine.Step();
        Assert.False(_rig.Ads.IsBannerDisplayed);
        Assert.Equal(0, SafeArea.AdsHeight);
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Banner] Hidden"));
        // Hiding a banner that is already hidden posts nothing, which is why one Hide event is
        // expected after two calls.
        _rig.Ads.HideBanner();
        Assert.Equal(1, AdsRig.DesignEvents().Count(e => e == "AdsEstimation:Banner:Hide"));

        _rig.Ads.ShowBanner(false);
        Assert.Equal(3, BannerShows());
    }

    [Fact]
    public void A_forced_banner_passes_while_displayed_and_posts_no_event()
    {
        _rig.Ads.ShowBanner(false);
        _rig.Engine.Step();
        // The forced request reaches the adapter, raising its show count to 2, yet the event total
        // stays at 1. Counting events alone would miss this show.
        _rig.Ads.ShowBanner(true);
        Assert.Equal(1, BannerShows());
        _rig.Engine.Step();
        Assert.Equal(2, _rig.Adapter.bannerShows);
    }

    [Fact]
    public void With_a_retry_limit_of_two_the_banner_is_tried_after_the_delay_then_three_more_times()
    {
        var ads = _rig.Ads;
        ads.showBannerAtStart = true;
        ads.showBannerAtStartDelay = 5;
        ads.showBannerRetryEvery = 15;
        ads.showBannerRetryMax = 2;
        // Hiding the banner as soon as it shows, and asking for it again, lets every attempt through the displayed check.
        ads.OnBannerDisplayed += () =>
        {
            ads.HideBanner();
            ads.ShowBanner(false);
        };
        // The settings and the handler must be in place before this call, which starts the timed
        // attempts. With a delay of 5 and a retry every 15, attempts fall at 5, 20, 35 and 50 s.
        ads.Initialize();

        var counts = new List<int>();
        foreach (double until in new[] { 4.9, 5.2, 19.9, 20.2, 35.2, 50.2, 65.2, 200 })
        {
            // Steps by the difference to an absolute time, so rounding in one step does not shift
            // the later checkpoints, which sit just before or after an attempt.
            _rig.Engine.StepSeconds(until - Engine.Time.GameTime);
            counts.Add(BannerShows());
        }
        // A limit of 2 yields the first attempt plus three retries. The total reaches 4 at 50.2 s
        // and is still 4 at 65.2 s, where a fifth attempt would have shown.
        Assert.Equal([0, 1, 1, 2, 3, 4, 4, 4], counts);
    }

    [Fact]
    public void A_hidden_banner_stays_hidden_through_the_retries_until_it_is_asked_for_again()
    {
        var ads = _rig.Ads;
        ads.showBannerAtStart = true;
        ads.showBannerAtStartDelay = 5;
        ads.showBannerRetryEvery = 15;
        ads.Initialize();
        _rig.Engine.StepSeconds(5.5);
        Assert.True(ads.IsBannerDisplayed);
        ads.HideBanner();
        _rig.Engine.StepSeconds(16); // past the next retry, at 20 s
        Assert.False(ads.IsBannerDisplayed);
        Assert.Equal(1, BannerShows());

        // An explicit request lifts the hidden state that the timed retry at 20 s respected.
        ads.ShowBanner(false);
        _rig.Engine.Step();
        Assert.True(ads.IsBannerDisplayed);
    }

    [Fact]
    public void Availability_changes_raise_one_event_each_and_log_them()
    {
        var seen = new List<string>();
        _rig.Ads.OnInterstitialAvailable += () => seen.Add("inter+");
        _rig.Ads.OnInterstitialNotAvailable += () => seen.Add("inter-");
        _rig.Ads.OnRewardedVideoAvailable += () => seen.Add("rew+");
        _rig.Ads.OnRewardedVideoNotAvailable += () => seen.Add("rew-");
        // The facade already knows about availability here, before the handlers above could hear
        // of it, so the initial state appears in the log but not in the list.
        Assert.True(_rig.Ads.IsInterstitialAvailable);
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Interstitial] Available"));

        _rig.Engine.Step(3);
        Assert.Empty(seen);
        // Both flags drop together and three frames follow, yet each kind raises one event,
        // because a change is reported and not a state. Only the rewarded flag comes back, so no
        // "inter+" is expected.
        _rig.Adapter.interstitialAvailable = false;
        _rig.Adapter.rewardedAvailable = false;
        _rig.Engine.Step(3);
        _rig.Adapter.rewardedAvailable = true;
        _rig.Engine.Step(3);

        Assert.Equal(["inter-", "rew-", "rew+"], seen);
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Interstitial] Not Available"));
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Rewarded] Not Available"));
    }

    [Fact]
    public void Automatic_interstitial_waits_for_idle_time_and_a_touch_restarts_the_wait()
    {
        var ads = _rig.Ads;
        ads.Initialize();
        // Ads end inside the request, so the test never has to finish one by hand and
        // AutoAdsDisplayed is false again afterwards.
        _rig.Adapter.completeAtOnce = true;
        ads.SetAutoAds(true, "Idle");
        Assert.Equal(SleepTimeout.NeverSleep, ScreenSleep.Timeout);

        _rig.Engine.StepSeconds(25);
        // The tap restarts the idle wait: 50 s have passed at the next check but only 25 since the
        // touch, so no ad. Six more seconds make 31, and the ad appears.
        _rig.Engine.Tap(0, new Vector2(500, 500));
        _rig.Engine.StepSeconds(25);
        Assert.Equal(0, _rig.Adapter.interstitialShows);

        _rig.Engine.StepSeconds(6);
        Assert.Equal(1, _rig.Adapter.interstitialShows);
        Assert.Contains("AdsEstimation:Interstitial:Placement:Idle:Show", AdsRig.DesignEvents());
        Assert.False(ads.AutoAdsDisplayed);

        // The next one waits for the spacing after the ad that just ended and a new idle period.
        _rig.Engine.StepSeconds(29);
        Assert.Equal(1, _rig.Adapter.interstitialShows);
        _rig.Engine.StepSeconds(3);
        Assert.Equal(2, _rig.Adapter.interstitialShows);

        // Switching off gives the screen back its system sleep setting, and 70 s, over twice the
        // earlier wait, then bring no further ad.
        ads.SetAutoAds(false, "Idle");
        Assert.Equal(SleepTimeout.SystemSetting, ScreenSleep.Timeout);
        _rig.Engine.StepSeconds(70);
        Assert.Equal(2, _rig.Adapter.interstitialShows);
    }

    [Fact]
    public void Proposing_a_rewarded_video_posts_both_events()
    {
        _rig.Ads.ProposeRewardedVideo("Shop");
        Assert.Equal(["AdsEstimation:Rewarded:Propose", "AdsEstimation:Rewarded:Placement:Shop:Propose"], AdsRig.DesignEvents());
        Assert.True(_rig.Engine.Logged("[EasyVaskAdvertisement] [Rewarded] Propose -> PLACEMENT Shop"));
    }
}
