/*
 * Assembles object trees for canvases and controls out of a few primitives: CreateRect makes the
 * object, CreateImage and CreateLabel add a graphic to it, and the control methods nest those. A
 * control method builds its graphics first, adds the behaviour component to the root object,
 * connects the references and only then applies the starting state, because the setters act on
 * whatever is already connected. Children are drawn in creation order, so the order of the calls
 * also decides what covers what.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds canvases and ready-styled controls in code. Each method creates a child object with a layout rectangle
/// (100 x 100 at its anchors' centre unless placed afterwards through the returned component's
/// <c>GetComponent&lt;LayoutRect&gt;()</c>).
/// </summary>
public static class UiBuilder
{
    /// <summary>An overlay canvas scaled to a portrait reference resolution, receiving pointers.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, SceneObject? parent = null, Vector2? referenceResolution = null, float match = 0.5f)
    {
        var so = new SceneObject(name, parent);
        so.AddComponent<LayoutRect>();
        var scaler = so.AddComponent<CanvasScaling>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Without an explicit resolution the canvas is designed for 1080 x 2340.
        scaler.ReferenceResolution = referenceResolution ?? new Vector2(1080f, 2340f);
        scaler.MatchWidthOrHeight = match;
        so.AddComponent<HitTester>();
        // The canvas goes on after its rectangle and the configured scaler, since
        // UiLayout.PlaceRoot reads both when it sizes a root canvas.
        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle.</summary>
    public static LayoutRect CreateRect(SceneObject parent, string name)
    {
        var so = new SceneObject(name, parent);
        return so.AddComponent<LayoutRect>();
    }

    /// <summary>A plain (optionally rounded) coloured rectangle.</summary>
    public static Image CreateImage(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var rect = CreateRect(parent, name);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Label CreateLabel(SceneObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = CreateRect(parent, name);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption (the label is its first child, named "Text").</summary>
    public static Button CreateButton(SceneObject parent, string name, string text, float fontSize, Color background, Color textColor)
    {
        var image = CreateImage(parent, name, background, UiTheme.CornerRadius);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel(image.SceneObject, "Text", text, fontSize, textColor);
        label.Bold = true;
        label.AutoSize = true;
        // Automatic sizing may shrink a long caption to half the requested size, for example from
        // 40 to 20.
        label.MinFontSize = fontSize * 0.5f;
        label.GetComponent<LayoutRect>()!.Stretch();
        // With stretched anchors the size is relative to the button: a 400 x 84 button leaves the
        // caption 376 x 76.
        label.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(-24f, -8f);
        return button;
    }

    /// <summary>An accent-coloured button.</summary>
    public static Button CreateButton(SceneObject parent, string name, string text)
        => CreateButton(parent, name, text, UiTheme.BodySize, UiTheme.Accent, UiTheme.TextOnAccent);

    /// <summary>A slider: a rounded track, an accent fill and a round handle.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, float min, float max, float value)
    {
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(400f, 56f);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole height catches the finger
        var track = CreateImage(root.SceneObject, "Track", UiTheme.SurfaceSunken, 8f);
        var trackRect = track.GetComponent<LayoutRect>()!;
        // The track follows the root's width less 28, so at 400 it is 372 wide with 14 free on
        // each side.
        trackRect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-28f, 16f));
        // The track, fill and handle are left out of hit testing so that the clear image on the
        // slider's own object receives the pointer.
        track.HitTestTarget = false;
        // The fill must be a direct child of the track: Slider maps the pointer across the fill's
        // parent, so another parent would change which position gives which value.
        var fill = CreateImage(track.SceneObject, "Fill", UiTheme.Accent, 8f);
        fill.HitTestTarget = false;
        var fillRect = fill.GetComponent<LayoutRect>()!;
        // The fill starts with no width. Slider then moves only the horizontal anchors and keeps
        // the vertical ones set here; at 0.4 of the range the fill covers 148.8 of a 372 track.
        fillRect.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handle = CreateImage(track.SceneObject, "Handle", UiTheme.Surface, 22f);
        handle.HitTestTarget = false;
        handle.OutlineWidth = 4f;
        handle.OutlineColor = UiTheme.Accent;
        handle.ShadowSize = 8f;
        var handleRect = handle.GetComponent<LayoutRect>()!;
        // Both horizontal anchors are equal, so the handle keeps its 44 x 44 size while Slider
        // moves them together. Sharing the track with the fill keeps the handle's centre on the
        // fill's end.
        handleRect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        // The rectangles are connected before the values, so each value change below already moves
        // them.
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The value comes last because each setter clamps against the range at that moment. For
        // 10, 20 and 15, the minimum moves the stored 0 to 1, the maximum moves it to 10, and this
        // call sets 15. Set first, 15 would be cut to the default maximum of 1 and end up as 10.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A switch-style toggle with a caption on its right.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string text, bool isOn)
    {
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(400f, 64f);
        var hit = root.SceneObject.AddComponent<Image>();
        // The clear image spans the whole row, so a click on the caption side can also reach the
        // toggle.
        hit.Color = Color.Clear;
        var box = CreateImage(root.SceneObject, "Background", UiTheme.SurfaceSunken, 26f);
        box.HitTestTarget = false;
        // The corner radius of 26 is half the height of 52, which rounds the ends into a pill.
        box.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 52f));
        // The off knob lies under the "on" layer, which covers it while the toggle is on.
        var knobOff = CreateImage(box.SceneObject, "KnobOff", UiTheme.Surface, 20f);
        knobOff.HitTestTarget = false;
        knobOff.ShadowSize = 4f;
        // The 40 knob in a 52 high box leaves 6 above and below, matching the 6 offset from the
        // left edge.
        knobOff.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        var on = CreateImage(box.SceneObject, "On", UiTheme.Accent, 26f);
        on.HitTestTarget = false;
        on.GetComponent<LayoutRect>()!.Stretch();
        // This knob is a child of the "on" layer, so deactivating that layer hides the accent and
        // the knob together. It mirrors the off knob at the right edge.
        var knobOn = CreateImage(on.SceneObject, "Knob", UiTheme.Surface, 20f);
        knobOn.HitTestTarget = false;
        knobOn.GetComponent<LayoutRect>()!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(40f, 40f));
        var label = CreateLabel(root.SceneObject, "Label", text, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        // Shifting by 60 and narrowing by 120 moves only the left edge: in a 400 row the caption
        // runs from 120 to 400, which leaves 24 after the 96 wide box.
        label.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(-120f, 0f));
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Mark = on;
        // Mark has to be assigned first, because this call shows or hides it to match the state.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A drop-down with a caption and a chevron.</summary>
    public static Dropdown CreateDropdown(SceneObject parent, string name, IEnumerable<string> options)
    {
        var image = CreateImage(parent, name, UiTheme.Surface, UiTheme.CornerRadius);
        image.OutlineWidth = 2f;
        image.OutlineColor = UiTheme.SurfaceSunken;
        image.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(400f, 84f);
        var caption = CreateLabel(image.SceneObject, "Label", "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        // In a 400 wide control the caption runs from 24 to 336, clear of the arrow, which
        // occupies 340 to 380.
        caption.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-20f, 0f), new Vector2(-88f, 0f));
        var arrow = CreateLabel(image.SceneObject, "Arrow", "v", UiTheme.BodySize, UiTheme.TextMuted);
        arrow.Bold = true;
        arrow.GetComponent<LayoutRect>()!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(40f, 40f));
        var dd = image.SceneObject.AddComponent<Dropdown>();
        dd.TargetGraphic = image;
        dd.CaptionText = caption;
        dd.AddOptions(options);
        return dd;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField CreateInputField(SceneObject parent, string name, string placeholder)
    {
        var image = CreateImage(parent, name, UiTheme.SurfaceSunken, UiTheme.CornerRadius);
        image.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(400f, 84f);
        var text = CreateLabel(image.SceneObject, "Text", "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        text.Wrap = false;
        // With rich text off, markup typed by the user appears as ordinary characters.
        text.RichText = false;
        text.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40f, 0f));
        var hint = CreateLabel(image.SceneObject, "Placeholder", placeholder, UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        hint.Wrap = false;
        // The same rectangle as the typed text, 20 in from each side, so the hint and the input
        // start at the same place. Change both together.
        hint.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40f, 0f));
        var field = image.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextLabel = text;
        field.Placeholder = hint;
        // The starting text is applied once both labels are connected, and without raising a
        // change event.
        field.SetTextWithoutNotify("");
        return field;
    }
}
