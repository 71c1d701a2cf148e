namespace Engine.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    /// <summary>Window width in screen units (physical pixels on a high-DPI screen are more); null: the default size.</summary>
    public int? Width { get; init; }
    /// <summary>Window height in screen units; null: the default size.</summary>
    public int? Height { get; init; }
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "";
    /// <summary>File names of the screenshots saved with F12 begin with this (a time stamp follows; not "screenshot", which is raylib's own capture, removed).</summary>
    public string ScreenshotPrefix { get; init; } = "frame-";
    /// <summary>Wait for the display's refresh (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;
    /// <summary>A PNG of the last frame is written here at exit (null: none).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The run stops after this many frames (lets the host know which frame is the last).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Do not show the window (benchmarks under a virtual display still draw).</summary>
    public bool Hidden { get; init; }
}
