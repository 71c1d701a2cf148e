using Engine;

namespace Tovrel.VaskSDK;

/// <summary>Tunable constants of the SDK ("TovrelConstants" in the resource store).</summary>
public sealed class TovrelCustomConstants : DataAsset
{
    /// <summary>Minimum seconds between the end of one interstitial or rewarded video and the next interstitial.</summary>
    public int InterstitialDelay = 30;

    /// <summary>Height of the banner background.</summary>
    public int BannerHeight = 168;
}
