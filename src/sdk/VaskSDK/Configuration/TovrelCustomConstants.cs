using System.ComponentModel.DataAnnotations;
using Engine;

namespace Tovrel.VaskSDK;

/// <summary>Tunable constants of the SDK ("TovrelConstants" in the resource store).</summary>
public sealed class TovrelCustomConstants : DataAsset
{
    /// <summary>Minimum seconds between the end of one interstitial or rewarded video and the next interstitial.</summary>
    [Range(0, 86_400)] public int InterstitialDelay = 30;

    /// <summary>Height of the banner background.</summary>
    [Range(0, 2000)] public int BannerHeight = 168;
}
