namespace Tovrel.Internal.Advertisement;

/// <summary>What the debug panel stands in for.</summary>
public enum InterstitialDebugType
{
    Interstitial = 0,
    RewardedVideo = 1,
}
