using Tovrel.VaskSDK;

namespace Tovrel.Internal.Advertisement;

/// <summary>An ad-network adapter: the operations the internal advertisement manager forwards to it.</summary>
public abstract class AdvertisementBase
{
    /// <summary>The platform record the adapter reads.</summary>
    public ConfigType ConfigurationType { get; set; } = ConfigType.Android;

    /// <summary>The per-game configuration at construction (none when the game ships without it).</summary>
    public GameInfos? Configuration { get; set; } = TovrelInternal.ConfigurationObject;

    /// <summary>True once the network is ready.</summary>
    public bool IsInitialized { get; set; }

    public virtual void Initialize() { }
    public virtual bool IsInterstitialAvailable() => false;
    public virtual void ShowInterstitial(Action<bool>? onShown) => onShown?.Invoke(false);
    public virtual bool IsRewardedVideoAvailable() => false;
    public virtual void ShowRewardedVideo(Action<bool>? onRewardedFinished) => onRewardedFinished?.Invoke(false);
    public virtual void ShowBanner(Action? onShown) => onShown?.Invoke();
    public virtual void HideBanner(Action? onHidden) => onHidden?.Invoke();
    public virtual void ShowTestSuite() { }
    public virtual void RefreshUserConsent(bool result) { }
}
