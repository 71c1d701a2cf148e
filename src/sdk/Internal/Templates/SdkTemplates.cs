/*
 * Assembles two object trees in code and stores them as templates, so that the SDK works without
 * resource files for them. EnsureRegistered is the entry point; the SDK's AdvertisementManager
 * calls it just before it loads and instantiates the banner background. The debug panel's tree is
 * wired for HideButton, which needs a Button and a fill image. Changes to the component layout
 * must keep to what those two classes look up.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tovrel.Internal.Advertisement;

namespace Tovrel.Internal;

/// <summary>
/// Builds the SDK's own templates ("BannerBackground" and "Debug/DebugInterstitial") in the resource store, unless
/// the game registered its own under those names.
/// </summary>
public static class SdkTemplates
{
    /// <summary>Registers the SDK's templates that the resource store does not hold yet.</summary>
    public static void EnsureRegistered()
    {
        // Each name is checked separately, so a game may replace one template and keep the other.
        // A repeated call finds both names taken and builds nothing.
        if (Resources.Load<SceneObject>(VaskSDK.Advertisement.AdvertisementManager.BannerBackgroundTemplateName) == null)
            Resources.AddTemplate(VaskSDK.Advertisement.AdvertisementManager.BannerBackgroundTemplateName, BuildBannerBackground());
        if (Resources.Load<SceneObject>(DebugAdvertisementManager.PanelTemplateName) == null)
            Resources.AddTemplate(DebugAdvertisementManager.PanelTemplateName, BuildDebugPanel());
    }

    /// <summary>A strip along the bottom of the screen behind the banner.</summary>
    static SceneObject BuildBannerBackground()
    {
        var root = SceneObject.CreateTemplate("BannerBackground");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 7;
        var scaling = root.AddComponent<CanvasScaling>();
        scaling.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        var strip = new SceneObject("Background", root);
        var rect = strip.AddComponent<LayoutRect>();
        // The height of 168 is a starting value: AdvertisementManager.OnCreate overwrites it with
        // the configured BannerHeight on the instance. The strip spans the full width, so its own
        // width is 0.
        rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 168));
        // Must stay the first image in the tree and share its object with the LayoutRect:
        // AdvertisementManager takes the first image it finds, then resizes that object and tints
        // that image.
        var image = strip.AddComponent<Image>();
        image.Color = new Color(0.08f, 0.09f, 0.12f, 1f);
        return root;
    }

    /// <summary>A full-screen panel with a message and a close button that fills while its timer runs.</summary>
    static SceneObject BuildDebugPanel()
    {
        var root = SceneObject.CreateTemplate("DebugInterstitial");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaling = root.AddComponent<CanvasScaling>();
        scaling.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Sizes below are in units of this 1080 by 1920 screen; the 900 wide card leaves 90 on
        // either side of it.
        scaling.ReferenceResolution = new Vector2(1080, 1920);
        scaling.MatchWidthOrHeight = 0.5f;
        // The panel needs hit testing for its close button; the banner strip has nothing to click
        // and goes without.
        root.AddComponent<HitTester>();
        root.AddComponent<DebugInterstitial>();

        var shade = new SceneObject("Shade", root);
        shade.AddComponent<LayoutRect>().Stretch();
        shade.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f, 0.92f);

        var card = new SceneObject("Card", root);
        card.AddComponent<LayoutRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(900, 700));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = new Color(0.97f, 0.97f, 1f, 1f);
        cardImage.CornerRadius = 36;

        var text = new SceneObject("Text", card);
        // The text area covers the card from 35% of its height upwards, and the negative size
        // insets it by 40 on each side. On the 900 by 700 card that gives 820 by 455 - 80 = 375.
        text.AddComponent<LayoutRect>().Set(new Vector2(0, 0.35f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(-80, -80));
        var label = text.AddComponent<Label>();
        label.FontSize = 44;
        label.Color = new Color(0.12f, 0.13f, 0.2f, 1f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;

        var hide = new SceneObject("HideButton", card);
        // Sits 60 above the card's bottom edge and is 140 high, so it ends at 200, below the text
        // area's lower bound of 0.35 * 700 = 245.
        hide.AddComponent<LayoutRect>().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60),
            new Vector2(420, 140));
        var buttonImage = hide.AddComponent<Image>();
        buttonImage.Color = new Color(0.78f, 0.8f, 0.86f, 1f);
        // Half the button's height of 140, which makes the ends round; the fill uses the same
        // radius to match the outline.
        buttonImage.CornerRadius = 70;
        hide.AddComponent<Button>();

        var fill = new SceneObject("Fill", hide);
        fill.AddComponent<LayoutRect>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(0.22f, 0.62f, 0.98f, 1f);
        fillImage.CornerRadius = 70;
        // Makes FillAmount take effect, which HideButton writes while it waits. HideButton also
        // recognises its fill image by this type when none is assigned.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // The fill covers the whole button, so it is taken out of hit testing to leave clicks to
        // the button beneath.
        fillImage.HitTestTarget = false;

        var caption = new SceneObject("Caption", hide);
        caption.AddComponent<LayoutRect>().Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Close";
        captionLabel.FontSize = 48;
        captionLabel.Bold = true;
        captionLabel.Color = Color.White;
        captionLabel.Alignment = TextAnchor.MiddleCenter;

        // Shares the object with the Button, where HideButton looks first. HideTimer is left at 0,
        // so the button becomes clickable on its first update unless a wait is set later.
        var hideButton = hide.AddComponent<HideButton>();
        hideButton.HideImage = fillImage;
        return root;
    }
}
