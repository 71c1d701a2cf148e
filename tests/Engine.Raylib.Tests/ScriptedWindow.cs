using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>A window whose input is set by the test between frames, as the window library would leave it after a poll.</summary>
internal sealed class ScriptedWindow : IWindowInput
{
    public Vector2 MousePosition { get; set; }
    public bool LeftButtonDown { get; set; }
    public bool LeftButtonPressed { get; set; }
    public bool LeftButtonReleased { get; set; }
    public bool Latched { get; set; }
    public bool CursorInside { get; set; } = true;
    public bool Active { get; set; } = true;
    public Queue<int> Keys { get; } = new();
    public HashSet<int> Held { get; } = new();
    public Queue<int> Chars { get; } = new();
    public float Wheel { get; set; }
    public int TouchCount { get; set; }

    public bool TakeLeftPress()
    {
        bool latched = Latched || LeftButtonDown;
        Latched = false;
        return latched;
    }

    public int NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : 0;
    public bool IsKeyDown(int key) => Held.Contains(key);
    public bool IsKeyRepeated(int key) => false;
    public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;
    public Vector2 TouchPosition(int index) => MousePosition;

    /// <summary>
    /// Leaves the button as one poll would after: 'd' held, 'c' a whole click inside the poll (up before and after,
    /// only the latch saw it), 'u' released after being held, 'r' released and pressed again inside the poll, '-' nothing.
    /// </summary>
    public void Sample(char s)
    {
        bool was = LeftButtonDown;
        switch (s)
        {
            case 'd':
                LeftButtonDown = true;
                LeftButtonPressed = !was;
                LeftButtonReleased = false;
                break;
            case 'c':
                LeftButtonDown = false;
                LeftButtonPressed = LeftButtonReleased = false;
                Latched = true;
                break;
            case 'r':
                LeftButtonDown = true;
                LeftButtonPressed = LeftButtonReleased = false;
                break;
            default:
                LeftButtonDown = false;
                LeftButtonPressed = false;
                LeftButtonReleased = was;
                Latched = was;
                break;
        }
    }
}
