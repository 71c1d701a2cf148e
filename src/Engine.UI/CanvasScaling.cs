using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas on its object each layout pass: a constant factor, a factor that fits a
/// reference resolution to the screen, or one that keeps a constant physical size.
/// </summary>
public sealed class CanvasScaling : Script
{
    /// <summary>Which rule picks the scale factor.</summary>
    [field: Persist]
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;
    /// <summary>The factor for constant pixel size.</summary>
    [field: Persist]
    public float ScaleFactor { get; set; } = 1f;
    /// <summary>The layout's design resolution for scale with screen size.</summary>
    [field: Persist]
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);
    /// <summary>
    /// Read the reference resolution turned (width and height swapped) when the screen's orientation is not the
    /// reference's: a portrait layout keeps its proportions on a landscape window instead of being fitted to its height.
    /// </summary>
    [field: Persist]
    public bool TurnWithScreen { get; set; }
    /// <summary>How the reference resolution is fitted.</summary>
    [field: Persist]
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>Blend between matching the width (0) and the height (1).</summary>
    [field: Persist]
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The unit of constant physical size.</summary>
    [field: Persist]
    public PhysicalUnit PhysicalUnit { get; set; } = PhysicalUnit.Points;
    /// <summary>Density assumed when the screen reports none.</summary>
    [field: Persist]
    public float FallbackScreenDpi { get; set; } = 96f;
    /// <summary>Density of sprites for constant physical size (kept with the canvas settings: images take their size
    /// from their rectangles, so it does not change drawing).</summary>
    [field: Persist]
    public float DefaultSpriteDpi { get; set; } = 96f;
    /// <summary>Sprite pixels per UI unit (kept with the canvas settings, like <see cref="DefaultSpriteDpi"/>).</summary>
    [field: Persist]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor this scaler gives for a screen size and density.</summary>
    public float Compute(Vector2 screen, float dpi) => ScaleMode switch
    {
        CanvasScaleMode.ScaleWithScreenSize => CanvasScaleMath.ScreenSizeScale(screen, OrientedReference(screen), ScreenMatchMode, MatchWidthOrHeight),
        CanvasScaleMode.ConstantPhysicalSize => CanvasScaleMath.PhysicalScale(dpi, FallbackScreenDpi, PhysicalUnit),
        _ => ScaleFactor > 0f ? ScaleFactor : 1f,
    };

    Vector2 OrientedReference(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (!TurnWithScreen) return reference;
        bool screenWide = screen.X > screen.Y, referenceWide = reference.X > reference.Y;
        return screenWide == referenceWide ? reference : new Vector2(reference.Y, reference.X);
    }
}
