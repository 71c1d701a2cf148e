using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays the children out in a row or a column with spacing between them. Children keep their own size along the
/// layout unless <see cref="ControlChildSize"/> or <see cref="ChildForceExpand"/> says otherwise.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    /// <summary>The axis children follow one another along.</summary>
    protected abstract Axis Along { get; }

    /// <summary>Gap between neighbouring children.</summary>
    [field: Persist]
    public float Spacing { get; set; }
    /// <summary>Children share the free space along the layout (they are resized when the size is controlled).</summary>
    [field: Persist]
    public bool ChildForceExpand { get; set; }
    /// <summary>The group sets the children's size along the layout (needed for expansion to resize them).</summary>
    [field: Persist]
    public bool ControlChildSize { get; set; }
    /// <summary>Children across the layout fill the content area.</summary>
    [field: Persist]
    public bool StretchAcross { get; set; }

    /// <inheritdoc/>
    protected override Vector2 ContentSize(List<LayoutRect> children, float contentWidth)
    {
        bool horizontal = Along == Axis.Horizontal;
        float along = 0f, across = 0f;
        foreach (var c in children)
        {
            var s = c.Size;
            along += horizontal ? s.X : s.Y;
            across = MathF.Max(across, horizontal ? s.Y : s.X);
        }
        if (children.Count > 1) along += Spacing * (children.Count - 1);
        return horizontal ? new Vector2(along, across) : new Vector2(across, along);
    }

    /// <inheritdoc/>
    protected override void Arrange(List<LayoutRect> children, Rect content)
    {
        int n = children.Count;
        if (n == 0) return;
        bool horizontal = Along == Axis.Horizontal;
        float length = horizontal ? content.Width : content.Height;
        float across = horizontal ? content.Height : content.Width;
        float sum = 0f;
        foreach (var c in children) sum += horizontal ? c.Size.X : c.Size.Y;
        float free = length - sum - Spacing * (n - 1);
        float extra = ChildForceExpand && free > 0f ? free / n : 0f;
        // Controlled and expanded children share the whole length equally, shrinking when they do not fit.
        float share = MathF.Max(0f, (length - Spacing * (n - 1)) / n);
        bool equal = ControlChildSize && ChildForceExpand;
        float used = equal ? length : sum + Spacing * (n - 1) + extra * n;
        float alignAlong = horizontal ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        float alignAcross = horizontal ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        float cursor = (length - used) * alignAlong;
        foreach (var c in children)
        {
            var own = c.Size;
            float len = horizontal ? own.X : own.Y;
            float slot = equal ? share : len + extra;
            if (ControlChildSize) len = slot;
            float size2 = StretchAcross ? across : (horizontal ? own.Y : own.X);
            float offAcross = (across - size2) * alignAcross;
            float offAlong = cursor + (slot - len) * alignAlong;
            if (horizontal)
                Place(c, new Vector2(content.X + offAlong, content.Y + offAcross), new Vector2(len, size2));
            else // columns run top to bottom
                Place(c, new Vector2(content.X + offAcross, content.Y + content.Height - offAlong - len), new Vector2(size2, len));
            cursor += slot + Spacing;
        }
    }
}

/// <summary>Lays the children out left to right with spacing.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    /// <inheritdoc/>
    protected override Axis Along => Axis.Horizontal;
}

/// <summary>Lays the children out top to bottom with spacing.</summary>
public sealed class VerticalLayout : LinearLayout
{
    /// <inheritdoc/>
    protected override Axis Along => Axis.Vertical;
}
