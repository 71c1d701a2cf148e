using Engine;
using Tovrel.VaskSDK;
using TovrelTools.Menus.Utils;

namespace TovrelTools.Tests.ads_analytics;

/// <summary>The facade over an SDK with no ad network placed, as the game runs without --ads debug.</summary>
public sealed class AdvertisementWithoutAdapterTests : IDisposable
{
    readonly AdsRig _rig = new(withAdapter: false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void No_banner_is_drawn_so_no_banner_height_is_reported()
    {
        _rig.Ads.ShowBanner(false);
        _rig.Engine.Step(3);
        Assert.True(_rig.Ads.IsBannerDisplayed); // asked for, but the SDK has no network to show it
        Assert.False(TovrelSDK.Advertisement!.BannerDisplayed);
        Assert.Equal(0, SafeArea.AdsHeight);
    }
}
