/*
 * Builds three full-screen menus under one inactive root, gives each its transitions and buttons
 * to the other two, and activates the root last. AddScreen makes a screen's object tree, Fade and
 * Slide make the transition assets, and AddButtons looks up the card AddScreen made, so the
 * screens must exist before the buttons. MenuTour then opens the screens on a timer with the same
 * Show call the buttons use. Its static s_current lets a button end the tour without holding a
 * reference to it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Menus;
using TovrelTools.Menus.Transitions;
using Tweening;

namespace Flocklings.Samples;

/// <summary>
/// Three screens under one menu manager, switched by their buttons: the home screen fades, the levels screen
/// slides in from the right, the shop pops. A short tour walks through them once, then the buttons take over.
/// </summary>
public sealed class MenusSample : ISample
{
    /// <inheritdoc/>
    public string Name => "menus";

    /// <inheritdoc/>
    public void Build()
    {
        var backdrop = UiBuilder.CreateCanvas("Backdrop", sortingOrder: -10);
        var fill = UiBuilder.CreateImage(backdrop.SceneObject, "Fill", Color.FromHex("#2B3A67"));
        fill.GetComponent<LayoutRect>()!.Stretch();
        // The fill covers the whole canvas, so it is left out of hit testing to keep it from
        // catching presses.
        fill.HitTestTarget = false;

        var root = new SceneObject("Menus");
        // Inactive while it is being filled, so the manager and the tour start only at the final
        // SetActive, with bodies, transitions, buttons and Steps in place.
        root.SetActive(false);

        var home = AddScreen(root, "Home", "#4F7CFF", "Flocklings", "Lead the crowd, eat what is smaller, grow into something bigger.", true);
        var levels = AddScreen(root, "Levels", "#20B486", "Levels", "Ten worlds to cross. Each one loops back when you reach the end.", false);
        var shop = AddScreen(root, "Shop", "#FF8A3D", "Shop", "Skins and trails for your crowd. Watch a video for a free one.", false);

        home.transitionIn = Fade(0.3f, 0, 1);
        home.transitionOut = Fade(0.2f, 1, 0);
        levels.transitionIn = Slide(new Vector2(1, 0), Vector2.Zero);
        // Leaving carries on in the direction of entering: x runs from 1 to 0 on the way in and
        // from 0 to -1 on the way out.
        levels.transitionOut = Slide(Vector2.Zero, new Vector2(-1, 0));
        shop.transitionIn = DataAsset.Create<Pop>();
        shop.transitionOut = Fade(0.2f, 1, 0);

        AddButtons(home, ("Levels", levels), ("Shop", shop));
        AddButtons(levels, ("Home", home), ("Shop", shop));
        AddButtons(shop, ("Home", home), ("Levels", levels));

        root.AddComponent<MenuManager>();
        root.AddComponent<MenuTour>().Steps = [levels, shop, home];
        root.SetActive(true);
    }

    /// <summary>
    /// Each call creates a new asset, so changing one screen's fade leaves the others as they are.
    /// </summary>
    static Fade Fade(float duration, float from, float to)
    {
        var fade = DataAsset.Create<Fade>();
        fade._duration = duration;
        fade._fromAlpha = from;
        fade._toAlpha = to;
        return fade;
    }

    static Move Slide(Vector2 from, Vector2 to)
    {
        var move = DataAsset.Create<Move>();
        move._duration = 0.35f;
        move._from = from;
        move._to = to;
        // The middle key lies above 1: at 70% of the 0.35 seconds, about 0.245 s in, the screen is
        // 4% past its target, and it settles back by the last key.
        move._curve = Curve.Smooth((0f, 0f), (0.7f, 1.04f), (1f, 1f));
        return move;
    }

    static Menu AddScreen(SceneObject root, string name, string accent, string title, string text, bool shown)
    {
        var screen = new SceneObject(name, root);
        screen.AddComponent<LayoutRect>().Stretch();
        var canvas = screen.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaling = screen.AddComponent<CanvasScaling>();
        scaling.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaling.ReferenceResolution = new Vector2(1080, 2340);
        scaling.MatchWidthOrHeight = 0.5f;
        screen.AddComponent<HitTester>();
        var menu = screen.AddComponent<Menu>();
        menu.showAtInit = shown;

        var bodyObject = new SceneObject("Body", screen);
        var bodyRect = bodyObject.AddComponent<LayoutRect>();
        bodyRect.Stretch();
        var group = bodyObject.AddComponent<OpacityGroup>();
        var body = bodyObject.AddComponent<Body>();
        body.rectTransform = bodyRect;
        body.canvasGroup = group;
        // AddButtons reaches the card through menu.body, so this must be set before it runs.
        menu.body = body;

        var card = UiBuilder.CreateImage(bodyObject, "Card", UiTheme.Surface, 56f);
        card.ShadowSize = 36f;
        card.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 80), new Vector2(900, 1300));

        var banner = UiBuilder.CreateImage(card.SceneObject, "Banner", Color.FromHex(accent), 56f);
        banner.GetComponent<LayoutRect>()!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 420));
        var heading = UiBuilder.CreateLabel(banner.SceneObject, "Title", "<b>" + title + "</b>", 96f, Color.White);
        heading.RichText = true;
        heading.GetComponent<LayoutRect>()!.Stretch();

        var body2 = UiBuilder.CreateLabel(card.SceneObject, "Text", text, 44f, UiTheme.Text);
        body2.Wrap = true;
        // Starts 470 below the card's top, 50 under the 420-high banner, and is 120 narrower than
        // the card: 780 of 900.
        body2.GetComponent<LayoutRect>()!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -470),
            new Vector2(-120, 260));
        return menu;
    }

    static void AddButtons(Menu menu, params (string label, Menu target)[] buttons)
    {
        // Found by name: renaming the "Card" object in AddScreen, or moving it out of the body,
        // breaks this lookup.
        var card = menu.body!.SceneObject.Transform.Find("Card")!.SceneObject;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, target) = buttons[i];
            var button = UiBuilder.CreateButton(card, label + "Button", label, 52f, i == 0 ? UiTheme.Accent : UiTheme.SurfaceSunken,
                i == 0 ? UiTheme.TextOnAccent : UiTheme.Text);
            // Measured up from the card's bottom edge: button 0 sits at 280 and button 1 at 100,
            // 30 apart at a height of 150. A third would land at -80, below the card.
            button.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
                new Vector2(0, 280 - i * 180), new Vector2(700, 150));
            // label and target are declared inside the loop body, so each listener keeps its own
            // target.
            button.OnClick.AddListener(() =>
            {
                // Stopped before the screen is shown, so a tour step still waiting can't replace
                // the player's choice.
                MenuTour.Stop();
                target.Show(null, true);
            });
        }
    }
}

/// <summary>Walks through the sample's screens once, a second and a half apart, until a button is pressed.</summary>
public sealed class MenuTour : Script
{
    /// <summary>
    /// Set when the tour starts and null until then.
    /// </summary>
    static MenuTour? s_current;
    public Menu[] Steps = [];

    /// <summary>Ends the tour: the player is driving.</summary>
    public static void Stop()
    {
        if (s_current.IsAlive()) s_current.StopAllRoutines();
    }

    protected override void Start()
    {
        s_current = this;
        StartRoutine(Tour());
    }

    /// <summary>
    /// Waits before each step, so levels, shop and home open about 1.5, 3 and 4.5 seconds after the
    /// start. The routine then ends with home showing; an empty Steps ends it at once.
    /// </summary>
    System.Collections.IEnumerator Tour()
    {
        foreach (var step in Steps)
        {
            yield return Engine.Wait.RealSeconds(1.5f);
            step.Show(null, true);
        }
    }
}
