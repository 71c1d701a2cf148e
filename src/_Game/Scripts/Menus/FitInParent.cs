using System.Numerics;
using Engine;
using Engine.UI;

namespace Menus;

/// <summary>
/// Scales a card down (never up) so that it fits inside its parent's rectangle with a margin: a card authored for a
/// tall phone screen stays whole in a short landscape window or above a banner.
/// </summary>
public class FitInParent : Script
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float margin = 24f;

    /// <summary>The scale that fits <paramref name="size"/> inside <paramref name="parent"/> with <paramref name="margin"/> on each side (at most 1).</summary>
    public static float Fit(Vector2 size, Vector2 parent, float margin)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float sx = (parent.X - 2f * margin) / size.X, sy = (parent.Y - 2f * margin) / size.Y;
        return Math.Clamp(MathF.Min(sx, sy), 0.05f, 1f);
    }

    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        LayoutRect? rect = GetComponent<LayoutRect>();
        LayoutRect? parent = rect?.ParentRect;
        if (rect == null || parent == null) return;
        float s = Fit(rect.Size, parent.Size, margin);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
