using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// Builds a ready-to-use stick in code: an overlay canvas of its own (screen pixels, drawn above the game's UI and
/// never hit by UI pointer tests), the stick with its skin, and the skin's pieces with their artwork.
/// </summary>
public static class JoystickBuilder
{
    /// <summary>Which skin draws the stick.</summary>
    public enum SkinKind
    {
        /// <summary>Base ring and knob.</summary>
        Default,
        /// <summary>An elastic bar stretching towards the finger.</summary>
        Stretchy,
    }

    /// <summary>Sorting order of the stick's canvas: above ordinary screens.</summary>
    public const int DefaultSortingOrder = 20;

    /// <summary>
    /// Creates a stick resting at <paramref name="restAnchor"/> (fractions of the screen's width and height). The
    /// hierarchy is complete before its creation callbacks run, so the stick finds its skin; set the stick's settings
    /// (radius, dead zone) before its first frame: it sizes its skin when it activates at start.
    /// </summary>
    public static VirtualJoystick Create(string name, SkinKind skin, Vector2 restAnchor,
        VirtualJoystick.JoystickTypes type = VirtualJoystick.JoystickTypes.Default, SceneObject? parent = null,
        int sortingOrder = DefaultSortingOrder)
    {
        var canvasObject = new SceneObject(name + " Canvas", parent);
        canvasObject.SetActive(false);
        canvasObject.AddComponent<LayoutRect>();
        canvasObject.AddComponent<CanvasScaling>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvasObject.AddComponent<Canvas>().SortingOrder = sortingOrder;

        var stickObject = new SceneObject(name, canvasObject);
        stickObject.AddComponent<LayoutRect>().Stretch();
        var group = stickObject.AddComponent<OpacityGroup>();
        group.BlocksHitTests = false;
        group.Interactable = false;

        LayoutRect rest = Piece(stickObject, "Rest", restAnchor, null, Color.Clear);
        if (skin == SkinKind.Default)
        {
            LayoutRect centre = Piece(stickObject, "Base", restAnchor, JoystickArt.Base, Color.White);
            LayoutRect knob = Piece(stickObject, "Knob", restAnchor, JoystickArt.Knob, JoystickArt.KnobTint);
            var look = stickObject.AddComponent<Default>();
            look.mainCanvasGroup = group;
            look.rootRectTransfrom = rest;
            look.centerRectTransfrom = centre;
            look.stickRectTransfrom = knob;
        }
        else
        {
            // The bar first, so that the base caps its root.
            LayoutRect bar = Piece(stickObject, "Bar", restAnchor, JoystickArt.StretchBar, JoystickArt.Accent);
            LayoutRect centre = Piece(stickObject, "Base", restAnchor, JoystickArt.StretchBase, Color.White);
            var look = stickObject.AddComponent<Stretchy>();
            look.mainCanvasGroup = group;
            look.rootRectTransfrom = rest;
            look.centerRectTransfrom = centre;
            look.stickRectTransfrom = bar;
        }

        var stick = stickObject.AddComponent<VirtualJoystick>();
        stick.joystickType = type;
        canvasObject.SetActive(true);
        return stick;
    }

    // A zero-sized piece anchored at the rest position; the skin sizes and moves it.
    private static LayoutRect Piece(SceneObject parent, string name, Vector2 anchor, Sprite? sprite, Color color)
    {
        var pieceObject = new SceneObject(name, parent);
        var rect = pieceObject.AddComponent<LayoutRect>();
        rect.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        if (sprite is not null)
        {
            var image = pieceObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color;
            image.HitTestTarget = false;
        }
        return rect;
    }
}
