using Engine;

namespace TovrelTools.TouchInput;

/// <summary>Where the touch manager reads a frame's touches, the screen's size, the frame's duration and UI hits.</summary>
internal interface ITouchPlatform
{
    /// <summary>Number of touches this frame.</summary>
    int TouchCount { get; }

    /// <summary>The touch at an index below <see cref="TouchCount"/>.</summary>
    Touch GetTouch(int index);

    float ScreenWidth { get; }
    float ScreenHeight { get; }

    /// <summary>Seconds of game time this frame lasted.</summary>
    float DeltaTime { get; }

    /// <summary>The finger is over a UI element.</summary>
    bool IsOverUI(int fingerId);

    /// <summary>The mouse pointer, or else finger 0, is over a UI element.</summary>
    bool IsPointerOverUI();
}
