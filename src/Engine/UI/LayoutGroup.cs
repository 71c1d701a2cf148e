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
            if (ignore != null && ignore.IsActiveAndEnabled) continue;
            _children.Add(r);
        }
        var rect = self.Rect;
        var content = new Rect(Padding.Left, Padding.Bottom,
            MathF.Max(0f, rect.Width - Padding.Left - Padding.Right), MathF.Max(0f, rect.Height - Padding.Top - Padding.Bottom));
        Arrange(_children, content);
        _children.Clear();
    }

    /// <summary>Places the children inside the content area (coordinates from the rectangle's lower-left corner).</summary>
    protected abstract void Arrange(List<LayoutRect> children, Rect content);

    /// <summary>Places one child with its lower-left corner at <paramref name="min"/> (from the parent's lower-left).</summary>
    protected static void Place(LayoutRect child, Vector2 min, Vector2 size)
        => child.PlaceByGroup(Vector2.Zero, min + size * child.Pivot, size);
}

/// <summary>Marks a child rectangle that layout groups leave alone.</summary>
public sealed class LayoutIgnore : Script
{
}
