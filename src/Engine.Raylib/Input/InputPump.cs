using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Moves one frame of the window's raw input into the engine's input feed: the mouse as finger 0 (clicks shorter
/// than a frame included), extra touch points as fingers 1 and up, keys (presses in the order they came, held keys'
/// repeats, releases), typed text and the wheel. It also tells when the window became active or inactive (focus
/// lost or minimised); a finger held at that moment is cancelled, so nothing is clicked by a press the window never
/// saw end.
/// </summary>
public sealed class InputPump
{
    const int MaxTouches = 10;

    readonly IWindowInput _window;
    readonly MouseFinger _mouse = new();
    bool _active;
    bool _started;

    /// <summary>A pump reading <paramref name="window"/>.</summary>
    public InputPump(IWindowInput window) => _window = window ?? throw new ArgumentNullException(nameof(window));

    /// <summary>Where the resting mouse is (pixels from the bottom-left), or null when it is outside or a button is held.</summary>
    public Vector2? Hover { get; private set; }

    /// <summary>True when F12 went down this frame (without Control).</summary>
    public bool ScreenshotAsked { get; private set; }

    /// <summary>
    /// Whether the window is active (focused, not minimised) as of the last pump. The first pump takes the window's
    /// state as it is: a window that opens without the focus (no window manager, or one slow to give it) is no change.
    /// </summary>
    public bool Active => _active;

    /// <summary>
    /// Feeds this frame's input for a framebuffer <paramref name="height"/> pixels tall; returns true when the
    /// window's activity changed (read <see cref="Active"/>).
    /// </summary>
    public bool Pump(InputFeed feed, int height)
    {
        ArgumentNullException.ThrowIfNull(feed);
        bool activityChanged = false;
        bool active = _window.Active;
        if (!_started)
        {
            _started = true;
            _active = active;
        }
        else if (active != _active)
        {
            _active = active;
            activityChanged = true;
            if (!active) _mouse.Cancel(feed);
        }

        Vector2 pos = ToBottomLeft(_window.MousePosition, height);
        bool down = _window.LeftButtonDown;
        bool latched = _window.TakeLeftPress();
        if (active) _mouse.Pump(feed, pos, down, _window.LeftButtonPressed, _window.LeftButtonReleased, latched);
        Hover = !down && active && _window.CursorInside ? pos : null;

        // Extra touch points (touch screens) are fingers 1 and up; the window mirrors the first one as the mouse.
        int touches = Math.Min(_window.TouchCount, MaxTouches);
        for (int i = 1; i < touches; i++)
        {
            Vector2 tp = ToBottomLeft(_window.TouchPosition(i), height);
            if (feed.IsFingerDown(i)) feed.FingerMove(i, tp);
            else feed.FingerDown(i, tp);
        }
        for (int i = Math.Max(1, touches); i < MaxTouches; i++)
            if (feed.IsFingerDown(i)) feed.FingerUp(i);

        // The window queues every press, so a key tapped faster than a frame is still seen (down and up this frame).
        ScreenshotAsked = false;
        for (int k = _window.NextKeyPressed(); k != 0; k = _window.NextKeyPressed())
        {
            if (!KeyMap.ByRaylib.TryGetValue(k, out Key key)) continue;
            feed.KeyDown(key);
            if (key == Key.F12) ScreenshotAsked = true;
        }
        if (ScreenshotAsked && (_window.IsKeyDown(KeyMap.RaylibCode(Key.LeftControl)) || _window.IsKeyDown(KeyMap.RaylibCode(Key.RightControl))))
            ScreenshotAsked = false;
        foreach (var (key, code) in KeyMap.Pairs)
        {
            if (_window.IsKeyRepeated((int)code))
            {
                feed.KeyUp(key);
                feed.KeyDown(key);
            }
            if (!_window.IsKeyDown((int)code)) feed.KeyUp(key);
        }
        for (int c = _window.NextChar(); c != 0; c = _window.NextChar())
            if (c < 0x10000) feed.TypeChar((char)c);
        float wheel = _window.Wheel;
        if (wheel != 0f) feed.ScrollWheel(wheel);
        return activityChanged;
    }

    static Vector2 ToBottomLeft(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);
}
