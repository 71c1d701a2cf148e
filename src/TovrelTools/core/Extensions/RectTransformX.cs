using Engine.UI;

namespace TovrelTools.Core.Extensions;

/// <summary>Setting one edge of a layout rectangle relative to its anchors, keeping the other coordinate.</summary>
public static class RectTransformX
{
    /// <summary>Lower-left offset x = left.</summary>
    public static void SetLeft(this LayoutRect rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };

    /// <summary>Upper-right offset x = −right.</summary>
    public static void SetRight(this LayoutRect rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };

    /// <summary>Upper-right offset y = −top.</summary>
    public static void SetTop(this LayoutRect rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };

    /// <summary>Lower-left offset y = bottom.</summary>
    public static void SetBottom(this LayoutRect rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };
}
