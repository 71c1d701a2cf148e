using System.Numerics;
using Engine;

namespace Flocklings.Replays;

/// <summary>
/// One frame as the engine consumed it: its real length, the screen, the focus and the resting mouse (set by the
/// host's pump before the frame), and the polled touches, key changes, typed text and scroll. Reused frame to frame.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>The most key changes one frame can hold (every key).</summary>
    public static readonly int MaxKeys = Enum.GetValues<Key>().Length;

    /// <summary>The most typed characters one frame can hold.</summary>
    public const int MaxTyped = 64;

    /// <summary>Real seconds the frame took.</summary>
    public double RealSeconds { get; set; }

    /// <summary>The screen during the frame.</summary>
    public ScreenState Screen { get; set; }

    /// <summary>Whether the application had the focus.</summary>
    public bool Focused { get; set; }

    /// <summary>The resting mouse position (null: none).</summary>
    public Vector2? Hover { get; set; }

    /// <summary>The polled touches, in the engine's order.</summary>
    public Touch[] Touches { get; } = new Touch[InputFrameWriter.MaxTouches];

    /// <summary>How many of <see cref="Touches"/> are this frame's.</summary>
    public int TouchCount { get; set; }

    /// <summary>Keys whose state is not simply "held as last frame, no edges".</summary>
    public KeyChange[] Keys { get; } = new KeyChange[MaxKeys];

    /// <summary>How many of <see cref="Keys"/> are this frame's.</summary>
    public int KeyCount { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public char[] Typed { get; } = new char[MaxTyped];

    /// <summary>How many of <see cref="Typed"/> are this frame's.</summary>
    public int TypedCount { get; set; }

    /// <summary>The mouse wheel movement.</summary>
    public float Scroll { get; set; }
}

/// <summary>A key's state in a frame: held, went down, went up.</summary>
public readonly record struct KeyChange(Key Key, bool Held, bool Down, bool Up);
