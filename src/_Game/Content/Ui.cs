using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Small layout helpers for the screens built in code (reference resolution 1080 x 2340).</summary>
public static class Ui
{
    /// <summary>The game's palette.</summary>
    public static class Palette
    {
        /// <summary>Warm yellow of the main buttons.</summary>
        public static readonly Color Action = Color.FromHex("#FFC23D");
        /// <summary>Text on the main buttons.</summary>
        public static readonly Color ActionText = Color.FromHex("#5A3300");
        /// <summary>Green of wins and progress.</summary>
        public static readonly Color Good = Color.FromHex("#4CD964");
        /// <summary>Red of fails.</summary>
        public static readonly Color Bad = Color.FromHex("#FF5A5F");
        /// <summary>Deep blue of panels.</summary>
        public static readonly Color Panel = Color.FromHex("#2B3A67");
        /// <summary>Light panel face.</summary>
        public static readonly Color PanelLight = Color.FromHex("#FFFFFF");
        /// <summary>Dark text.</summary>
        public static readonly Color Ink = Color.FromHex("#22264B");
        /// <summary>Soft shadow.</summary>
        public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    }

    /// <summary>Anchors a rectangle at a point of its parent (0..1 each way) with an offset and a size.</summary>
    public static LayoutRect Place(Component c, Vector2 anchor, Vector2 position, Vector2 size)
    {
        LayoutRect rect = c.GetComponent<LayoutRect>() ?? c.SceneObject.AddComponent<LayoutRect>();
        rect.Set(anchor, anchor, anchor, position, size);
        return rect;
    }

    /// <summary>Stretches a rectangle over its parent.</summary>
    public static LayoutRect Fill(Component c)
    {
        LayoutRect rect = c.GetComponent<LayoutRect>() ?? c.SceneObject.AddComponent<LayoutRect>();
        rect.Stretch();
        return rect;
    }


    /// <summary>
    /// A canvas of the game's screens: laid out for the portrait reference resolution, fitted whole into the window
    /// (its shorter side decides), and turned for a landscape window, so a wide window gets a wider canvas rather
    /// than a squashed one.
    /// </summary>
    public static Canvas GameCanvas(string name, int sortingOrder, SceneObject? parent = null)
    {
        Canvas canvas = UiBuilder.CreateCanvas(name, sortingOrder, parent);
        CanvasScaling scaling = canvas.GetComponent<CanvasScaling>()!;
        scaling.ScreenMatchMode = ScreenMatchMode.Expand;
        scaling.TurnWithScreen = true;
        return canvas;
    }

    /// <summary>A rectangle stretched over <paramref name="parent"/> and fitted to the screen's safe area, above a shown banner.</summary>
    public static LayoutRect SafeArea(SceneObject parent)
    {
        LayoutRect rect = UiBuilder.CreateRect(parent, "SafeArea");
        rect.Stretch();
        rect.SceneObject.AddComponent<TovrelTools.Menus.Utils.SafeArea>();
        return rect;
    }

    /// <summary>A big rounded main button with a darker rim under it.</summary>
    public static Button BigButton(SceneObject parent, string name, string text, Color face, Color textColor)
    {
        var button = UiBuilder.CreateButton(parent, name, text, 72f, face, textColor);
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 48f;
        image.ShadowSize = 14f;
        image.ShadowColor = Palette.Shadow;
        image.OutlineWidth = 6f;
        image.OutlineColor = Color.Lerp(face, Color.Black, 0.25f);
        return button;
    }
}
