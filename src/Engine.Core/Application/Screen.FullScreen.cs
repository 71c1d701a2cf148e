namespace Engine;

public static partial class Screen
{
    /// <summary>
    /// Whether the game wants the whole display (F11 toggles it). The window host honours a change at the start of
    /// the next frame and reports the new size through <see cref="Set(int, int, float, Rect)"/>; headless hosts only keep the flag.
    /// </summary>
    public static bool FullScreen { get; set; }
}
