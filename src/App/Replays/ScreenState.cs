using Engine;

namespace Flocklings.Replays;

/// <summary>The screen as the engine saw it: size in pixels, density, safe area.</summary>
public readonly record struct ScreenState(int Width, int Height, float Dpi, Rect SafeArea)
{
    /// <summary>The engine's screen now.</summary>
    public static ScreenState Current => new(Screen.Width, Screen.Height, Screen.Dpi, Screen.SafeArea);

    /// <summary>Makes this the engine's screen.</summary>
    public void Apply() => Screen.Set(Width, Height, Dpi, SafeArea);
}
