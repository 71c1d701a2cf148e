using Engine;
using Engine.UI;

namespace TovrelTools.TouchInput;

/// <summary>The engine's input, screen and clock as the touch manager's source.</summary>
internal sealed class EngineTouchPlatform : ITouchPlatform
{
    public static readonly EngineTouchPlatform Instance = new();

    public int TouchCount => Input.TouchCount;
    public Touch GetTouch(int index) => Input.GetTouch(index);
    public float ScreenWidth => Screen.Width;
    public float ScreenHeight => Screen.Height;
    public float DeltaTime => Time.DeltaTime;
    public bool IsOverUI(int fingerId) => PointerEvents.IsPointerOverUI(fingerId);

    // The window host feeds the mouse as finger 0, so "the mouse, or else touch 0" is finger 0.
    public bool IsPointerOverUI() => PointerEvents.IsPointerOverUI(0);
}
