using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas scaler chooses its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor: one canvas unit is so many screen pixels whatever the screen.</summary>
    ConstantPixelSize = 0,
    /// <summary>The reference resolution is fitted to the screen, so the layout keeps its proportions.</summary>
    ScaleWithScreenSize = 1,
    /// <summary>One canvas unit keeps a physical length (from the screen's dpi), so controls keep their size in the hand.</summary>
    ConstantPhysicalSize = 2,
}

/// <summary>How scale-with-screen-size fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width (0) and the height (1) by the match value, in log space.</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The reference fits inside the screen: the canvas only grows beyond it on the other axis.</summary>
    Expand = 1,
    /// <summary>The screen fits inside the reference: the canvas is cropped to it on the other axis.</summary>
    Shrink = 2,
}

/// <summary>The physical unit that one canvas unit stands for in constant-physical-size mode.</summary>
public enum PhysicalUnit
{
    /// <summary>2.54 per inch.</summary>
    Centimeters = 0,
    /// <summary>25.4 per inch.</summary>
    Millimeters = 1,
    /// <summary>The screen's dpi are pixels per inch.</summary>
    Inches = 2,
    /// <summary>Typographic points, 72 per inch.</summary>
    Points = 3,
    /// <summary>Typographic picas, 6 per inch.</summary>
    Picas = 4,
}

/// <summary>The canvas scaler's formulas, free of any scene object.</summary>
public static class CanvasScaleMath
{
    /// <summary>
    /// Scale with screen size: match blends the width (0) and height (1) ratios logarithmically, so a screen
    /// twice as wide and half as tall as the reference gives 1 at a match of 0.5; expand fits the reference inside
    /// the screen (smaller ratio), shrink covers the screen with it (larger ratio).
    /// </summary>
    public static float ScreenSizeScale(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float rx = screen.X / reference.X, ry = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(match, 0f, 1f))),
        };
    }

    /// <summary>Dots of the unit per inch (centimetres 2.54, millimetres 25.4, inches 1, points 72, picas 6).</summary>
    public static float UnitsPerInch(PhysicalUnit unit) => unit switch
    {
        PhysicalUnit.Centimeters => 2.54f,
        PhysicalUnit.Millimeters => 25.4f,
        PhysicalUnit.Inches => 1f,
        PhysicalUnit.Points => 72f,
        PhysicalUnit.Picas => 6f,
        _ => 1f,
    };

    /// <summary>Constant physical size: screen pixels per unit, using the fallback density when the screen reports none.</summary>
    public static float PhysicalScale(float screenDpi, float fallbackDpi, PhysicalUnit unit)
    {
        float dpi = screenDpi > 0f ? screenDpi : fallbackDpi;
        return dpi / UnitsPerInch(unit);
    }
}
