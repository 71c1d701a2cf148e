using System.Numerics;
using Engine;
using Engine.UI;
using Menus;
using TovrelTools.Menus;
using TovrelTools.Menus.Transitions;
using Tweening;

/// <summary>Builds the menu manager and the game's five screens, and hands back the record that lists them.</summary>
public static class ScreenBuilder
{
    // Canvas order of the game's screens: all below the developer menu (8), the ads' loading cover (9) and the debug
    // advertisement panel (10), so an ad always covers the game.
    const int FtueOrder = 3, EndOrder = 4, LoadingOrder = 5;

    /// <summary>Canvas order of the HUD (the game's feedback overlay shares it, made before the HUD: under it).</summary>
    public const int HudOrder = 1;

    /// <summary>Canvas order of the stick: above the HUD, below the tutorial tip.</summary>
    public const int StickOrder = 2;

    /// <summary>How many steps the task bar can show (the most stages a level may have).</summary>
    public const int MaxSteps = 5;

    /// <summary>
    /// Builds the menu manager with the loading screen, the HUD, the tutorial overlay and the end screens. A screen of
    /// the last scene, destroyed with it, comes back revived to the state a new build gives it (the same objects,
    /// the same values, its callbacks again); a screen is built anew only where none is waiting.
    /// </summary>
    public static MenuManager Build()
    {
        var root = new SceneObject("Menus");
        var manager = root.AddComponent<MenuManager>();
        manager.transitionIn = Transition("ScreenFadeIn");
        manager.transitionOut = Transition("ScreenFadeOut");
        SceneObject templates = Templates();
        var list = new MenuList
        {
            loading = KeptScreens.Place(root, Template(templates, 0), static parent => BuildLoading(parent!)),
            game = KeptScreens.Place(root, Template(templates, 1), static parent => BuildHud(parent!)),
            fTUE = KeptScreens.Place(root, Template(templates, 2), static parent => BuildFtue(parent!)),
            win = KeptScreens.Place(root, Template(templates, 3), static parent => BuildWin(parent!)),
            fail = KeptScreens.Place(root, Template(templates, 4), static parent => BuildFail(parent!)),
        };
        manager.menuListRecord = list;
        return manager;
    }

    /// <summary>The five screens as a build makes them (loading, HUD, tutorial, win, fail), once per run: what kept
    /// screens are revived to.</summary>
    public static SceneObject Templates() => KeptScreens.Templates("Screens/[Templates]", static templates =>
    {
        BuildLoading(templates);
        BuildHud(templates);
        BuildFtue(templates);
        BuildWin(templates);
        BuildFail(templates);
    });

    static SceneObject Template(SceneObject templates, int index) => templates.Transform.GetChild(index).SceneObject;

    // A screen's canvas, its body (what the transitions move and fade) and, inside the body, the safe area that holds
    // its content: clear of cut-outs and of a shown banner. Backdrops and dims go on the body or the canvas, so they
    // cover the whole window.
    static T Screen<T>(SceneObject parent, string name, int sortingOrder, out SceneObject body) where T : Menu, new()
    {
        Canvas canvas = Ui.GameCanvas(name, sortingOrder, parent);
        var menu = canvas.SceneObject.AddComponent<T>();
        LayoutRect bodyRect = UiBuilder.CreateRect(canvas.SceneObject, "Body");
        bodyRect.Stretch();
        var group = bodyRect.SceneObject.AddComponent<OpacityGroup>();
        var bodyPart = bodyRect.SceneObject.AddComponent<Body>();
        bodyPart.rectTransform = bodyRect;
        bodyPart.canvasGroup = group;
        menu.body = bodyPart;
        body = Ui.SafeArea(bodyRect.SceneObject).SceneObject;
        return menu;
    }

    /// <summary>A screen transition authored in the resources' Transitions folder.</summary>
    static Transition? Transition(string name) => Resources.Load<Transition>("Transitions/" + name);

