using System.Collections;
using Engine;
using Engine.UI;
using Tovrel.Internal;

namespace Tovrel.VaskSDK.Advertisement;

/// <summary>The SDK's advertisement side: owns the banner background, waits for the network before a banner, forwards the rest.</summary>
public sealed class AdvertisementManager : Script
{
    /// <summary>Resource name of the banner background template.</summary>
    public const string BannerBackgroundTemplateName = "BannerBackground";

    bool _bannerDisplayed;

    /// <summary>The background drawn behind the banner; visible exactly while a banner is displayed.</summary>
    public SceneObject? BannerBackground { get; private set; }

    /// <summary>The first image inside the banner background.</summary>
    public Image? BannerBackroundImage { get; private set; }

    /// <summary>Whether a banner is displayed; a change shows or hides the background.</summary>
    public bool BannerDisplayed
    {
        get => _bannerDisplayed;
        set
        {
            if (_bannerDisplayed == value) return;
            _bannerDisplayed = value;
            if (BannerBackground.IsAlive()) BannerBackground.SetActive(value);
        }
    }

    protected override void OnCreate()
    {
        SdkTemplates.EnsureRegistered();
        var template = Resources.Load<SceneObject>(BannerBackgroundTemplateName);
        if (template == null)
        {
            Log.Warning("Unable to find template " + BannerBackgroundTemplateName + "!");
            return;
        }
        BannerBackground = Objects.Instantiate(template);
        BannerBackground.KeepAcrossLoads = true;
        BannerBackroundImage = BannerBackground.GetComponentInChildren<Image>(true);
        if (BannerBackroundImage != null)
        {
            var rect = BannerBackroundImage.SceneObject.GetComponent<LayoutRect>();
            if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, TovrelInternal.ConfigurationConstants.BannerHeight);
        }
        BannerBackground.SetActive(false);
    }

    /// <summary>Starts the internal manager (and its adapter).</summary>
    public void Initialize() => TovrelInternal.Advertisement.Initialize();

    public bool IsInterstitialAvailable() => TovrelInternal.Advertisement.IsInterstitialAvailable();
    public bool IsRewardedVideoAvailable() => TovrelInternal.Advertisement.IsRewardedVideoAvailable();

    /// <summary>Shows a banner once the network is ready; <paramref name="onDone"/> runs when it is shown.</summary>
    public void ShowBanner(Action? onDone) => StartRoutine(ShowBannerWhenReady(null, onDone));

    /// <summary>Shows a banner once the network is ready, tinting the background after <paramref name="onDone"/>.</summary>
    public void ShowBanner(Color bannerColor, Action? onDone) => StartRoutine(ShowBannerWhenReady(bannerColor, onDone));

    /// <summary>Hides the banner and its background.</summary>
    public void HideBanner()
    {
        TovrelInternal.Advertisement.HideBanner(null);
        BannerDisplayed = false;
    }

    public void ShowInterstitial(Action<bool>? onDone) => TovrelInternal.Advertisement.ShowInterstitial(onDone);
    public void ShowRewardedVideo(Action<bool>? rewardedFinished) => TovrelInternal.Advertisement.ShowRewardedVideo(rewardedFinished);
    public void ShowTestSuite() => TovrelInternal.Advertisement.ShowTestSuite();

    IEnumerator ShowBannerWhenReady(Color? tint, Action? onDone)
    {
        while (!TovrelInternal.Advertisement.IsSdkInitialized()) yield return null;
        TovrelInternal.Advertisement.ShowBanner(() =>
        {
            onDone?.Invoke();
            if (tint.HasValue && BannerBackroundImage != null) BannerBackroundImage.Color = tint.Value;
            BannerDisplayed = true;
        });
    }
}
