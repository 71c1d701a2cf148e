using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The layout-rectangle arithmetic, free of any scene object: a child rectangle is placed inside its parent's
/// rectangle by its anchors (normalised parent points), its pivot (normalised own point), its anchored position
/// (pivot offset from the anchor reference point) and its size delta (size beyond the span of its anchors).
/// </summary>
public static class RectLayout
{
    /// <summary>Size of a rectangle: the parent's size spanned by the anchors plus the size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
        => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The point in the parent's local space that the anchored position is measured from.</summary>
    public static Vector2 AnchorReference(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
        => parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public static Vector2 OffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
        => anchoredPosition - sizeDelta * pivot;

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public static Vector2 OffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
        => anchoredPosition + sizeDelta * (Vector2.One - pivot);

    /// <summary>Anchored position and size delta that give the wanted lower-left offset, keeping the upper-right one.</summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) WithOffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot, Vector2 offsetMin)
    {
        var change = offsetMin - OffsetMin(anchoredPosition, sizeDelta, pivot);
        return (anchoredPosition + change * (Vector2.One - pivot), sizeDelta - change);
    }

    /// <summary>Anchored position and size delta that give the wanted upper-right offset, keeping the lower-left one.</summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) WithOffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot, Vector2 offsetMax)
    {
        var change = offsetMax - OffsetMax(anchoredPosition, sizeDelta, pivot);
        return (anchoredPosition + change * pivot, sizeDelta + change);
    }
}
