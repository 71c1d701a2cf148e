namespace Engine;

/// <summary>The screen in pixels (origin bottom-left, y up), its density and its safe area.</summary>
public static partial class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = 1080;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = 2340;

    /// <summary>Density in dots per inch.</summary>
    public static float Dpi { get; private set; } = 420f;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, 1080, 2340);

    /// <summary>Raised after the size or safe area changed.</summary>
    public static event Action? Changed;

    /// <summary>Sets size, density and safe area (hosts call it; tests may too).</summary>
    public static void Set(int width, int height, float dpi, Rect safeArea)
    {
        var changed = width != Width || height != Height || safeArea != SafeArea || dpi != Dpi;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
        SafeArea = safeArea;
        if (!changed) return;
        try { Changed?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Sets size and density with the whole screen as the safe area.</summary>
    public static void Set(int width, int height, float dpi) => Set(width, height, dpi, new Rect(0, 0, width, height));
}
