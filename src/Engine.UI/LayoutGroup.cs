using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the components that place the active child rectangles of their object. Groups run whenever their
/// rectangle is recomputed: by the UI layout every frame, or at once through
/// <see cref="LayoutRect.ForceRebuildLayoutImmediate"/>. A child with <see cref="LayoutIgnore"/> keeps its place.
/// </summary>
public abstract class LayoutGroup : Script
{
    readonly List<LayoutRect> _children = new();

    /// <summary>Inner margins.</summary>
    [field: Persist]
    public Padding Padding { get; set; }
    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    [field: Persist]
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>The group sets its own height to what its children take (a growing list or grid, e.g. in a scroll view).</summary>
    [field: Persist]
    public bool FitContentHeight { get; set; }
    /// <summary>The group sets its own width to what its children take.</summary>
    [field: Persist]
    public bool FitContentWidth { get; set; }

    /// <summary>Places the children inside <paramref name="self"/>.</summary>
    internal void Arrange(LayoutRect self)
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var so = t.GetChild(i).SceneObject;
            if (!so.ActiveSelf) continue;
            var r = so.GetComponent<LayoutRect>();
            if (r == null) continue;
            var ignore = so.GetComponent<LayoutIgnore>();
            if (ignore != null && ignore.Enabled && !ignore.IsDestroyed) continue;
            _children.Add(r);
        }
        if (FitContentHeight || FitContentWidth)
        {
            var need = ContentSize(_children, MathF.Max(0f, self.Rect.Width - Padding.Left - Padding.Right))
                + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
            var have = self.Rect.Size;
            bool resize = (FitContentWidth && MathF.Abs(need.X - have.X) > 0.01f) || (FitContentHeight && MathF.Abs(need.Y - have.Y) > 0.01f);
            if (resize)
            {
                // Resizing recomputes the rectangle, which arranges the children at the new size.
                _children.Clear();
                if (FitContentWidth) self.SetSizeWithCurrentAnchors(Axis.Horizontal, need.X);
                if (FitContentHeight) self.SetSizeWithCurrentAnchors(Axis.Vertical, need.Y);
                return;
            }
        }
        var rect = self.Rect;
        var content = new Rect(Padding.Left, Padding.Bottom,
            MathF.Max(0f, rect.Width - Padding.Left - Padding.Right), MathF.Max(0f, rect.Height - Padding.Top - Padding.Bottom));
        Arrange(_children, content);
        _children.Clear();
    }

    /// <summary>Places the children inside the content area (coordinates from the rectangle's lower-left corner).</summary>
    protected abstract void Arrange(List<LayoutRect> children, Rect content);

    /// <summary>The size the children take, padding excluded, for a content area this wide.</summary>
    protected abstract Vector2 ContentSize(List<LayoutRect> children, float contentWidth);

    /// <summary>Places one child with its lower-left corner at <paramref name="min"/> (from the parent's lower-left).</summary>
    protected static void Place(LayoutRect child, Vector2 min, Vector2 size)
        => child.PlaceByGroup(Vector2.Zero, min + size * child.Pivot, size);
}

/// <summary>Marks a child rectangle that layout groups leave alone.</summary>
public sealed class LayoutIgnore : Script
{
}
