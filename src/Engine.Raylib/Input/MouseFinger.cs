using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Turns the left mouse button into finger 0. The window is sampled once a frame; a click shorter than that (a
/// touchpad tap, a tool's click: press and release back to back) leaves the button up at both samples, and is seen
/// through the window library's latched press instead. It is fed as a finger down then up, which the engine reports
/// as a tap over two frames, in the order the button moved.
/// </summary>
public sealed class MouseFinger
{
    bool _down;

    /// <summary>True while finger 0 is held by the mouse.</summary>
    public bool IsDown => _down;

    /// <summary>
    /// Feeds one sample: the button's state now, whether it went down or up during the last poll, whether a press was
    /// latched since the last sample, and the pointer position in pixels from the bottom-left.
    /// </summary>
    public void Pump(InputFeed feed, Vector2 position, bool down, bool pressed, bool released, bool latched)
    {
        ArgumentNullException.ThrowIfNull(feed);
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
        else if (pressed || released || latched)
        {
            // A whole click between two samples: down and up in one poll still make a tap.
            feed.FingerDown(0, position);
            feed.FingerUp(0);
        }
    }

    /// <summary>Ends a held finger without a click (the window lost the focus with the button down).</summary>
    public void Cancel(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        if (!_down) return;
        feed.FingerCancel(0);
        _down = false;
    }
}
