/*
 * Stands in for the device's touch screen: a test fills the touch list, screen size, frame time
 * and the set of fingers over UI, and the code under test reads them back through ITouchPlatform.
 */
using System.Numerics;
using Engine;
using TovrelTools.TouchInput;

namespace TovrelTools.Tests.Input;

/// <summary>A scripted touch screen: set this frame's touches, then step the manager.</summary>
internal sealed class FakeTouchPlatform : ITouchPlatform
{
    public readonly List<Touch> Touches = new();
    public float ScreenWidth { get; set; } = 1080;
    public float ScreenHeight { get; set; } = 2340;
    public float DeltaTime { get; set; } = 1f / 60f;
    public HashSet<int> FingersOverUI { get; } = new();

    public int TouchCount => Touches.Count;
    public Touch GetTouch(int index) => Touches[index];
    public bool IsOverUI(int fingerId) => FingersOverUI.Contains(fingerId);
    public bool IsPointerOverUI() => FingersOverUI.Contains(0);

    /// <summary>
    /// Replaces the whole list, so a finger left out of the next call is gone, and the caller must
    /// supply phases and deltas itself.
    /// </summary>
    public void Set(params Touch[] touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
    }

    public static Touch Touch(int id, float x, float y, TouchPhase phase, float dx = 0, float dy = 0)
        => new(id, new Vector2(x, y), new Vector2(dx, dy), phase);
}
