/*
 * Tests the minimum spacing between interstitials, measured in AdsTime seconds from LastAdsAt,
 * which Initialize sets and the end of an ad renews. A request inside the spacing is answered at
 * once without reaching the adapter, while a forced one skips the wait. The rig's
 * StepUntilSinceLastAd moves time to an exact distance from that stamp, so Initialize comes first
 * wherever the spacing is under test.
 */
using TovrelTools.VaskManager;

namespace TovrelTools.Tests.ads_analytics;

public sealed class AdvertisementPacingTests : IDisposable
{
    readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The comparison is strict: at 30 s the request is still refused and at 31 s it passes. Force
    /// lets it through at 10 s.
    /// </summary>
    [Theory]
    [InlineData(10, false, false)]
    [InlineData(30, false, false)]
    [InlineData(31, false, true)]
    [InlineData(10, true, true)]
    public void Interstitial_needs_the_spacing_exceeded_unless_forced(long secondsAfterStart, bool force, bool shown)
    {
        _rig.Ads.Initialize();
        _rig.StepUntilSinceLastAd(secondsAfterStart);
        Assert.Equal(secondsAfterStart, _rig.Ads.AdsTime() - _rig.Ads.LastAdsAt);

        int calls = 0;
        _rig.Ads.ShowInterstitial(force, "Menu", () => calls++);

        Assert.Equal(shown ? 1 : 0, _rig.Adapter.interstitialShows);
        // A refused request calls back immediately. A shown one has not called back yet, because
        // the adapter has not finished the ad.
        Assert.Equal(shown ? 0 : 1, calls);
        Assert.Equal(shown, AdsRig.DesignEvents().Contains("AdsEstimation:Interstitial:Placement:Menu:Show"));
        Assert.Equal(shown, _rig.Engine.Logged("[EasyVaskAdvertisement] [Interstitial] Show -> PLACEMENT Menu"));
    }

    [Fact]
    public void A_second_request_ten_seconds_after_an_ad_calls_back_at_once_and_a_forced_one_is_shown()
    {
        _rig.Ads.Initialize();
        _rig.StepUntilSinceLastAd(31);
        int first = 0;
        _rig.Ads.ShowInterstitial(() => first++);
        // Keeps the ad open for two seconds, so the check below can tell that LastAdsAt holds the
        // ad's end and not its start.
        _rig.Engine.StepSeconds(2);
        _rig.Adapter.FinishInterstitial(true);
        Assert.Equal(1, first);
        Assert.Equal(_rig.Ads.AdsTime(), _rig.Ads.LastAdsAt);

        _rig.StepUntilSinceLastAd(10);
        int second = 0;
        _rig.Ads.ShowInterstitial(() => second++);
        // Ten seconds is within the spacing, so the caller is released at once and the adapter's
        // count stays at 1.
        Assert.Equal(1, second);
        Assert.Equal(1, _rig.Adapter.interstitialShows);

        // The SDK keeps its own spacing between interstitials; it is not what this checks.
        Tovrel.Internal.TovrelInternal.ConfigurationConstants.InterstitialDelay = 0;
        int forced = 0;
        _rig.Ads.ShowInterstitial(true, "Shop", () => forced++);
        Assert.Equal(2, _rig.Adapter.interstitialShows);
        Assert.Equal(0, forced);
        _rig.Adapter.FinishInterstitial(true);
        Assert.Equal(1, forced);

        // Two shown ads give four events each. The refused request in between posts none.
        Assert.Equal(
            ["AdsEstimation:Interstitial:Show", "AdsEstimation:Interstitial:Placement:Undefined:Show",
             "AdsEstimation:Interstitial:Completed", "AdsEstimation:Interstitial:Placement:Undefined:Completed",
             "AdsEstimation:Interstitial:Show", "AdsEstimation:Interstitial:Placement:Shop:Show",
             "AdsEstimation:Interstitial:Completed", "AdsEstimation:Interstitial:Placement:Shop:Completed"],
            AdsRig.DesignEvents());
    }

    [Fact]
    public void Without_initialize_the_first_interstitial_is_not_held_back()
    {
        // With the stamp still at zero, the unforced request passes, so the spacing after start
        // depends on Initialize having run.
        Assert.Equal(0, _rig.Ads.LastAdsAt);
        int calls = 0;
        _rig.Ads.ShowInterstitial(() => calls++);
        Assert.Equal(1, _rig.Adapter.interstitialShows);
    }

    [Fact]
    public void An_unavailable_interstitial_only_calls_back()
    {
        _rig.Adapter.interstitialAvailable = false;
        _rig.Engine.Step();
        int calls = 0;
        // Force overrides the spacing but not availability: the caller is answered, and neither
        // the adapter nor the events see a request.
        _rig.Ads.ShowInterstitial(true, "Menu", () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(0, _rig.Adapter.interstitialShows);
        Assert.Empty(AdsRig.DesignEvents());
    }
}
