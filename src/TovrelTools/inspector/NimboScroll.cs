using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>Scrolls a page's content vertically by dragging it or with the mouse wheel, within its length.</summary>
public sealed class NimboScroll : Script, IDragHandler, IBeginDragHandler
{
    /// <summary>The content, anchored to the page's top.</summary>
    public LayoutRect? content;
    /// <summary>Follow the end of the content while scrolled to it (the log's newest line).</summary>
    public bool stickToEnd;
    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 40f;

    float _offset;
    bool _atEnd = true;

    /// <summary>How far the content is scrolled, in canvas units from its top.</summary>
    public float Offset => _offset;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerData eventData) => ScrollBy(eventData.Delta.Y / Scale());

    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        if (Input.ScrollDelta != 0f) ScrollBy(-Input.ScrollDelta * wheelStep);
        else Apply(stickToEnd && _atEnd ? float.MaxValue : _offset);
    }

    /// <summary>Scrolls by a distance in canvas units (positive shows what lies further down).</summary>
    public void ScrollBy(float distance)
    {
        Apply(_offset + distance);
        _atEnd = _offset >= Max() - 0.5f;
    }

    void Apply(float offset)
    {
        if (!content.IsAlive()) return;
        _offset = Math.Clamp(offset, 0f, Max());
        var target = new Vector2(0f, _offset);
        if (content.AnchoredPosition != target) content.AnchoredPosition = target;
    }

    float Max()
    {
        var page = GetComponent<LayoutRect>();
        if (page == null || !content.IsAlive()) return 0f;
        return MathF.Max(0f, content.Size.Y - page.Size.Y);
    }

    float Scale()
    {
        var canvas = GetComponentInParent<Canvas>();
        return canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
    }
}
