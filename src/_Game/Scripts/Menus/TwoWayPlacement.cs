using System.Numerics;
using Engine;
using Engine.UI;

namespace Menus;

/// <summary>
/// Places a HUD element one way on a tall canvas (a phone held upright, a portrait window) and another way on a short
/// one (a landscape window), where the top of the screen is too precious for a stack of bars: the element keeps its
/// size and moves. The canvas counts as short below <see cref="ShortBelow"/> units of height.
/// </summary>
public class TwoWayPlacement : Script
{
    /// <summary>Canvas height in units under which the short placement is used.</summary>
    public const float ShortBelow = 1800f;

    /// <summary>Anchor and pivot of the tall placement.</summary>
    public Vector2 tallAnchor;
    /// <summary>Position from the anchor on a tall canvas.</summary>
    public Vector2 tallPosition;
    /// <summary>Anchor and pivot of the short placement.</summary>
    public Vector2 shortAnchor;
    /// <summary>Position from the anchor on a short canvas.</summary>
    public Vector2 shortPosition;

    bool? _short;

    /// <summary>Whether a canvas of this size takes the short placement.</summary>
    public static bool IsShort(Vector2 canvasSize) => canvasSize.Y < ShortBelow;

    /// <summary>Adds the placement to <paramref name="rect"/>, which keeps its size; the tall placement applies at once.</summary>
    public static TwoWayPlacement Add(LayoutRect rect, Vector2 tallAnchor, Vector2 tallPosition, Vector2 shortAnchor, Vector2 shortPosition)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var placement = rect.SceneObject.AddComponent<TwoWayPlacement>();
        placement.tallAnchor = tallAnchor;
        placement.tallPosition = tallPosition;
        placement.shortAnchor = shortAnchor;
        placement.shortPosition = shortPosition;
        rect.Set(tallAnchor, tallAnchor, tallAnchor, tallPosition, rect.SizeDelta);
        return placement;
    }

    /// <inheritdoc/>
    protected override void AfterUpdate() => Apply();

    /// <summary>Applies the placement the root canvas's size asks for (the layout pass does it after each frame's updates).</summary>
    public void Apply()
    {
        LayoutRect? rect = GetComponent<LayoutRect>();
        Canvas? canvas = rect?.SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        bool isShort = IsShort(canvas.RootCanvas.Rect.Size);
        if (_short == isShort) return;
        _short = isShort;
        Vector2 anchor = isShort ? shortAnchor : tallAnchor;
        rect.Set(anchor, anchor, anchor, isShort ? shortPosition : tallPosition, rect.SizeDelta);
    }
}
