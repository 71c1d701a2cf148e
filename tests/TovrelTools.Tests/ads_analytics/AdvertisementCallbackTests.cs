/*
 * Checks that a caller who asks for an interstitial or a rewarded video gets its answer once,
 * whichever way the ad ends. The facade shows the ad through the adapter and opens a loading
 * background; the answer can come from the adapter's end, from closing that background, or at once
 * when the ad is unavailable or ads are off. Events and hide notifications follow the ad's real
 * end, even when the caller was answered earlier. The last tests cover build-type switches and a
 * duplicate facade.
 */
using Engine;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.VaskManager;

namespace TovrelTools.Tests.ads_analytics;

/// <summary>
/// Each test builds its own rig in a using declaration, since some need a different build type or
/// no background.
/// </summary>
public sealed class AdvertisementCallbackTests
{
    /// <summary>
    /// Ways an interstitial can end: the adapter reports success later, the background is closed
    /// before that report, the adapter finishes inside the request, or the adapter reports failure.
    /// </summary>
    public enum Ending { Completion, CloseThenCompletion, Synchronous, SdkFailure }

    [Theory]
    [InlineData(Ending.Completion)]
    [InlineData(Ending.CloseThenCompletion)]
    [InlineData(Ending.Synchronous)]
    [InlineData(Ending.SdkFailure)]
    public void Interstitial_calls_back_exactly_once_on_every_path(Ending ending)
    {
        using var rig = new AdsRig();
        // An unforced interstitial is refused until the spacing has passed, so without this wait
        // the callback would fire with no ad shown.
        rig.InitializeAndWaitPastSpacing();
        if (ending == Ending.Synchronous) rig.Adapter.completeAtOnce = true;
        int calls = 0, shows = 0, hides = 0;
        rig.Ads.OnInterstitialShow += () => shows++;
        rig.Ads.OnInterstitialHide += () => hides++;

        rig.Ads.ShowInterstitial(() => calls++);
        // An ad that ended inside the request leaves nothing to wait for: the background stays closed.
        Assert.Equal(ending != Ending.Synchronous, rig.Background.SceneObject.ActiveSelf);
        rig.Engine.Step(5);

        // Closing the background answers the caller immediately. The adapter still finishes below,
        // and the final count of 1 proves that this late end does not answer again.
        if (ending == Ending.CloseThenCompletion)
        {
            rig.Background.ButtonClose();
            Assert.Equal(1, calls);
            Assert.False(rig.Background.SceneObject.ActiveSelf);
        }
        // A failure passes false here, yet the checks below are shared: an interstitial posts
        // Completed and calls back whatever the flag says.
        if (ending != Ending.Synchronous) rig.Adapter.FinishInterstitial(ending != Ending.SdkFailure);
        rig.Engine.Step();

        Assert.Equal(1, calls);
        Assert.Equal(1, shows);
        Assert.Equal(1, hides);
        Assert.False(rig.Background.SceneObject.ActiveSelf);
        Assert.Contains("AdsEstimation:Interstitial:Completed", AdsRig.DesignEvents());
        Assert.True(rig.Engine.Logged("[EasyVaskAdvertisement] [Interstitial] Completed -> PLACEMENT Undefined"));
    }

    [Fact]
    public void Closing_the_background_during_a_rewarded_video_tells_the_caller_false_once_and_the_end_still_posts()
    {
        using var rig = new AdsRig();
        rig.Ads.Initialize();
        var results = new List<bool>();
        int hides = 0;
        rig.Ads.OnRewardedHide += () => hides++;

        rig.Ads.ShowRewardedVideo("Chest", results.Add);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
        rig.Background.ButtonClose();
        Assert.Equal([false], results);

        // The video ends as earned after the caller was told false. The result list stays
        // unchanged, while the hide notification, the Completed events and the last-ad time still
        // follow this end.
        rig.Adapter.FinishRewarded(true);
        Assert.Equal([false], results);
        Assert.Equal(1, hides);
        Assert.Equal(
            ["AdsEstimation:Rewarded:Show", "AdsEstimation:Rewarded:Placement:Chest:Show",
             "AdsEstimation:Rewarded:Completed", "AdsEstimation:Rewarded:Placement:Chest:Completed"],
            AdsRig.DesignEvents());
        Assert.True(rig.Engine.Logged("[EasyVaskAdvertisement] [Rewarded] Completed -> PLACEMENT Chest"));
        Assert.Equal(rig.Ads.AdsTime(), rig.Ads.LastAdsAt);
    }

