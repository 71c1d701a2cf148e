using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the UI elements that draw (images, labels). Its colour is multiplied by the tint of the control
/// driving it and the alpha of the opacity groups above; a hit-test target receives and blocks pointers.
/// </summary>
public abstract class Graphic : Script
{
    LayoutRect? _rect;

    /// <summary>The element's colour.</summary>
    [field: Persist]
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether pointers land on this element.</summary>
    [field: Persist]
    public bool HitTestTarget { get; set; } = true;

    /// <summary>The tint set by the control that drives this element (pressed, disabled, ...).</summary>
    public Color StateTint { get; internal set; } = Color.White;
    /// <summary>Product of the alphas of the opacity groups above (after the frame's layout).</summary>
    public float GroupAlpha { get; internal set; } = 1f;
    /// <summary>Whether the opacity groups above let pointers hit this element.</summary>
    public bool GroupBlocksHits { get; internal set; } = true;
    /// <summary>The canvas drawing this element (after the frame's layout), or null.</summary>
    public Canvas? Canvas { get; internal set; }
    /// <summary>Screen rectangle (pixels from the bottom-left) the masks above clip this element to, or null.</summary>
    public Rect? ClipRect { get; internal set; }

    /// <summary>The final colour to draw with.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    /// <summary>The element's layout rectangle (added when missing).</summary>
    public LayoutRect Rect => _rect.IsAlive() ? _rect : (_rect = GetComponent<LayoutRect>() ?? SceneObject.AddComponent<LayoutRect>());

    /// <summary>Whether a point in the rectangle's local space hits this element.</summary>
    public virtual bool HitsLocalPoint(Vector2 local) => Rect.Rect.Contains(local);
}
