using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.VaskManager.Advertisements.RewardedButtons;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// The developer menu as a screen template ("DeveloperMenu"): a card of controls that reach every path of the
/// advertisement facade (banner, interstitial, rewarded video through a rewarded button, automatic interstitials)
/// and open the integration checker. Place it in the scene of a development build; F2 shows or hides it.
/// </summary>
public static class DeveloperMenuTemplate
{
    /// <summary>Resource name of the template.</summary>
    public const string Name = "DeveloperMenu";

    /// <summary>Canvas sorting order: above the game's screens and the banner, under the ad panels.</summary>
    public const int SortingOrder = 8;

    const float RowHeight = 112;
    const float RowGap = 22;
    const float FirstRow = 210;

    /// <summary>Registers the template (and the integration checker's) unless the resource store holds them already.</summary>
    public static void EnsureRegistered()
    {
        if (Resources.Load<SceneObject>(Name) == null) Resources.AddTemplate(Name, Build());
        IntegrationCheckerTemplate.EnsureRegistered();
    }

    /// <summary>
    /// Places a copy of the menu in the active scene, and an integration checker when the scene has none, and
    /// returns the menu; <paramref name="shown"/> false starts with the card hidden until F2.
    /// </summary>
    public static DeveloperMenu? Place(SceneObject? parent = null, bool shown = true)
    {
        EnsureRegistered();
        var template = Resources.Load<SceneObject>(Name);
        if (template == null) return null;
        if (Objects.FindFirst<IntegrationChecker>() == null) IntegrationCheckerTemplate.Place();
        var placed = Objects.Instantiate(template, parent?.Transform);
        var menu = placed.GetComponent<DeveloperMenu>();
        if (menu?.card != null && !shown) menu.card.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Places, in the active scene, an opener that places the menu (shown) when <paramref name="key"/> is first
    /// pressed, and returns it: the menu of a scene where nobody opens it costs one script.
    /// </summary>
    public static DeveloperMenuOpener PlaceOpener(Key key = Key.F2)
    {
        var opener = new SceneObject(Name + "Opener").AddComponent<DeveloperMenuOpener>();
        opener.toggleKey = key;
        return opener;
    }

    static SceneObject Build()
    {
        var root = TemplateParts.CanvasRoot(Name, SortingOrder);
        var menu = root.AddComponent<DeveloperMenu>();

        var actions = DeveloperMenu.Actions.ToList();
        var card = TemplateParts.Card(root, "Card");
        card.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70),
            new Vector2(960, FirstRow + (7 + actions.Count) * (RowHeight + RowGap) + 130));
        menu.card = card;

        var heading = UiBuilder.CreateLabel(card.SceneObject, "Heading", "Developer menu", UiTheme.TitleSize, UiTheme.Text);
        heading.Bold = true;
        TemplateParts.Row(heading.GetComponent<LayoutRect>()!, 44, 76);
        var hint = UiBuilder.CreateLabel(card.SceneObject, "Hint", "Advertisements  ·  F2 shows or hides this menu", 30, UiTheme.TextMuted);
        TemplateParts.Row(hint.GetComponent<LayoutRect>()!, 124, 50);

        int row = 0;
        AddButton(card, menu, ref row, "ShowBanner", "Show banner", nameof(DeveloperMenu.ShowBanner), UiTheme.Accent);
        AddButton(card, menu, ref row, "HideBanner", "Hide banner", nameof(DeveloperMenu.HideBanner), UiTheme.Accent);
        AddButton(card, menu, ref row, "Interstitial", "Request interstitial", nameof(DeveloperMenu.ShowInterstitial), UiTheme.Accent);
        AddButton(card, menu, ref row, "Propose", "Propose rewarded video", nameof(DeveloperMenu.ProposeRewardedVideo), UiTheme.Accent);
        AddRewardedButton(card, menu, ref row);

        var toggle = UiBuilder.CreateToggle(card.SceneObject, "AutoAds", "Automatic interstitials", false);
        TemplateParts.Row(toggle.GetComponent<LayoutRect>()!, RowTop(row++), RowHeight, 90);
        toggle.OnValueChanged.AddPersistentListener(menu, nameof(DeveloperMenu.SetAutoAds));
        menu.autoAdsToggle = toggle;

        AddButton(card, menu, ref row, "Checker", "Integration checker", nameof(DeveloperMenu.OpenIntegrationChecker), UiTheme.Text);
        foreach (var (name, label) in actions) AddAction(card, ref row, name, label);

        var status = UiBuilder.CreateLabel(card.SceneObject, "Status", "Ready", 32, UiTheme.TextMuted);
        TemplateParts.Row(status.GetComponent<LayoutRect>()!, RowTop(row) + 10, 60);
        menu.statusText = status;
        return root;
    }

    static float RowTop(int row) => FirstRow + row * (RowHeight + RowGap);

    static void AddButton(Image card, DeveloperMenu menu, ref int row, string name, string text, string method, Color colour)
    {
        var button = UiBuilder.CreateButton(card.SceneObject, name, text, UiTheme.BodySize, colour, UiTheme.TextOnAccent);
        TemplateParts.Row(button.GetComponent<LayoutRect>()!, RowTop(row++), RowHeight);
        button.OnClick.AddPersistentListener(menu, method);
    }

    static void AddAction(Image card, ref int row, string name, string label)
    {
        var button = UiBuilder.CreateButton(card.SceneObject, name, label, UiTheme.BodySize, UiTheme.Text, UiTheme.TextOnAccent);
        TemplateParts.Row(button.GetComponent<LayoutRect>()!, RowTop(row++), RowHeight);
        var action = button.SceneObject.AddComponent<DeveloperMenuAction>();
        action.actionName = name;
        button.OnClick.AddPersistentListener(action, nameof(DeveloperMenuAction.Run));
    }

    // A rewarded button: its icon shows a play arrow while a video is ready and a stepped spinner while none is.
    static void AddRewardedButton(Image card, DeveloperMenu menu, ref int row)
    {
        var button = UiBuilder.CreateButton(card.SceneObject, "Rewarded", "Watch rewarded video", UiTheme.BodySize,
            Color.FromHex("#20B486"), UiTheme.TextOnAccent);
        TemplateParts.Row(button.GetComponent<LayoutRect>()!, RowTop(row++), RowHeight);
        var caption = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<LayoutRect>()!;
        caption.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-120, -8));

        var ring = UiBuilder.CreateImage(button.SceneObject, "Countdown", new Color(1, 1, 1, 0.35f));
        ring.Sprite = AdsArt.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.HitTestTarget = false;
        ring.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(80, 0), new Vector2(92, 92));

        var icon = UiBuilder.CreateImage(button.SceneObject, "Icon", Color.White);
        icon.Sprite = AdsArt.Play;
        icon.HitTestTarget = false;
        icon.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(80, 0), new Vector2(72, 72));

        var rewarded = button.SceneObject.AddComponent<RewardedButtonSwitchSprite>();
        rewarded.rewardedPlacement = DeveloperMenu.Placement;
        rewarded.button = button;
        rewarded.image = icon;
        rewarded.spriteVideoAvailable = AdsArt.Play;
        rewarded.spriteVideoNotAvailable = AdsArt.Waiting;
        rewarded.rotateVideoNotAvailable = true;
        rewarded.imageProgression = ring;
        button.OnClick.AddPersistentListener(rewarded, nameof(RewardedButton.OnClick));
        rewarded.OnClickAfterRewarded.AddPersistentListener(menu, nameof(DeveloperMenu.OnRewardedResult));
    }
}
