/*
 * Builds a 3D backdrop and then, in one long method, a panel of controls placed row by row at
 * fixed distances from its top edge. The listeners share local variables, above all the report
 * delegate, which starts as a plain status update and is replaced near the end by one that also
 * appends to the scrolling log. Two nested scripts keep working after Build returns: Spinner turns
 * the creatures each frame, and StepSpacing refits the step bar when its size changes.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Flocklings.Samples;

/// <summary>
/// Every UI control on one screen over a small 3D scene: buttons, a slider driving a fill gauge and a radial
/// gauge, toggles, a drop-down, an input field, a horizontal step bar, a grid of swatches, rich text and an
/// opacity group; a log line at the bottom reports what was touched.
/// </summary>
public sealed class UiSample : ISample
{
    /// <inheritdoc/>
    public string Name => "ui";

    /// <inheritdoc/>
    public void Build()
    {
        BuildWorld();
        var canvas = UiBuilder.CreateCanvas("UI", sortingOrder: 0, referenceResolution: new Vector2(1080, 2340), match: 0.5f);
        var root = canvas.SceneObject;

        var panel = UiBuilder.CreateImage(root, "Panel", UiTheme.Surface, 44f);
        panel.ShadowSize = 30f;
        var panelRect = panel.GetComponent<LayoutRect>()!;
        panelRect.Stretch();
        // The 300 left free at the bottom holds the hint and the Quit button, which hang on the
        // canvas itself; the hint ends at 190 + 60 = 250.
        panelRect.OffsetMin = new Vector2(40, 300);
        panelRect.OffsetMax = new Vector2(-40, -60);
        var p = panel.SceneObject;

        var title = UiBuilder.CreateLabel(p, "Title", "<b>Flocklings</b> UI", UiTheme.TitleSize, UiTheme.Text);
        // Top takes the distance from the panel's top and the row's height. The title covers 50 to
        // 140 and the subtitle starts at 140, so making a row taller means moving the ones below
        // it by hand.
        Top(title.GetComponent<LayoutRect>()!, 50, 90);
        var subtitle = UiBuilder.CreateLabel(p, "Subtitle",
            "Every control of the toolkit <sprite name=disc> <color=#4F7CFF>Tap</color>, <b>drag</b> and <size=26>type</size> to try them.",
            28f, UiTheme.TextMuted);
        Top(subtitle.GetComponent<LayoutRect>()!, 140, 90);

        var status = UiBuilder.CreateLabel(p, "Status", "Ready.", 28f, UiTheme.TextMuted);
        // The listeners below capture this variable, not its current value, so they all use the
        // version assigned further down once the log exists. It needs a value here because C#
        // doesn't let a lambda capture an unassigned local.
        Action<string> report = t => status.Text = t;
        var statusRect = status.GetComponent<LayoutRect>()!;
        statusRect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 60));

        // Buttons.
        var row = UiBuilder.CreateRect(p, "Buttons");
        Top(row, 250, 110);
        var rowLayout = row.SceneObject.AddComponent<HorizontalLayout>();
        rowLayout.Spacing = 24f;
        rowLayout.ChildForceExpand = true;
        rowLayout.ControlChildSize = true;
        rowLayout.StretchAcross = true;
        var play = UiBuilder.CreateButton(row.SceneObject, "Play", "Play");
        var retry = UiBuilder.CreateButton(row.SceneObject, "Retry", "Retry", UiTheme.BodySize, UiTheme.AccentSoft, UiTheme.Accent);
        var off = UiBuilder.CreateButton(row.SceneObject, "Disabled", "Disabled");
        off.Interactable = false;
        int plays = 0;
        // The increment runs before the comparison, since operands are evaluated left to right:
        // the first press reads "1 time.", the second "2 times."
        play.OnClick.AddListener(() => report("Play pressed " + (++plays) + (plays == 1 ? " time." : " times.")));
        retry.OnClick.AddListener(() => report("Retry pressed."));

        // Slider with a bar gauge and a radial gauge.
        var sliderCaption = UiBuilder.CreateLabel(p, "SliderCaption", "Crowd 5/10", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Top(sliderCaption.GetComponent<LayoutRect>()!, 390, 50);
        // The caption, both fill amounts and the percent label are first written by hand to match
        // this start value of 5 out of 10; a different start or maximum has to be carried over to
        // them and to the listener.
        var slider = UiBuilder.CreateSlider(p, "Slider", 0f, 10f, 5f);
        slider.WholeNumbers = true;
        // The extra 230 on the right makes room for the radial gauge, which is 150 wide and ends
        // 60 from the panel's edge, so 80 stays free between the two.
        Top(slider.GetComponent<LayoutRect>()!, 450, 64, right: 230);
        var gaugeBack = UiBuilder.CreateImage(p, "Gauge", UiTheme.SurfaceSunken, 14f);
        Top(gaugeBack.GetComponent<LayoutRect>()!, 530, 28, right: 230);
        var gauge = UiBuilder.CreateImage(gaugeBack.SceneObject, "Fill", Color.FromHex("#3CC58A"), 14f);
        gauge.GetComponent<LayoutRect>()!.Stretch();
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.5f;
        // The radial gauge is a stack: this backing, the arc that fills, a hole in the panel's own
        // color and the percent text. They are created from back to front, so the order matters.
        var ring = UiBuilder.CreateImage(p, "Radial", UiTheme.AccentSoft, 0f);
        ring.GetComponent<LayoutRect>()!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -400), new Vector2(150, 150));
        var radial = UiBuilder.CreateImage(ring.SceneObject, "Arc", UiTheme.Accent, 0f);
        radial.GetComponent<LayoutRect>()!.Stretch();
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.5f;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        var hole = UiBuilder.CreateImage(ring.SceneObject, "Hole", UiTheme.Surface, 0f);
        hole.Type = ImageType.Filled;
        hole.FillMethod = FillMethod.Radial360;
        // 104 inside 150 leaves a visible band of 23 on each side.
        hole.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
        var percent = UiBuilder.CreateLabel(ring.SceneObject, "Percent", "50%", 32f, UiTheme.Text);
        percent.Bold = true;
        percent.GetComponent<LayoutRect>()!.Stretch();
        // With the slider at 7 the caption reads "Crowd 7/10", both gauges fill to 0.7 and the
        // label shows 70%.
        slider.OnValueChanged.AddListener(v =>
        {
            sliderCaption.Text = "Crowd " + (int)v + "/10";
            gauge.FillAmount = v / 10f;
            radial.FillAmount = v / 10f;
            percent.Text = (int)(v * 10f) + "%";
        });

        // Toggles.
        var sound = UiBuilder.CreateToggle(p, "Sound", "Sound effects", isOn: true);
        Top(sound.GetComponent<LayoutRect>()!, 600, 70);
        var vibration = UiBuilder.CreateToggle(p, "Vibration", "Vibration", isOn: false);
        Top(vibration.GetComponent<LayoutRect>()!, 690, 70);
        sound.OnValueChanged.AddListener(on => report(on ? "Sound on." : "Sound off."));
        vibration.OnValueChanged.AddListener(on => report(on ? "Vibration on." : "Vibration off."));

        // Drop-down and input field.
        var ddCaption = UiBuilder.CreateLabel(p, "QualityCaption", "Quality", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Top(ddCaption.GetComponent<LayoutRect>()!, 790, 50);
        var quality = UiBuilder.CreateDropdown(p, "Quality", ["Low", "Medium", "High", "Ultra"]);
        // Set before the listener is attached, so preselecting "Medium" reports nothing.
        quality.Value = 1;
        Top(quality.GetComponent<LayoutRect>()!, 845, 84);
        quality.OnValueChanged.AddListener(i => report("Quality: " + quality.Options[i] + "."));
        var nameCaption = UiBuilder.CreateLabel(p, "NameCaption", "Player name", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Top(nameCaption.GetComponent<LayoutRect>()!, 950, 50);
        var nameField = UiBuilder.CreateInputField(p, "Name", "Type a name...");
        nameField.CharacterLimit = 20;
        Top(nameField.GetComponent<LayoutRect>()!, 1005, 84);
        // Reports when editing ends rather than on each keystroke; empty text gets its own message
        // instead of a greeting to nobody.
        nameField.OnEndEdit.AddListener(t => report(t.Length == 0 ? "No name." : "Hello, " + t + "!"));

        // A step bar like the evolution task bar: five steps spread from end to end.
        var barCaption = UiBuilder.CreateLabel(p, "StepsCaption", "Evolution", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Top(barCaption.GetComponent<LayoutRect>()!, 1115, 50);
        var bar = UiBuilder.CreateRect(p, "Steps");
        Top(bar, 1175, 84);
        var track = UiBuilder.CreateImage(bar.SceneObject, "Track", UiTheme.SurfaceSunken, 8f);
        // 84 narrower than the bar, so 42 is left at each end and the track runs from the center
        // of the first marker to the center of the last.
        track.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-84, 14));
        // Keeps the track out of the horizontal layout, which would otherwise place it in the row
        // as if it were a sixth step.
        track.SceneObject.AddComponent<LayoutIgnore>();
        var steps = bar.SceneObject.AddComponent<HorizontalLayout>();
        steps.ChildAlignment = TextAnchor.MiddleLeft;
        var stepColors = new[] { "#3CC58A", "#3CC58A", "#4F7CFF", "#C9D1E0", "#C9D1E0" };
        for (int i = 0; i < stepColors.Length; i++)
        {
            var step = UiBuilder.CreateImage(bar.SceneObject, "Step" + i, Color.FromHex(stepColors[i]), 42f);
            // The corner radius of 42 is half this size, which makes the marker round. StepSpacing
            // repeats the 84 and the count of five, so change them together.
            step.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(84, 84);
            step.OutlineWidth = 6f;
            step.OutlineColor = UiTheme.Surface;
            var n = UiBuilder.CreateLabel(step.SceneObject, "N", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, Color.White);
            n.Bold = true;
            n.GetComponent<LayoutRect>()!.Stretch();
        }
        // Added after the HorizontalLayout, because its OnEnable looks that component up straight
        // away.
        bar.SceneObject.AddComponent<StepSpacing>();

        // A grid of swatches inside an opacity group that fades in and out when tapped.
        var gridCaption = UiBuilder.CreateLabel(p, "GridCaption", "Creatures <size=24><color=#7A8499>(tap to fade)</color></size>", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Top(gridCaption.GetComponent<LayoutRect>()!, 1290, 50);
        var gridBack = UiBuilder.CreateImage(p, "Grid", UiTheme.SurfaceSunken, 26f);
        Top(gridBack.GetComponent<LayoutRect>()!, 1350, 250);
        var grid = gridBack.SceneObject.AddComponent<GridLayout>();
        // On a panel 1000 wide the grid is 880, or 840 inside its padding. Six cells with five
        // gaps take 820 and a seventh doesn't fit, so the twelve swatches form two rows.
        grid.CellSize = new Vector2(120, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = Padding.All(20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var group = gridBack.SceneObject.AddComponent<OpacityGroup>();
        string[] swatches = ["#FF8A5B", "#FFC857", "#3CC58A", "#4F7CFF", "#A66CFF", "#FF5C8A", "#2EC4B6", "#1D2433", "#7A8499", "#E4E9F2", "#FF8A5B", "#FFC857"];
        var disc = Sprite.FromTexture("disc", Texture.Circle(96));
        // Registers the sprite under "disc", the name the subtitle's sprite tag refers to.
        Sprite.Register(disc);
        for (int i = 0; i < swatches.Length; i++)
        {
            var s = UiBuilder.CreateImage(gridBack.SceneObject, "Swatch", Color.FromHex(swatches[i]), 22f);
            // Lets a tap on a swatch reach the button on the grid's background instead of stopping
            // at the swatch.
            s.HitTestTarget = false;
            // Every other swatch is a sprite (a disc drawn in code) kept round inside its cell.
            if (i % 2 == 1)
            {
                s.Sprite = disc;
                s.PreserveAspect = true;
            }
        }
        var fade = gridBack.SceneObject.AddComponent<Button>();
        fade.TargetGraphic = gridBack;
        fade.OnClick.AddListener(() =>
        {
            // Flips between two states: anything above 0.5 drops to 0.35, anything else returns to
            // 1. The group sits on the background object, so that fades along with the swatches.
            group.Alpha = group.Alpha > 0.5f ? 0.35f : 1f;
            report("Grid opacity " + group.Alpha.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ".");
        });

        // An event log in a scroll view: every report adds a line; drag or wheel to scroll back.
        var logBack = UiBuilder.CreateImage(p, "Log", UiTheme.SurfaceSunken, 26f);
        Top(logBack.GetComponent<LayoutRect>()!, 1630, 220);
        logBack.SceneObject.AddComponent<RectMask>();
        var scroll = logBack.SceneObject.AddComponent<ScrollView>();
        var lines = UiBuilder.CreateRect(logBack.SceneObject, "Lines");
        // Anchored to the top edge with no height of its own; FitContentHeight makes it grow as
        // lines are added.
        lines.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        var linesLayout = lines.SceneObject.AddComponent<VerticalLayout>();
        linesLayout.FitContentHeight = true;
        linesLayout.StretchAcross = true;
        linesLayout.Padding = new Padding(24, 24, 16, 16);
        linesLayout.Spacing = 4f;
        scroll.Content = lines;
        int count = 0;
        // From here on the listeners attached above write to the log as well as to the status
        // label.
        report = text =>
        {
            status.Text = text;
            var line = UiBuilder.CreateLabel(lines.SceneObject, "Line", "<color=#7A8499>" + (++count) + ".</color> " + text, 28f, UiTheme.Text, TextAnchor.MiddleLeft);
            line.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(0, 40);
            // The layout is rebuilt at once so the content height already includes the new line
            // when the scroll position is set; otherwise the jump to the newest line would use the
            // old height.
            lines.ForceRebuildLayoutImmediate();
            scroll.VerticalPosition = 0f;
        };
        // Eight lines need 8 x 40 + 7 x 4 + 32 of padding = 380, more than the 220-high view, so
        // there is something to scroll from the start. With "Ready." after them, the first real
        // event is number 10.
        for (int i = 0; i < 8; i++) report("Log line " + (i + 1) + " (scroll me)");
        report("Ready.");

        // Bottom bar outside the panel, in the canvas corner.
        var hint = UiBuilder.CreateLabel(root, "Hint", "<b>F12</b> saves a screenshot  ·  <b>Esc</b> does not quit", 28f, Color.White);
        hint.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(-80, 60));
        var quit = UiBuilder.CreateButton(root, "Quit", "Quit", UiTheme.BodySize, Color.FromHex("#1D2433"), Color.White);
        quit.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 96));
        quit.OnClick.AddListener(App.Quit);
    }

    // Places a full-width row at a distance from the panel's top edge.
    static void Top(LayoutRect r, float fromTop, float height, float right = 0f)
        => r.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(60, -fromTop), new Vector2(-120 - right, height));

    /// <summary>
    /// Makes the camera, an unshaded ground and 60 turning creatures. It shares nothing with the UI
    /// code.
    /// </summary>
    static void BuildWorld()
    {
        var camObject = new SceneObject("Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = Color.FromHex("#8FD3F4");
        camObject.Transform.Position = new Vector3(0f, -6f, 18f);
        // The direction is the camera's position negated, so it looks at the world origin; moving
        // the camera means changing both vectors.
        camObject.Transform.Rotation = Camera.LookRotation(new Vector3(0f, 6f, -18f), Vector3.UnitY);
        var ground = new SceneObject("Ground").AddComponent<MeshShape>();
        ground.Shape = PrimitiveShape.Quad;
        ground.Color = Color.FromHex("#BDE8B0");
        ground.Shaded = false;
        ground.Transform.LocalScale = new Vector3(60f, 60f, 1f);
        // One unit behind the creatures, which stand at z 0, as seen from the camera at z 18.
        ground.Transform.Position = new Vector3(0f, 0f, -1f);
        // The fixed seed gives the same scene on each run. Each creature draws color, x, y and
        // size in that order, so an added or removed draw rearranges everything after it.
        var rng = new Random(7);
        PrimitiveShape[] kinds = [PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Box];
        string[] colors = ["#FF8A5B", "#FFC857", "#4F7CFF", "#A66CFF", "#FF5C8A"];
        for (int i = 0; i < 60; i++)
        {
            var shape = new SceneObject("Creature").AddComponent<MeshShape>();
            // Shapes go round in turn rather than at random, so 60 creatures make 15 of each kind.
            shape.Shape = kinds[i % kinds.Length];
            shape.Color = Color.FromHex(colors[rng.Next(colors.Length)]);
            // x falls between -12 and 12 and y between -12 and 18, so the crowd reaches further up
            // than down.
            shape.Transform.Position = new Vector3(rng.NextSingle() * 24f - 12f, rng.NextSingle() * 30f - 12f, 0f);
            shape.Transform.LocalScale = new Vector3(0.6f + rng.NextSingle() * 0.6f);
            shape.SceneObject.AddComponent<Spinner>();
        }
    }

    /// <summary>Turns the sample's creatures slowly.</summary>
    sealed class Spinner : Script
    {
        /// <summary>
        /// Scaled by the frame time, so the speed doesn't depend on the frame rate: 0.7 radians a
        /// second of yaw, about 40 degrees, and 0.4 of pitch. The step is multiplied on the right,
        /// so it turns about the creature's own axes.
        /// </summary>
        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(Time.DeltaTime * 0.7f, Time.DeltaTime * 0.4f, 0f);
    }

    /// <summary>Spreads the step markers over the bar's width whenever it changes size.</summary>
    sealed class StepSpacing : Script
    {
        protected override void OnEnable() => Respace();
        protected override void OnRectSizeChanged() => Respace();

        void Respace()
        {
            var layout = GetComponent<HorizontalLayout>();
            var rect = GetComponent<LayoutRect>();
            // Leaves the spacing alone when either component is missing.
            if (layout == null || rect == null) return;
            // The width left over by five 84-wide markers, shared among the four gaps: a bar 880
            // wide gives (880 - 420) / 4 = 115. Below 420 the spacing turns negative and the
            // markers overlap.
            layout.Spacing = (rect.Size.X - 84f * 5f) / 4f;
        }
    }
}
