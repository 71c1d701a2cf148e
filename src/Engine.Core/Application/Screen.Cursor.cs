namespace Engine;

public static partial class Screen
{
    /// <summary>
    /// Whether the mouse cursor is locked to the window (hidden, and kept from leaving it). The window host honours
    /// a change at the start of the next frame; headless hosts only keep the flag.
    /// </summary>
    public static bool CursorLocked { get; set; }
}
