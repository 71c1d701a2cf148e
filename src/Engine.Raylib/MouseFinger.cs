using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Turns the left mouse button into finger 0. The window is sampled once a frame, so a click shorter than a frame
/// (a touchpad tap sends press and release back to back) is seen only through the press and release edges the
/// window keeps; those are fed as a finger down then up, which the engine reports as a tap over two frames.
/// </summary>
public sealed class MouseFinger
{
    bool _down;

    /// <summary>True while finger 0 is held by the mouse.</summary>
    public bool IsDown => _down;

    /// <summary>
    /// Feeds one frame's sample: the button's state now, whether it was pressed and released since the last frame,
    /// and the pointer position in pixels from the bottom-left.
    /// </summary>
    public void Pump(InputFeed feed, Vector2 position, bool down, bool pressed, bool released)
    {
        if (_down)
        {
            feed.FingerMove(0, position);
            if (down && !released) return;
            // Released (and maybe pressed again) within the frame: the held finger ends; a new press starts next frame.
            feed.FingerUp(0);
            _down = false;
            return;
        }
        if (down)
        {
            feed.FingerDown(0, position);
            _down = true;
        }
        else if (pressed || released)
        {
            // A whole click between two samples: down and up in one poll still make a tap.
            feed.FingerDown(0, position);
            feed.FingerUp(0);
        }
    }
}
