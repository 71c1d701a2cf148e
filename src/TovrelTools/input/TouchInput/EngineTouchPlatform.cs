using Engine;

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
    public bool IsOverUI(int fingerId) => false; // TODO(window): event system hit test
    public bool IsPointerOverUI() => false;
}
