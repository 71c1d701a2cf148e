using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.VaskManager.Advertisements;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// Builds the loading background the advertisement facade opens while an ad runs: a full-screen shade with a short
/// message and a close control that ends the caller's wait. Put it below the facade's object before initialising it.
/// </summary>
public static class LoadingAdsBackgroundBuilder
{
    /// <summary>Canvas sorting order: over the developer menu, under the ad network's own panel.</summary>
    public const int SortingOrder = 9;

    /// <summary>Adds the background (hidden) below <paramref name="facade"/>'s object.</summary>
    public static LoadingAdsBackground AddTo(Advertisement facade)
    {
        var root = new SceneObject("LoadingAdsBackground", facade.SceneObject);
        root.AddComponent<LayoutRect>();
        var scaling = root.AddComponent<CanvasScaling>();
        scaling.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaling.ReferenceResolution = TemplateParts.Reference;
        scaling.MatchWidthOrHeight = 0.5f;
        root.AddComponent<HitTester>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var background = root.AddComponent<LoadingAdsBackground>();

        var shade = UiBuilder.CreateImage(root, "Shade", new Color(0.05f, 0.06f, 0.1f, 0.75f));
        shade.GetComponent<LayoutRect>()!.Stretch();
        var text = UiBuilder.CreateLabel(root, "Text", "Loading the video…", UiTheme.TitleSize, Color.White);
        text.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 80), new Vector2(-120, 100));
        var close = UiBuilder.CreateButton(root, "Close", "Close", UiTheme.BodySize, UiTheme.Surface, UiTheme.Text);
        close.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, -80), new Vector2(360, 110));
        close.OnClick.AddPersistentListener(background, nameof(LoadingAdsBackground.ButtonClose));
        root.SetActive(false);
        return background;
    }
}