    static Loading BuildLoading(SceneObject parent)
    {
        var menu = Screen<Loading>(parent, "Loading", LoadingOrder, out SceneObject body);
        Ui.Fill(UiBuilder.CreateImage(body.Transform.Parent!.SceneObject, "Backdrop", Color.FromHex("#5AC8FA"))).Transform.SetAsFirstSibling();
        var title = UiBuilder.CreateLabel(body, "Title", "Flocklings", 150f, Color.White);
        title.Bold = true;
        Ui.Place(title, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1000f, 220f));
        var tagline = UiBuilder.CreateLabel(body, "Tagline", "Eat. Grow. Evolve.", 56f, Color.FromHex("#EAF8FF"));
        Ui.Place(tagline, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 100f));
        var loading = UiBuilder.CreateLabel(body, "LoadingText", "Loading...", 48f, Color.White);
        Ui.Place(loading, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800f, 80f));
        menu.loadingText = loading.SceneObject;

        // Shown instead of the loading line when the level cannot be built: a reason and a way on.
        var failure = UiBuilder.CreateRect(body, "LoadFailed");
        failure.Stretch();
        var pill = UiBuilder.CreateImage(failure.SceneObject, "MessagePill", new Color(0f, 0f, 0f, 0.22f), 48f);
        pill.HitTestTarget = false;
        Ui.Place(pill, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(900f, 110f));
        var message = UiBuilder.CreateLabel(pill.SceneObject, "Message", "This level could not be loaded", 52f, Color.White);
        message.Bold = true;
        Ui.Fill(message);
        var retry = Ui.BigButton(failure.SceneObject, "Retry", "RETRY", Ui.Palette.Action, Ui.Palette.ActionText);
        Ui.Place(retry, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(620f, 170f));
        retry.OnClick.AddPersistentListener(menu, nameof(Loading.Retry));
        menu.failure = failure.SceneObject;
        failure.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The see-through dark pill under the HUD's white captions (the level, the tip): dark enough that they read over
    /// the palest ground.
    /// </summary>
    public static readonly Color CaptionPill = new(0f, 0f, 0f, 0.45f);

    static Menus.Game BuildHud(SceneObject parent)
    {
        var menu = Screen<Menus.Game>(parent, "Game", HudOrder, out SceneObject body);
        menu.transitionIn = Transition("HudFadeIn");
        menu.transitionOut = Transition("ScreenFadeOut");
        menu.canvas = menu.GetComponent<Canvas>();

        // Level caption, top centre, on a soft pill.
        var pill = UiBuilder.CreateImage(body, "LevelPill", CaptionPill, 56f);
        pill.HitTestTarget = false;
        Ui.Place(pill, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(420f, 112f));
        // A short landscape canvas keeps the top compact: the caption goes to the top-left corner, the bar beside it.
        TwoWayPlacement.Add(pill.GetComponent<LayoutRect>()!, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(0f, 1f), new Vector2(60f, -40f));
        var caption = UiBuilder.CreateLabel(pill.SceneObject, "Level", "Level 1", 72f, Color.White);
        caption.Bold = true;
        Ui.Fill(caption);
        menu.level = caption;

        menu.evolutionTaskBar = BuildTaskBar(body);

        // Crowd counter: "n/threshold" over a slim gauge, floated over the crowd each frame. The gauge runs under the
        // digits, never behind them.
        var counter = UiBuilder.CreateRect(body, "CrowdProgress");
        counter.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(230f, 100f));
        var back = UiBuilder.CreateImage(counter.SceneObject, "Back", new Color(0.1f, 0.12f, 0.25f, 0.75f), 40f);
        back.HitTestTarget = false;
        Ui.Fill(back);
        var track = UiBuilder.CreateImage(counter.SceneObject, "Track", new Color(1f, 1f, 1f, 0.18f), 7f);
        track.HitTestTarget = false;
        Ui.Place(track, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 14f));
        var gauge = UiBuilder.CreateImage(track.SceneObject, "Gauge", Ui.Palette.Good, 7f);
        gauge.HitTestTarget = false;
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0f;
        Ui.Fill(gauge);
        var count = UiBuilder.CreateLabel(counter.SceneObject, "Count", "1/10", 52f, Color.White);
        count.Bold = true;
        LayoutRect countRect = Ui.Fill(count);
        countRect.OffsetMin = new Vector2(0f, 30f);
        menu.crowdProgressGameObject = counter.SceneObject;
        menu.crowdProgress = gauge;
        menu.crowdProgressText = count;
        counter.SceneObject.SetActive(false);

        // The start control: one big friendly button with a hint under it.
        var start = UiBuilder.CreateRect(body, "Start");
        start.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(760f, 330f));
        // A short (landscape) screen has the crowd only about 600 units up: the button goes lower to stay clear of it.
        TwoWayPlacement.Add(start, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        var button = Ui.BigButton(start.SceneObject, "StartButton", "TAP TO PLAY", Ui.Palette.Action, Ui.Palette.ActionText);
        Ui.Place(button, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(680f, 170f));
        button.OnClick.AddPersistentListener(menu, nameof(Menus.Game.StartGame));
        var hint = UiBuilder.CreateLabel(start.SceneObject, "Hint", "Then hold and drag to steer your flock", 44f, Color.White);
        hint.Bold = true;
        Ui.Place(hint, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 70f));
        menu.start = start.SceneObject;
        return menu;
    }

    static TaskBar BuildTaskBar(SceneObject parent)
    {
        LayoutRect barRect = UiBuilder.CreateRect(parent, "EvolutionTaskBar");
        barRect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(820f, 130f));
        TwoWayPlacement.Add(barRect, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var bar = barRect.SceneObject.AddComponent<TaskBar>();

        Slider slider = UiBuilder.CreateSlider(barRect.SceneObject, "Progress", 0f, 1f, 0f);
        slider.Interactable = false;
        LayoutRect sliderRect = slider.GetComponent<LayoutRect>()!;
        sliderRect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-110f, 40f));
        foreach (Image image in Images(slider.SceneObject)) image.HitTestTarget = false;
        if (slider.HandleRect != null) slider.HandleRect.SceneObject.SetActive(false);
        if (slider.FillRect?.GetComponent<Image>() is { } fill) fill.Color = Ui.Palette.Good;
        bar.progressionBar = slider;

        LayoutRect backgrounds = UiBuilder.CreateRect(barRect.SceneObject, "StepBackgrounds");
        backgrounds.Stretch();
        bar.tasksBgLayoutGroup = backgrounds.SceneObject.AddComponent<HorizontalLayout>();
        LayoutRect steps = UiBuilder.CreateRect(barRect.SceneObject, "Steps");
        steps.Stretch();
        bar.tasksLayoutGroup = steps.SceneObject.AddComponent<HorizontalLayout>();

        for (int i = 0; i < MaxSteps; i++)
        {
            var bg = UiBuilder.CreateImage(backgrounds.SceneObject, "StepBg" + i, Color.White, 65f);
            bg.HitTestTarget = false;
            bg.OutlineWidth = 6f;
            bg.OutlineColor = Color.FromHex("#C9D3E6");
            bg.ShadowSize = 8f;
            bg.ShadowColor = Ui.Palette.Shadow;
            bg.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(130f, 130f);
            bar.tasksBg.Add(bg.SceneObject);

            LayoutRect step = UiBuilder.CreateRect(steps.SceneObject, "Step" + i);
            step.SizeDelta = new Vector2(130f, 130f);
            var ui = step.SceneObject.AddComponent<TaskUi>();
            var icon = UiBuilder.CreateImage(step.SceneObject, "Icon", Color.White);
            icon.HitTestTarget = false;
            icon.PreserveAspect = true;
            icon.Sprite = CreatureIcons.Unknown;
            Ui.Fill(icon).SizeDelta = new Vector2(-26f, -26f);
            ui.taskIcon = icon;
            var done = UiBuilder.CreateImage(step.SceneObject, "Done", Ui.Palette.Good, 24f);
            done.HitTestTarget = false;
            done.OutlineWidth = 4f;
            done.OutlineColor = Color.White;
            Ui.Place(done, new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(48f, 48f));
            ui.taskDone = done.SceneObject;
            done.SceneObject.SetActive(false);
            bar.tasks.Add(step.SceneObject);
        }
        return bar;
    }

    static List<Image> Images(SceneObject root)
    {
        var found = new List<Image>();
        root.GetComponentsInChildren(found, true);
        return found;
    }

    static FTUE BuildFtue(SceneObject parent)
    {
        // Shown with the HUD once the level is set up (and fading in like it), never alone on the first frame.
        var menu = Screen<FTUE>(parent, "FTUE", FtueOrder, out SceneObject body);
        menu.transitionIn = Transition("HudFadeIn");
        body.GetComponentInParent<OpacityGroup>()!.BlocksHitTests = false;
        var pill = UiBuilder.CreateImage(body, "TipPill", CaptionPill, 36f);
        pill.HitTestTarget = false;
        Ui.Place(pill, new Vector2(0.5f, 1f), new Vector2(0f, -455f), new Vector2(900f, 72f));
        TwoWayPlacement.Add(pill.GetComponent<LayoutRect>()!, new Vector2(0.5f, 1f), new Vector2(0f, -455f), new Vector2(0.5f, 1f), new Vector2(0f, -185f));
        var tip = UiBuilder.CreateLabel(pill.SceneObject, "Tip", "Eat smaller creatures - flee bigger ones", 40f, Color.White);
        tip.Bold = true;
        Ui.Fill(tip);
        return menu;
    }

    static Win BuildWin(SceneObject parent)
    {
        var menu = Screen<Win>(parent, "Win", EndOrder, out SceneObject body);
        menu.transitionIn = Transition("PopIn");
        menu.transitionOut = Transition("PopOut");
        EndPanel(menu, body, "AWESOME!", "Your flock evolved!", Ui.Palette.Good, true, out SceneObject panel);
        var next = Ui.BigButton(panel, "Next", "NEXT", Ui.Palette.Action, Ui.Palette.ActionText);
        Ui.Place(next, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(620f, 170f));
        next.OnClick.AddPersistentListener(menu, nameof(Win.Next));
        return menu;
    }

    static Fail BuildFail(SceneObject parent)
    {
        var menu = Screen<Fail>(parent, "Fail", EndOrder, out SceneObject body);
        menu.transitionIn = Transition("PopIn");
        menu.transitionOut = Transition("PopOut");
        EndPanel(menu, body, "OH NO!", "Your flock got eaten", Ui.Palette.Bad, false, out SceneObject panel);
        var retry = Ui.BigButton(panel, "Retry", "RETRY", Ui.Palette.Action, Ui.Palette.ActionText);
        Ui.Place(retry, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(620f, 170f));
        retry.OnClick.AddPersistentListener(menu, nameof(Fail.Retry));
        return menu;
    }

    // A short line over the win card, shown only when the win's progress could not be written to disk.
    static SceneObject SaveNotice(SceneObject card)
    {
        var pill = UiBuilder.CreateImage(card, "SaveNotice", Ui.Palette.Bad, 40f);
        pill.HitTestTarget = false;
        pill.ShadowSize = 10f;
        pill.ShadowColor = Ui.Palette.Shadow;
        Ui.Place(pill, new Vector2(0.5f, 1f), new Vector2(0f, 124f), new Vector2(760f, 84f));
        var line = UiBuilder.CreateLabel(pill.SceneObject, "Text", "Progress could not be saved", 44f, Color.White);
        line.Bold = true;
        Ui.Fill(line);
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    static void EndPanel(Menu menu, SceneObject body, string title, string subtitle, Color accent, bool won, out SceneObject panel)
    {
        // The dim lies on the screen's canvas under the body, so it covers the whole screen at once instead of
        // growing with the card's pop.
        var dim = UiBuilder.CreateImage(menu.SceneObject, "Dim", new Color(0.05f, 0.07f, 0.18f, 0.4f));
        Ui.Fill(dim);
        dim.Transform.SetAsFirstSibling();
        var card = UiBuilder.CreateImage(body, "Panel", Ui.Palette.PanelLight, 70f);
        card.ShadowSize = 30f;
        card.ShadowColor = Ui.Palette.Shadow;
        Ui.Place(card, new Vector2(0.5f, 0.21f), Vector2.Zero, new Vector2(900f, 820f));
        // A short window or a banner leaves less than the card's height: the card shrinks to stay whole.
        card.SceneObject.AddComponent<FitInParent>();
        var ribbon = UiBuilder.CreateImage(card.SceneObject, "Ribbon", accent, 60f);
        ribbon.HitTestTarget = false;
        Ui.Place(ribbon, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(980f, 200f));
        var heading = UiBuilder.CreateLabel(ribbon.SceneObject, "Title", title, 110f, Color.White);
        heading.Bold = true;
        Ui.Fill(heading);
        var text = UiBuilder.CreateLabel(card.SceneObject, "Subtitle", subtitle, 54f, Ui.Palette.Ink);
        text.Bold = true;
        text.AutoSize = true;
        text.MinFontSize = 30f;
        Ui.Place(text, new Vector2(0.5f, 0.71f), Vector2.Zero, new Vector2(820f, 90f));
        var halo = UiBuilder.CreateImage(card.SceneObject, "Halo", Color.Lerp(accent, Color.White, 0.75f), 150f);
        halo.HitTestTarget = false;
        Ui.Place(halo, new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(260f, 260f));
        var icon = UiBuilder.CreateImage(halo.SceneObject, "Creature", Color.White);
        icon.HitTestTarget = false;
        icon.PreserveAspect = true;
        icon.Sprite = CreatureIcons.Unknown;
        Ui.Fill(icon).SizeDelta = new Vector2(-30f, -30f);
        var art = card.SceneObject.AddComponent<EndCardArt>();
        art.icon = icon;
        art.subtitle = text;
        art.won = won;
        if (won) art.saveNotice = SaveNotice(card.SceneObject);
        menu.OnShowStartEvent.AddPersistentListener(art, nameof(EndCardArt.Refresh));
        panel = card.SceneObject;
    }
}
