using Engine;

namespace TovrelTools.VaskManager.Advertisements.RewardedButtons;

/// <summary>A control through which the player asks for a rewarded video; follows availability while enabled.</summary>
public abstract class RewardedButton : Script
{
    public string rewardedPlacement = "Undefined";
    public AuthoredEvent OnClickBeforeRewarded = new();
    public ClickAfterRewardedEvent OnClickAfterRewarded = new();

    Advertisement? _subscribed;
    Action? _availableHandler;
    Action? _notAvailableHandler;

    protected override void OnEnable()
    {
        var ads = Advertisement.Instance;
        if (ads == null) return;
        if (CanReward(ads)) OnRewardedVideoAvailable();
        else OnRewardedVideoNotAvailable();
        ads.ProposeRewardedVideo(rewardedPlacement);
        _availableHandler ??= OnRewardedVideoAvailable;
        _notAvailableHandler ??= FollowNotAvailable;
        ads.OnRewardedVideoAvailable += _availableHandler;
        ads.OnRewardedVideoNotAvailable += _notAvailableHandler;
        _subscribed = ads;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed.OnRewardedVideoAvailable -= _availableHandler;
        _subscribed.OnRewardedVideoNotAvailable -= _notAvailableHandler;
        _subscribed = null;
    }

    /// <summary>The click handler bound to the control.</summary>
    public virtual void OnClick()
    {
        OnClickBeforeRewarded.Invoke();
        var ads = Advertisement.Instance;
        if (ads == null || !CanReward(ads)) return;
        ads.ShowRewardedVideo(rewardedPlacement, OnClickAfterRewarded.Invoke);
    }

    // With the developer no-ads switch the facade grants the reward at once without a video, so the button offers it.
    static bool CanReward(Advertisement ads) => ads.IsRewardedVideoAvailable || ads.DebugNoAds;

    void FollowNotAvailable()
    {
        if (_subscribed != null && _subscribed.DebugNoAds) OnRewardedVideoAvailable();
        else OnRewardedVideoNotAvailable();
    }

    public abstract void OnRewardedVideoAvailable();
    public abstract void OnRewardedVideoNotAvailable();

    /// <summary>Shows the available look directly (to check the visuals).</summary>
    public void DebugOnRewardedVideoAvailable() => OnRewardedVideoAvailable();

    /// <summary>Shows the not-available look directly (to check the visuals).</summary>
    public void DebugOnRewardedVideoNotAvailable() => OnRewardedVideoNotAvailable();
}
