using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The raw input of the window as the window library keeps it between two of its polls: what the host's input pump
/// reads each frame. The window host reads raylib; tests give a scripted one, so the pump runs without a window.
/// </summary>
public interface IWindowInput
{
    /// <summary>The pointer in framebuffer pixels from the window's top-left corner.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Whether the left button is held now.</summary>
    bool LeftButtonDown { get; }

    /// <summary>Whether the left button went down during the last poll.</summary>
    bool LeftButtonPressed { get; }

    /// <summary>Whether the left button went up during the last poll.</summary>
    bool LeftButtonReleased { get; }

    /// <summary>
    /// Whether the left button was pressed at any time since this was last asked (held now, or pressed and released
    /// between two polls); asking clears it. False where the window library keeps no such latch.
    /// </summary>
    bool TakeLeftPress();

    /// <summary>Whether the pointer is inside the window.</summary>
    bool CursorInside { get; }

    /// <summary>Whether the window has the keyboard focus and is not minimised.</summary>
    bool Active { get; }

    /// <summary>The next key pressed since the last poll (the window library's key code), 0 when none is left.</summary>
    int NextKeyPressed();

    /// <summary>Whether a key (the window library's code) is held now.</summary>
    bool IsKeyDown(int key);

    /// <summary>Whether a held key repeated during the last poll.</summary>
    bool IsKeyRepeated(int key);

    /// <summary>The next character typed since the last poll, 0 when none is left.</summary>
    int NextChar();

    /// <summary>The wheel's movement during the last poll.</summary>
    float Wheel { get; }

    /// <summary>Touch points on a touch screen (the first is also the mouse).</summary>
    int TouchCount { get; }

    /// <summary>A touch point in framebuffer pixels from the top-left.</summary>
    Vector2 TouchPosition(int index);
}