    [Theory]
    [InlineData(true, "Completed")]
    [InlineData(false, "Cancelled")]
    public void Rewarded_end_reports_its_flag_to_the_caller(bool earned, string word)
    {
        using var rig = new AdsRig();
        rig.Ads.Initialize();
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(results.Add);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
        // The adapter's flag goes through to the caller unchanged and also picks the event word:
        // true gives Completed, false gives Cancelled. With no placement given, the name Undefined
        // is used.
        rig.Adapter.FinishRewarded(earned);
        Assert.Equal([earned], results);
        Assert.Contains("AdsEstimation:Rewarded:" + word, AdsRig.DesignEvents());
        Assert.Contains("AdsEstimation:Rewarded:Placement:Undefined:" + word, AdsRig.DesignEvents());
        Assert.True(rig.Engine.Logged("[Rewarded] " + word + " -> PLACEMENT Undefined"));
        Assert.False(rig.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unavailable_rewarded_video_calls_back_false_at_once()
    {
        using var rig = new AdsRig();
        rig.Adapter.rewardedAvailable = false;
        // A frame must pass for the facade to notice that the adapter's availability changed.
        rig.Engine.Step();
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(results.Add);
        Assert.Equal([false], results);
        Assert.Equal(0, rig.Adapter.rewardedShows);
    }

    [Fact]
    public void Without_a_background_the_caller_waits_for_the_end()
    {
        using var rig = new AdsRig(withBackground: false);
        rig.Ads.Initialize();
        Assert.Null(rig.Ads.LoadingBackground);
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(results.Add);
        // With no background to close, the adapter's end is the source of the answer, so the list
        // stays empty until then.
        Assert.Empty(results);
        rig.Adapter.FinishRewarded(true);
        Assert.Equal([true], results);
    }

    [Fact]
    public void Under_UA_no_ads_the_reward_is_granted_at_once_and_nothing_is_ever_requested()
    {
        using var rig = new AdsRig(BuildTypes.UA);
        Assert.True(rig.Ads.DebugNoAds);
        Assert.False(rig.Ads.debugEnableLog);
        // Asks for the start banner as well, so the 60 s below cover the timed path besides the
        // direct requests.
        rig.Ads.showBannerAtStart = true;
        rig.Ads.Initialize();

        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(results.Add);
        Assert.Equal([true], results);

        int interstitialCalls = 0;
        // Even a forced interstitial only calls back, so game flow that waits for the callback
        // continues with ads off.
        rig.Ads.ShowInterstitial(true, "Menu", () => interstitialCalls++);
        Assert.Equal(1, interstitialCalls);
        rig.Ads.ShowBanner(true);
        rig.Engine.StepSeconds(60);

        Assert.Equal(0, rig.Adapter.bannerShows);
        Assert.Equal(0, rig.Adapter.interstitialShows);
        Assert.Equal(0, rig.Adapter.rewardedShows);
        Assert.False(rig.Ads.IsBannerDisplayed);
        Assert.Empty(AdsRig.DesignEvents());
        Assert.False(rig.Engine.Logged("[EasyVaskAdvertisement]"));
    }

    [Theory]
    [InlineData(BuildTypes.Development, true, false)]
    [InlineData(BuildTypes.UA, false, true)]
    [InlineData(BuildTypes.SoftLaunch, false, false)]
    [InlineData(BuildTypes.Launch, false, false)]
    public void Build_type_sets_the_debug_switches(BuildTypes type, bool log, bool noAds)
    {
        using var rig = new AdsRig(type);
        Assert.Equal(log, rig.Ads.debugEnableLog);
        Assert.Equal(noAds, rig.Ads.DebugNoAds);
    }

    [Fact]
    public void A_second_facade_is_dropped_without_polling_or_logging()
    {
        using var rig = new AdsRig();
        // Removes the first facade's own availability line, so the log check at the end can be
        // failed only by later output.
        rig.Engine.ClearLogs();
        // The spacing is static and shared by facades. The value 12 must survive the second one's
        // short life, showing that a duplicate does not overwrite it.
        Advertisement.showAdsEvery = 12;
        var second = new SceneObject("Advertisement 2").AddComponent<Advertisement>();
        rig.Engine.Step(2);
        Assert.Same(rig.Ads, Advertisement.Instance);
        Assert.False(second.IsAlive());
        Assert.Equal(12, Advertisement.showAdsEvery);
        Assert.False(rig.Engine.Logged("[Interstitial] Available"));
    }
}
