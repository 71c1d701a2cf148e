using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas scaler chooses its scale factor.</summary>
public enum CanvasScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }

/// <summary>How scale-with-screen-size fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

/// <summary>The physical unit that one canvas unit stands for in constant-physical-size mode.</summary>
public enum PhysicalUnit { Centimeters = 0, Millimeters = 1, Inches = 2, Points = 3, Picas = 4 }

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
