namespace Engine.Raylib;

/// <summary>
/// The window's default size: the game's portrait shape (540 x 1170) at the largest size that fits the monitor's
/// work area, never larger than that shape's full size.
/// </summary>
public static class WindowSizing
{
    /// <summary>Width of the full-size default window.</summary>
    public const int MaxWidth = 540;

    /// <summary>Height of the full-size default window.</summary>
    public const int MaxHeight = 1170;

    /// <summary>The smallest window the player can resize to.</summary>
    public const int MinWidth = 200, MinHeight = 300;

    /// <summary>Part of the monitor's height kept for panels and the title bar, which the window library does not report.</summary>
    public const float ReservedHeight = 0.08f;

    /// <summary>The default window for a monitor of <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/> (0: unknown).</summary>
    public static (int Width, int Height) Default(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (MaxWidth, MaxHeight);
        int areaHeight = (int)(monitorHeight * (1f - ReservedHeight));
        return FitPortrait(monitorWidth, areaHeight);
    }

    /// <summary>The largest window of the portrait shape inside <paramref name="width"/> x <paramref name="height"/>, at most full size.</summary>
    public static (int Width, int Height) FitPortrait(int width, int height)
    {
        int h = Math.Min(MaxHeight, Math.Max(MinHeight, height));
        int w = (int)MathF.Round(h * (float)MaxWidth / MaxHeight);
        if (w > width || w < MinWidth)
        {
            w = Math.Max(MinWidth, Math.Min(w, width));
            h = (int)MathF.Round(w * (float)MaxHeight / MaxWidth);
        }
        return (w, h);
    }
}
