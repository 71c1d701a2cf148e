using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>The default window: the portrait shape at the largest size the monitor allows, never above 540 x 1170.</summary>
public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(1366, 768, 326, 706)]
    [InlineData(1920, 1080, 458, 993)]
    [InlineData(2560, 1440, 540, 1170)]
    [InlineData(3840, 2160, 540, 1170)]
    [InlineData(800, 600, 255, 552)]
    [InlineData(0, 0, 540, 1170)]      // no monitor reported: the full size
    public void The_default_window_fits_the_monitor_in_portrait_shape(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(monitorWidth, monitorHeight));
    }

    [Theory]
    [InlineData(540, 743, 343, 743)]   // what a window manager leaves of the full size on a 1366 x 768 screen
    [InlineData(540, 1170, 540, 1170)]
    [InlineData(200, 2000, 200, 433)]  // narrower than the shape: the width decides
    [InlineData(1000, 200, 200, 433)]  // never below the smallest window
    public void A_window_shrunk_out_of_shape_gets_the_shape_back_inside_what_is_left(int width, int height, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowSizing.FitPortrait(width, height));
    }
}
