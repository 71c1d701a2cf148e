/*
 * Checks the canvas scale arithmetic with plain numbers and no running engine: first the two
 * CanvasScaleMath functions, then CanvasScaling.Compute, which chooses the calculation from its
 * settings. Results are compared to three decimals.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.UI.Tests;

public class CanvasScaleMathTests
{
    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. At 0.5 the blend is of
    /// logarithms: log2 of 2 and 0.5 are 1 and -1, their mean is 0, and 2 to the 0 is 1. Expand
    /// takes the smaller ratio, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 946, 2048, ScreenMatchMode.MatchWidthOrHeight, 0f, 1080f / 946f)]
    [InlineData(1080, 2340, 946, 2048, ScreenMatchMode.MatchWidthOrHeight, 1f, 2340f / 2048f)]
    [InlineData(2000, 500, 1000, 1000, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)] // log blend of 2 and 0.5
    [InlineData(2000, 500, 1000, 1000, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(2000, 500, 1000, 1000, ScreenMatchMode.Shrink, 0f, 2f)]
    [InlineData(540, 1170, 0, 0, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)] // no reference: unscaled
    public void Scale_with_screen_size(float sw, float sh, float rw, float rh, ScreenMatchMode mode, float match, float expected)
        => Assert.Equal(expected, CanvasScaleMath.ScreenSizeScale(new Vector2(sw, sh), new Vector2(rw, rh), mode, match), 3);

    /// <summary>
    /// The scale is density divided by units per inch: 72 points, or 2.54 centimeters, so 254 /
    /// 2.54 = 100.
    /// </summary>
    [Theory]
    [InlineData(420f, PhysicalUnit.Points, 420f / 72f)]
    [InlineData(254f, PhysicalUnit.Centimeters, 100f)]
    [InlineData(0f, PhysicalUnit.Inches, 96f)] // no reported density: the fallback
    public void Constant_physical_size(float dpi, PhysicalUnit unit, float expected)
        => Assert.Equal(expected, CanvasScaleMath.PhysicalScale(dpi, 96f, unit), 3);

    /// <summary>
    /// The smaller ratio wins once the reference is turned to suit the screen. For 1200 x 500 the
    /// ratios are 1200/2340 = 0.51 and 500/1080 = 0.46, so height decides. A square screen gives
    /// 1000/2340 whichever way the reference is read.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1f)]     // the reference itself
    [InlineData(540, 743, 743f / 2340f)]
    [InlineData(1920, 1080, 1920f / 2340f)] // landscape: the reference is read turned (2340 x 1080)
    [InlineData(1200, 500, 500f / 1080f)]
    [InlineData(1000, 1000, 1000f / 2340f)]
    public void A_turning_reference_fits_the_layout_whole_in_either_orientation(float sw, float sh, float expected)
    {
        var scaling = new CanvasScaling
        {
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = new Vector2(1080, 2340),
            ScreenMatchMode = ScreenMatchMode.Expand,
            TurnWithScreen = true,
        };
        Assert.Equal(expected, scaling.Compute(new Vector2(sw, sh), 96f), 3);
    }
}
