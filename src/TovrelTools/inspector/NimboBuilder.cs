/*
 * Assembles the inspector's objects in two stages. Create makes the canvas, the root and the
 * opener, then hands BuildBody to the panel as a callback for its first use. BuildBody adds the
 * backdrop with its two pages and the header, and registers one template per control. A template
 * holds a function that builds a new object tree under a given parent, usually starting from Card,
 * and stores the parts in the control's fields for its agent to use. The functions share one look
 * object and read its sizes when they run, so the look must stay valid as long as the panel does.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>
/// Builds the inspector panel in code: an overlay canvas on top of everything, the panel with its tab bar and two
/// scrolling pages, and the templates of every control. The canvas is scaled from a 360 x 780 reference (a third
/// of the game's 1080 x 2340), so the look's default sizes read well on a phone-shaped screen.
/// </summary>
public static class NimboBuilder
{
    /// <summary>The panel canvas's reference resolution.</summary>
    public static readonly Vector2 ReferenceResolution = new(360f, 780f);
    /// <summary>Height of the tab bar in canvas units.</summary>
    public const float HeaderHeight = 46f;
    /// <summary>Height of a parameter control inside a method control.</summary>
    public const float ParameterHeight = 88f;
    /// <summary>
    /// Places the panel's canvas above canvases with a lower sorting order.
    /// </summary>
    const int SortingOrder = 1000;
    // The header's A-/A+ range: above 0.8 a 400 x size cell no longer fits the 360-unit-wide panel.
    const float MinSize = 0.6f, MaxSize = 0.8f, SizeStep = 0.05f;

    /// <summary>
    /// Creates the panel (hidden until shown) with the given look, or a fresh default one (resizing changes it).
    /// Only the canvas, the panel's root and the opener button are made here: the backdrop, the pages, the tab bar
    /// and the control templates are built the first time the panel is needed (<see cref="NimboGUI.Build"/>); the
    /// log is listened to from now on and kept until then.
    /// </summary>
    public static NimboGUI Create(Settings? look = null)
    {
        // The default look's icons are drawn with the rest of the panel, when it is first needed.
        bool iconsLater = look is null;
        // The null test above must come before this assignment, after which look is never null.
        // Icons are painted later only for the look made here; one passed in is used with the
        // icons it already has.
        look ??= Settings.CreateUnpainted();
        var canvas = UiBuilder.CreateCanvas("Nimbo", SortingOrder, null, ReferenceResolution, 0.5f);
        var panelRect = UiBuilder.CreateRect(canvas.SceneObject, "NimboPanel");
        panelRect.Stretch();
        var gui = panelRect.SceneObject.AddComponent<NimboGUI>();
        gui.settings = look;
        gui.self = panelRect;
        gui.opener = Opener(gui, panelRect.SceneObject, look);
        // The callback keeps gui, the root and look alive until it runs. Painting comes first
        // because Card copies look.forward and look.focus into each control it builds.
        gui.BuildLater(() =>
        {
            if (iconsLater) look.PaintIcons();
            BuildBody(gui, panelRect.SceneObject, look);
        });
        gui.Hide();
        return gui;
    }

    // The rest of the panel, made under its root before the opener (which stays the last child, drawn on top).
    static void BuildBody(NimboGUI gui, SceneObject panel, Settings look)
    {
        NimboIcons.RegisterLogSprites();
        var background = UiBuilder.CreateImage(panel, "Background", NimboLook.Backdrop);
        background.GetComponent<LayoutRect>()!.Stretch();
        // The opener already exists, so new children would land on top of it. Starting from
        // [opener], index 0 here gives [background, opener], and index 1 for the header below
        // gives [background, header, opener].
        background.Transform.SetSiblingIndex(0);
        gui.background = background;
        gui.agentsPanel = Page(background.SceneObject, "Commands", out gui.content, 10f);
        gui.logsPanel = Page(background.SceneObject, "Logs", out gui.logsHolder, 2f);

        BuildHeader(gui, panel, look);
        // BuildHeader has just set gui.header, so this line cannot move above that call.
        gui.header!.Transform.SetSiblingIndex(1);

        // These functions run once per copy, not here. Each reads NameSize, LabelSize and size
        // from look at that moment, so a copy made after the look was changed gets the new sizes,
        // while existing copies keep theirs.
        gui.minionAgent = Template("Minion", p => MinionTemplate(p, look));
        gui.fieldAgent = Template("Input", p => InputTemplate(p, look));
        gui.sliderAgent = Template("Slider", p => SliderTemplate(p, look));
        gui.counterAgent = Template("Counter", p => CounterTemplate(p, look));
        gui.toggleAgent = Template("Toggle", p => ToggleTemplate(p, look));
        gui.dropAgent = Template("Drop", p => DropTemplate(p, look));
        gui.vectorAgent = Template("Vector", p => VectorTemplate(p, look));
        gui.methodAgent = Template("Method", p => MethodTemplate(p, look));
        gui.logAgent = Template("Log", p => LogTemplate(p, look));
    }

    /// <summary>
    /// Returns the outer rectangle, which is the whole page, and gives the inner one that receives
    /// the rows through holder.
    /// </summary>
    static LayoutRect Page(SceneObject parent, string name, out LayoutRect? holder, float spacing)
    {
        var page = UiBuilder.CreateImage(parent, name, Color.Clear);
        var rect = page.GetComponent<LayoutRect>()!;
        rect.Stretch();
        // Lowers the top edge by the header's 46 units, so the page starts under the tab bar.
        rect.OffsetMax = new Vector2(0f, -HeaderHeight);
        var inner = UiBuilder.CreateRect(page.SceneObject, name + "Content");
        // Anchored and pivoted at the top edge, so the content grows downwards when its height
        // changes and the first row stays in place. The height of 100 is a starting value.
        inner.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        var layout = inner.SceneObject.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(8f, 8f, 8f, 8f);
        layout.Spacing = spacing;
        layout.StretchAcross = true;
        var scroll = page.SceneObject.AddComponent<NimboScroll>();
        scroll.content = inner;
        // Chosen by the page's name: the caller must pass exactly "Logs", or the log page no
        // longer sticks to its newest end.
        scroll.stickToEnd = name == "Logs";
        holder = inner;
        return rect;
    }

    static void BuildHeader(NimboGUI gui, SceneObject parent, Settings look)
    {
        var bar = UiBuilder.CreateImage(parent, "Header", NimboLook.Bar);
        var rect = bar.GetComponent<LayoutRect>()!;
        rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HeaderHeight));
        gui.header = rect;
        var row = bar.SceneObject.AddComponent<HorizontalLayout>();
        // The bar's 46 units less 7 above and 7 below leave the 32 that HeaderButton uses. Across,
        // the buttons take 96 + 56 + 54 + 38 + 38 + 32 = 314, five gaps 25 and the padding 12,
        // together 351 of the 360 reference units; a wider or additional button has 9 units to
        // spare.
        row.Padding = new Padding(6f, 6f, 7f, 7f);
        row.Spacing = 5f;
        row.StretchAcross = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        float text = look.NameSize * 0.85f;
        // The images of the two tab buttons are kept on the panel, so their colours can be changed
        // later; the other buttons only run their action.
        gui.agentsButtonImage = HeaderButton(bar.SceneObject, "Commands", 96f, text, look.button, gui.OpenAgents);
        gui.logsButtonImage = HeaderButton(bar.SceneObject, "Log", 56f, text, look.dark, gui.OpenLogs);
        HeaderButton(bar.SceneObject, "Clear", 54f, text, NimboLook.Raised, gui.ClearLogs);
        // The size is read at the click, from the panel's current settings, so repeated clicks add
        // up. Rounding to three decimals removes float drift: 0.8 - 0.05 gives 0.75. From 0.62 the
        // lower bound stops the step at 0.6.
        HeaderButton(bar.SceneObject, "A-", 38f, text, NimboLook.Raised, () => gui.Resize(MathF.Round(Math.Max(MinSize, (gui.settings ?? look).size - SizeStep), 3)));
        HeaderButton(bar.SceneObject, "A+", 38f, text, NimboLook.Raised, () => gui.Resize(MathF.Round(Math.Min(MaxSize, (gui.settings ?? look).size + SizeStep), 3)));
        HeaderButton(bar.SceneObject, "X", 32f, text, NimboLook.Danger, gui.Toggle);
    }

    /// <summary>
    /// The caption serves as the object's name too. The returned image is the button's background.
    /// </summary>
    static Image HeaderButton(SceneObject parent, string caption, float width, float textSize, Color color, Action click)
    {
        var button = UiBuilder.CreateButton(parent, caption, caption, textSize, color, NimboLook.Text);
        ((Image)button.TargetGraphic!).CornerRadius = 6f;
        button.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(width, 32f);
        button.OnClick.AddListener(click);
        return (Image)button.TargetGraphic!;
    }

    static SceneObject Opener(NimboGUI gui, SceneObject parent, Settings look)
    {
        var button = UiBuilder.CreateButton(parent, "NimboOpener", "N", look.NameSize, NimboLook.Raised.WithAlpha(0.8f), NimboLook.Text);
        ((Image)button.TargetGraphic!).CornerRadius = 15f;
        // Sits at the middle of the right edge, 4 units in. At 30 x 30 the corner radius of 15
        // makes it a circle.
        button.GetComponent<LayoutRect>()!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(30f, 30f));
        button.OnClick.AddListener(gui.Toggle);
        return button.SceneObject;
    }

    // Templates are inert objects whose NimboTemplate builds a live copy: the UI controls keep their state in
    // properties, so a copy is made by building again rather than by copying fields.
    static SceneObject Template(string name, Func<SceneObject?, SceneObject> build)
    {
        // Nothing is built yet: the cost of a control, and any exception from its build function,
        // arises when a copy is made.
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<NimboTemplate>().build = build;
        return template;
    }

    // ---- templates -------------------------------------------------------------------------------------------

    static SceneObject MinionTemplate(SceneObject? parent, Settings look)
    {
        var root = new SceneObject("Minion", parent);
        var rect = root.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(300f, 100f);
        var card = root.AddComponent<Image>();
        card.Color = NimboLook.Block;
        card.CornerRadius = 10f;
        var layout = root.AddComponent<VerticalLayout>();
        // Padding and spacing must both equal Minion.spacing, which is 8 as well. Minion.Fit adds
        // heights by that one number: a title of 30 and a grid of 160 give 8 + 30 + 8 + 160 + 8 =
        // 214. Changing only one side makes the block too short or too tall for its rows.
        layout.Padding = Padding.All(8f);
        layout.Spacing = 8f;
        layout.StretchAcross = true;
        var minion = root.AddComponent<Minion>();
        minion.self = rect;
        var title = UiBuilder.CreateLabel(root, "Title", "", look.NameSize, NimboLook.Text, TextAnchor.MiddleLeft);
        title.Wrap = true;
        title.Font = look.basic;
        title.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(100f, look.NameSize * 2.4f);
        minion.title = title;
        var holder = UiBuilder.CreateRect(root, "Fields");
        // Starts with no height. Minion.Fit sets it from the number of active controls and leaves
        // 0 when there are none.
        holder.SizeDelta = new Vector2(100f, 0f);
        var grid = holder.SceneObject.AddComponent<GridLayout>();
        // At size 0.8 a cell is 320 x 160. A 360-unit panel leaves 328 after the page's and the
        // block's padding of 8 on either side, so one column fits; at 0.85 it would need 340. Five
        // cells in one column make the holder 5 x 160 + 4 x 8 = 832 high.
        grid.CellSize = new Vector2(400f * look.size, 200f * look.size);
        grid.Spacing = new Vector2(8f, 8f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Minion.Fit recognises the grid among the block's children by this reference; without it
        // the grid's height is not recomputed.
        minion.fieldHolder = holder;
        minion.fieldLayout = grid;
        return root;
    }

    // A control's card: background, name at the top left, watch button at the top right.
    static T Card<T>(SceneObject? parent, string name, Settings look, out SceneObject root, bool watch = true) where T : Agent, new()
    {
        root = new SceneObject(name, parent);
        var rect = root.AddComponent<LayoutRect>();
        // The same formula as the grid's cell size in MinionTemplate; keep the two in step.
        rect.SizeDelta = new Vector2(400f * look.size, 200f * look.size);
        var card = root.AddComponent<Image>();
        card.Color = NimboLook.Card;
        card.CornerRadius = NimboLook.Radius;
        var agent = root.AddComponent<T>();
        agent.self = rect;
        agent.sizeAnim = root.AddComponent<SizeAnimation>();
        var noon = UiBuilder.CreateLabel(root, "Name", "", look.NameSize, NimboLook.Text, TextAnchor.MiddleLeft);
        noon.Bold = true;
        noon.Wrap = false;
        // A long name stays on one line and shrinks from NameSize, but not below LabelSize.
        noon.AutoSize = true;
        noon.MinFontSize = look.LabelSize;
        noon.Font = look.basic;
        // The name starts 10 units in and ends 42 before the right edge. The watch button reaches
        // 34 in from that edge, which leaves a gap of 8.
        noon.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(10f, -6f), new Vector2(-52f, 26f));
        agent.noon = noon;
        if (watch)
        {
            var back = UiBuilder.CreateImage(root, "Watch", look.forward, 6f);
            back.GetComponent<LayoutRect>()!.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-6f, -5f), new Vector2(28f, 28f));
            var button = back.SceneObject.AddComponent<Button>();
            button.TargetGraphic = back;
            var icon = UiBuilder.CreateImage(back.SceneObject, "Icon", Color.White);
            icon.Sprite = look.focus;
            // The icon covers the middle of the button, so it must let pointer hits through to it.
            icon.HitTestTarget = false;
            icon.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(16f, 16f));
            agent.watchButton = button;
            agent.watchButtonBack = back;
            agent.watchButtonIcon = icon;
        }
        return agent;
    }

    // The control's body: centred a little below the middle, across the card with side margins.
    static void Body(LayoutRect rect, float height)
        => rect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, -14f), new Vector2(-20f, height));

    /// <summary>
    /// Shared by the single input and the vector's three cells. It only styles the field; placing
    /// it and connecting it to an agent are left to the caller.
    /// </summary>
    static InputField Input(SceneObject parent, Settings look)
    {
        var input = UiBuilder.CreateInputField(parent, "Input", "");
        var image = (Image)input.TargetGraphic!;
        image.Color = NimboLook.Sunken;
        image.CornerRadius = 6f;
        image.OutlineWidth = 1f;
        image.OutlineColor = NimboLook.Raised;
        if (input.TextLabel != null)
        {
            input.TextLabel.FontSize = look.NameSize;
            input.TextLabel.Color = NimboLook.Text;
            input.TextLabel.Font = look.basic;
            // Leaves 8 units free on both sides of the text.
            input.TextLabel.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(-16f, 0f);
        }
        if (input.Placeholder is Label hint) hint.FontSize = look.LabelSize;
        return input;
    }

    /// <summary>
    /// The handlers are passed by name, so the compiler does not check that their signatures suit
    /// the events. With nameof a rename is followed, but a changed parameter list needs a look
    /// here.
    /// </summary>
    static void WireInput(InputFieldAgent agent, InputField input)
    {
        agent.input = input;
        input.OnValueChanged.AddPersistentListener(agent, nameof(InputFieldAgent.InputEdit));
        input.OnSelect.AddPersistentListener(agent, nameof(InputFieldAgent.Select));
        input.OnDeselect.AddPersistentListener(agent, nameof(InputFieldAgent.Deselect));
    }

    static SceneObject InputTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<InputFieldAgent>(parent, "FieldAgent", look, out var root);
        var input = Input(root, look);
        // Body's centre lies 14 below the card's middle. On a card 120 high, at size 0.6, the
        // field spans 54 to 94 from the top, below the name, which ends at 32.
        Body(input.GetComponent<LayoutRect>()!, 40f);
        WireInput(agent, input);
        return root;
    }

    static Label Text(SceneObject parent, string name, float size, Color color, TextAnchor anchor, Settings look)
    {
        var label = UiBuilder.CreateLabel(parent, name, "", size, color, anchor);
        label.Wrap = false;
        label.Font = look.basic;
        return label;
    }

    static SceneObject SliderTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<SliderAgent>(parent, "SliderAgent", look, out var root);
        var current = Text(root, "Current", look.NameSize, NimboLook.Accent, TextAnchor.MiddleRight, look);
        current.Bold = true;
        // Takes the right half of the top row and ends 40 before the edge, 6 short of the watch
        // button.
        current.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 1f), Vector2.One, new Vector2(1f, 1f), new Vector2(-40f, -6f), new Vector2(-40f, 26f));
        agent.currentText = current;
        // Narrows the name from the card's width less 52 to the width less 150, for the value
        // shown beside it: 170 units on a card of 320.
        if (agent.noon != null) agent.noon.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(-150f, 26f);
        var slider = UiBuilder.CreateSlider(root, "Slider", 0f, 1f, 0f);
        Body(slider.GetComponent<LayoutRect>()!, 36f);
        Restyle(slider);
        agent.slider = slider;
        agent.minText = Text(root, "Min", look.LabelSize, NimboLook.Muted, TextAnchor.LowerLeft, look);
        // The limits lie 6 to 26 above the card's bottom. At size 0.6 that is 94 to 114 from the
        // top, while the slider spans 56 to 92, so just 2 units separate them; a taller slider
        // body would run into them.
        agent.minText.GetComponent<LayoutRect>()!.Set(Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(12f, 6f), new Vector2(-12f, 20f));
        agent.maxText = Text(root, "Max", look.LabelSize, NimboLook.Muted, TextAnchor.LowerRight, look);
        agent.maxText.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-12f, 6f), new Vector2(-12f, 20f));
        return root;
    }

    /// <summary>
    /// Works on parts that the slider already has and skips those it does not find, so a renamed
    /// "Track" child keeps its old style without an error.
    /// </summary>
    static void Restyle(Slider slider)
    {
        var track = slider.Transform.Find("Track")?.SceneObject.GetComponent<Image>();
        if (track != null)
        {
            track.Color = NimboLook.Sunken;
            track.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(-24f, 10f);
        }
        if (slider.FillRect?.SceneObject.GetComponent<Image>() is { } fill) fill.Color = NimboLook.Accent;
        if (slider.HandleRect != null)
        {
            slider.HandleRect.SizeDelta = new Vector2(24f, 24f);
            if (slider.HandleRect.SceneObject.GetComponent<Image>() is { } handle)
            {
                handle.Color = NimboLook.Text;
                // Half of the handle's 24 units, which makes it round.
                handle.CornerRadius = 12f;
                handle.OutlineWidth = 3f;
                handle.OutlineColor = NimboLook.Accent;
                handle.ShadowSize = 4f;
            }
        }
    }

    static SceneObject CounterTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<CounterAgent>(parent, "CounterAgent", look, out var root);
        var row = UiBuilder.CreateRect(root, "Row");
        Body(row, 38f);
        agent.backwardButton = StepButton(row.SceneObject, "Backward", look, 0f, out agent.backwardText);
        agent.forwardButton = StepButton(row.SceneObject, "Forward", look, 1f, out agent.forwardText);
        var current = Text(row.SceneObject, "Current", look.NameSize, NimboLook.Text, TextAnchor.MiddleCenter, look);
        current.Bold = true;
        // Each step button is 70 wide, so taking 150 off the row leaves a gap of 5 on both sides.
        // On a card of 320 the row is 300 and the text 150.
        current.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-150f, 0f));
        agent.currentText = current;
        return root;
    }

    static Button StepButton(SceneObject parent, string name, Settings look, float side, out Label? caption)
    {
        var button = UiBuilder.CreateButton(parent, name, "", look.NameSize * 0.9f, NimboLook.Raised, NimboLook.Text);
        ((Image)button.TargetGraphic!).CornerRadius = 6f;
        // side is both anchor and pivot: 0 puts the button flush with the row's left edge, 1 with
        // the right. It takes the row's full height.
        button.GetComponent<LayoutRect>()!.Set(new Vector2(side, 0f), new Vector2(side, 1f), new Vector2(side, 0.5f), Vector2.Zero, new Vector2(70f, 0f));
        // The caption is null when the button has no "Text" child with a label, so users of it
        // must allow for that.
        caption = button.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (caption != null) caption.Font = look.basic;
        return button;
    }

    static SceneObject ToggleTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<ToggleAgent>(parent, "ToggleAgent", look, out var root);
        // This is the card's own background; the switch's track is a different image and goes to
        // toggle.back below.
        agent.back = root.GetComponent<Image>();
        var track = UiBuilder.CreateImage(root, "Switch", NimboLook.Raised, 16f);
        // Keeps the 14-unit drop that Body gives other controls, but with a fixed size at the left
        // instead of stretching across.
        track.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, -14f), new Vector2(64f, 32f));
        var knob = UiBuilder.CreateImage(track.SceneObject, "Knob", NimboLook.Text, 12f);
        // A click on the knob must reach the track, which carries the NiceToggle that handles it.
        knob.HitTestTarget = false;
        knob.ShadowSize = 3f;
        var knobRect = knob.GetComponent<LayoutRect>()!;
        // The off position, 4 units in, equals NiceToggle.margin. When on, the knob moves to 4 +
        // (64 - 24 - 8) = 36, which leaves the same 4 units at the right. Changing the knob's
        // start without the margin makes it jump at the first update.
        knobRect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(24f, 24f));
        var toggle = track.SceneObject.AddComponent<NiceToggle>();
        // NiceToggle moves the knob only when both the track and the knob are set.
        toggle.back = track;
        toggle.knob = knobRect;
        toggle.onColor = NimboLook.Accent;
        toggle.offColor = NimboLook.Raised;
        agent.niceToggle = toggle;
        return root;
    }

    static SceneObject DropTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<DropAgent>(parent, "DropAgent", look, out var root);
        var dropdown = UiBuilder.CreateDropdown(root, "Dropdown", []);
        Body(dropdown.GetComponent<LayoutRect>()!, 40f);
        var image = (Image)dropdown.TargetGraphic!;
        image.Color = NimboLook.Sunken;
        image.CornerRadius = 6f;
        image.OutlineWidth = 1f;
        image.OutlineColor = NimboLook.Raised;
        if (dropdown.CaptionText != null)
        {
            dropdown.CaptionText.FontSize = look.NameSize;
            dropdown.CaptionText.Color = NimboLook.Text;
            dropdown.CaptionText.Font = look.basic;
            // Shifting by -12 and narrowing by 44 gives margins of 10 at the left and 34 at the
            // right. The arrow below occupies 8 to 32 from the right edge.
            dropdown.CaptionText.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-12f, 0f), new Vector2(-44f, 0f));
        }
        if (dropdown.Transform.Find("Arrow")?.SceneObject.GetComponent<Label>() is { } arrow)
        {
            arrow.FontSize = look.NameSize;
            arrow.GetComponent<LayoutRect>()!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(24f, 24f));
        }
        // The open list's size lives on an inactive rectangle the drop-down reads.
        var list = UiBuilder.CreateRect(dropdown.SceneObject, "List");
        list.SceneObject.SetActive(false);
        list.SizeDelta = new Vector2(100f, 0f);
        dropdown.Template = list;
        agent.dropdown = dropdown;
        // The same rectangle as dropdown.Template, so a size set through agent.content is the one
        // the drop-down reads.
        agent.content = list;
        return root;
    }

    static SceneObject VectorTemplate(SceneObject? parent, Settings look)
    {
        var agent = Card<VectorAgent>(parent, "VectorAgent", look, out var root);
        var row = UiBuilder.CreateRect(root, "Row");
        Body(row, 40f);
        // Shares the row's width among the cells: on a card of 320 the row is 300, and three cells
        // with two gaps of 6 get 96 each.
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 6f;
        layout.ChildForceExpand = true;
        layout.ControlChildSize = true;
        layout.StretchAcross = true;
        string[] axes = ["x", "y", "z"];
        // Three cells are made whatever the field's type. VectorAgent.Load hides them all and then
        // shows two or three.
        for (int i = 0; i < 3; i++)
        {
            var cell = UiBuilder.CreateRect(row.SceneObject, "Input " + axes[i]);
            // A cell does not come from Card, so it has no name label, watch button or size
            // animation; the axis letter takes the name's place.
            var sub = cell.SceneObject.AddComponent<InputFieldAgent>();
            sub.self = cell;
            sub.linked = true;
            sub.field = axes[i];
            var input = Input(cell.SceneObject, look);
            // Begins 16 units in and runs to the cell's right edge, leaving 4 between it and the
            // 12-unit axis letter.
            input.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(8f, 0f), new Vector2(-16f, 0f));
            input.ContentType = InputContentType.DecimalNumber;
            var axis = Text(cell.SceneObject, "Axis", look.LabelSize, NimboLook.Muted, TextAnchor.MiddleLeft, look);
            axis.Text = axes[i];
            axis.Bold = true;
            axis.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12f, 0f));
            WireInput(sub, input);
            // The index fixes the component: VectorAgent reads 0, 1 and 2 as x, y and z.
            agent.inputs[i] = sub;
        }
        return root;
    }

    static SceneObject MethodTemplate(SceneObject? parent, Settings look)
    {
        var root = new SceneObject("MethodAgent", parent);
        var rect = root.AddComponent<LayoutRect>();
        // A starting height; Minion.Fit calls the agent's own Fit before it adds up the block.
        rect.SizeDelta = new Vector2(300f, 120f);
        var card = root.AddComponent<Image>();
        card.Color = NimboLook.Card;
        card.CornerRadius = NimboLook.Radius;
        var layout = root.AddComponent<VerticalLayout>();
        layout.Padding = Padding.All(8f);
        layout.Spacing = 6f;
        layout.StretchAcross = true;
        var agent = root.AddComponent<MethodAgent>();
        agent.self = rect;
        agent.sizeAnim = root.AddComponent<SizeAnimation>();
        var noon = UiBuilder.CreateLabel(root, "Name", "", look.NameSize, NimboLook.Text, TextAnchor.MiddleLeft);
        noon.Wrap = true;
        noon.Bold = true;
        noon.Font = look.basic;
        // Adds 1.3 times the name size, 1.5 times the label size and 6 units. With sizes of 12 and
        // 10 that is 15.6 + 15 + 6 = 36.6.
        noon.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(100f, look.NameSize * 1.3f + look.LabelSize * 1.5f + 6f);
        agent.noon = noon;
        var execute = UiBuilder.CreateButton(root, "Execute", "Execute", look.NameSize, NimboLook.Accent, Color.White);
        ((Image)execute.TargetGraphic!).CornerRadius = 6f;
        execute.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(100f, 36f);
        if (execute.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } caption) caption.Font = look.basic;
        agent.executeButton = execute;
        return root;
    }

    static SceneObject LogTemplate(SceneObject? parent, Settings look)
    {
        var root = new SceneObject("LogLine", parent);
        var rect = root.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(300f, look.NameSize * 1.35f);
        // The label sits on the root itself, so the row's rectangle is also the text's.
        var label = root.AddComponent<Label>();
        label.FontSize = look.NameSize;
        label.Color = NimboLook.Text;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = true;
        label.Font = look.basic;
        return root;
    }

    /// <summary>Sizes a control made for a method's parameter to its row.</summary>
    public static void AsParameter(Agent control)
    {
        // Only the height is set; the width comes from the method card's layout, which stretches
        // its children across.
        if (control.self != null) control.self.SetSizeWithCurrentAnchors(Axis.Vertical, ParameterHeight);
        // A method's card already has the Card colour, so a parameter keeping it would not stand
        // out from its surroundings.
        if (control.GetComponent<Image>() is { } card) card.Color = NimboLook.Block;
    }
}
