using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside its own (the viewport, usually with a <see cref="RectMask"/> and an image to
/// catch fingers): dragging moves the content, the mouse wheel scrolls it while the pointer is over it, and the
/// content is kept from leaving the viewport. Controls inside still get their clicks unless the finger drags.
/// </summary>
public sealed class ScrollView : Script, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _hovered;

    /// <summary>The scrolled rectangle, a child of this object (a top-anchored list grows downwards).</summary>
    [field: Persist]
    public LayoutRect? Content { get; set; }
    /// <summary>Scroll up and down.</summary>
    [field: Persist]
    public bool Vertical { get; set; } = true;
    /// <summary>Scroll left and right.</summary>
    [field: Persist]
    public bool Horizontal { get; set; }
    /// <summary>Canvas units scrolled per step of the mouse wheel.</summary>
    [field: Persist]
    public float WheelStep { get; set; } = 80f;

    /// <summary>The vertical position: 1 at the top of the content, 0 at its bottom.</summary>
    public float VerticalPosition
    {
        get
        {
            var range = Range();
            return range.Y <= 0f || !Content.IsAlive() ? 1f : 1f - Math.Clamp(Offset().Y / range.Y, 0f, 1f);
        }
        set
        {
            var range = Range();
            var off = Offset();
            Move(new Vector2(0f, (1f - Math.Clamp(value, 0f, 1f)) * range.Y - off.Y));
        }
    }

    /// <summary>Moves the content by a distance in this rectangle's units, kept inside the scroll range.</summary>
    public void Move(Vector2 delta)
    {
        if (!Content.IsAlive()) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var off = Offset() + delta;
        var range = Range();
        off = new Vector2(Math.Clamp(off.X, -range.X, 0f), Math.Clamp(off.Y, 0f, range.Y));
        var now = Offset();
        if (off == now) return;
        Content.AnchoredPosition += off - now;
    }

    // How far the content's top-left corner is from the viewport's: x <= 0 when scrolled right, y >= 0 when scrolled down.
    Vector2 Offset()
    {
        var view = GetComponent<LayoutRect>()!.Rect;
        var c = Content!;
        var p = c.Transform.LocalPosition;
        var r = c.Rect;
        return new Vector2(p.X + r.X - view.X, p.Y + r.Y + r.Height - (view.Y + view.Height));
    }

    // How far the content can scroll: the part of it that does not fit the viewport.
    Vector2 Range()
    {
        if (!Content.IsAlive()) return Vector2.Zero;
        var view = GetComponent<LayoutRect>()!.Rect;
        var r = Content.Rect;
        return new Vector2(MathF.Max(0f, r.Width - view.Width), MathF.Max(0f, r.Height - view.Height));
    }

    bool LocalDelta(PointerData p, out Vector2 delta)
    {
        delta = default;
        var rect = GetComponent<LayoutRect>()!;
        if (!rect.ScreenPointToLocalPoint(p.Position, p.EventCamera, out var now)) return false;
        if (!rect.ScreenPointToLocalPoint(p.Position - p.Delta, p.EventCamera, out var before)) return false;
        delta = now - before;
        return true;
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerData eventData)
    {
        if (LocalDelta(eventData, out var d)) Move(d);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerData eventData) { }

    /// <inheritdoc/>
    public void OnPointerEnter(PointerData eventData) => _hovered = true;

    /// <inheritdoc/>
    public void OnPointerExit(PointerData eventData) => _hovered = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_hovered && Input.ScrollDelta != 0f) Move(new Vector2(0f, -Input.ScrollDelta * WheelStep));
        // Content that shrank is brought back inside the range.
        if (Content.IsAlive()) Move(Vector2.Zero);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _hovered = false;
}
