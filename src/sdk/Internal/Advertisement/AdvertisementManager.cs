using Engine;

namespace Tovrel.Internal.Advertisement;

/// <summary>
/// Forwards ad requests to the placed adapter, holds interstitials back for the configured delay and reports
/// banner impressions. Without an adapter every request takes the no-adapter path.
/// </summary>
public sealed class AdvertisementManager : AdvertisementBase
{
    const string NotPresentLine = "Advertisement configuration not present";
    const string NoPresentLine = "Advertisement configuration no present";

    AdvertisementBase? _advertisement;
    DateTime _lastInterstitialShowed = DateTime.MinValue;
    // The availability polls run every frame: without an adapter the missing configuration is told once, and told
    // again only after an adapter was there in between.
    bool _notPresentTold;

    /// <summary>The ad-network adapter, or none.</summary>
    public AdvertisementBase? Adapter => _advertisement;

    /// <summary>End of the last interstitial or rewarded video (wall clock).</summary>
    public DateTime LastInterstitialShowed => _lastInterstitialShowed;

    /// <summary>Places an adapter in the slot (the host does this before the SDK starts).</summary>
    public void PlaceAdapter(AdvertisementBase? adapter) => _advertisement = adapter;

    public override void Initialize()
    {
        if (_advertisement != null) _advertisement.Initialize();
        else Log.Info(NotPresentLine);
    }

    public override bool IsInterstitialAvailable()
    {
        if (_advertisement == null) return NotPresentOnPoll();
        _notPresentTold = false;
        return _advertisement.IsInterstitialAvailable();
    }

    public override bool IsRewardedVideoAvailable()
    {
        if (_advertisement == null) return NotPresentOnPoll();
        _notPresentTold = false;
        return _advertisement.IsRewardedVideoAvailable();
    }

    bool NotPresentOnPoll()
    {
        if (!_notPresentTold) Log.Info(NotPresentLine);
        _notPresentTold = true;
        return false;
    }

    public override void ShowBanner(Action? onShown)
    {
        if (_advertisement != null)
        {
            _advertisement.ShowBanner(() =>
            {
                TovrelInternal.Analytics.BannerLoaded("", "", "", "");
                onShown?.Invoke();
            });
            return;
        }
        onShown?.Invoke();
        Log.Info(NotPresentLine);
    }

    public override void HideBanner(Action? onHidden) => _advertisement?.HideBanner(null);

    public override void ShowInterstitial(Action<bool>? onShown)
    {
        if (_advertisement == null)
        {
            onShown?.Invoke(false);
            Log.Info(NotPresentLine);
            return;
        }
        int delay = TovrelInternal.ConfigurationConstants.InterstitialDelay;
        if ((Time.UtcNow - _lastInterstitialShowed).TotalSeconds < delay)
        {
            onShown?.Invoke(false);
            return;
        }
        _advertisement.ShowInterstitial(result =>
        {
            onShown?.Invoke(result);
            _lastInterstitialShowed = Time.UtcNow;
        });
    }

    public override void ShowRewardedVideo(Action<bool>? onRewardedFinished)
    {
        if (_advertisement == null)
        {
            onRewardedFinished?.Invoke(false);
            Log.Info(NoPresentLine);
            return;
        }
        _advertisement.ShowRewardedVideo(flag =>
        {
            onRewardedFinished?.Invoke(flag);
            _lastInterstitialShowed = Time.UtcNow;
        });
    }

    public override void ShowTestSuite()
    {
        if (_advertisement != null) _advertisement.ShowTestSuite();
        else Log.Info(NoPresentLine);
    }

    public override void RefreshUserConsent(bool result) => _advertisement?.RefreshUserConsent(result);

    /// <summary>Whether the adapter reports itself ready; false without one.</summary>
    public bool IsSdkInitialized() => _advertisement?.IsInitialized ?? false;
}
