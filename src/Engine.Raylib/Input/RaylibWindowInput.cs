using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window's input as raylib keeps it after each poll, with the window library's latched press.</summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    /// <summary>Window units to framebuffer pixels for pointer positions (1 where the window library reports pixels).</summary>
    public float PointerScale { get; set; } = 1f;

    public Vector2 MousePosition => Rl.GetMousePosition() * PointerScale;
    public bool LeftButtonDown => Rl.IsMouseButtonDown(MouseButton.Left);
    public bool LeftButtonPressed => Rl.IsMouseButtonPressed(MouseButton.Left);
    public bool LeftButtonReleased => Rl.IsMouseButtonReleased(MouseButton.Left);
    public bool TakeLeftPress() => GlfwNative.TakeLeftPress();
    public bool CursorInside => Rl.IsCursorOnScreen();
    public bool Active => Rl.IsWindowFocused() && !Rl.IsWindowMinimized();
    public int NextKeyPressed() => Rl.GetKeyPressed();
    public bool IsKeyDown(int key) => Rl.IsKeyDown((KeyboardKey)key);
    public bool IsKeyRepeated(int key) => Rl.IsKeyPressedRepeat((KeyboardKey)key);
    public int NextChar() => Rl.GetCharPressed();
    public float Wheel => Rl.GetMouseWheelMove();
    public int TouchCount => Rl.GetTouchPointCount();
    public Vector2 TouchPosition(int index) => Rl.GetTouchPosition(index) * PointerScale;
}
