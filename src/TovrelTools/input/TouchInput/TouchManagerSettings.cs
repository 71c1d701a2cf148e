using Engine;

namespace TovrelTools.TouchInput;

/// <summary>Authored settings of the touch manager: its zone, gestures and thresholds.</summary>
public sealed class TouchManagerSettings : DataAsset
{
    /// <summary>Only touches inside the zone start or continue.</summary>
    public bool useRectZone = true;

    /// <summary>The zone accepts touches outside the rectangle instead.</summary>
    public bool touchZoneInverse;

    /// <summary>The zone in fractions of the screen's width and height.</summary>
    public Rect touchRectArea = new(0f, 0f, 1f, 1f);

    /// <summary>Number of touches processed per frame; also the size of the per-finger tables.</summary>
    public int MaxSimultaneousTouch = 1;

    /// <summary>Process touches one by one even when two fingers are down.</summary>
    public bool overrideDoubleTouchMode = true;

    /// <summary>Detect pinch and twist while two fingers are down.</summary>
    public bool useTwoFingerTouch;

    /// <summary>Detect one directional move per touch.</summary>
    public bool useMoveType;

    /// <summary>0 to 1; higher values lower the speed needed for a move.</summary>
    public float moveTypeSensitivity = 0.5f;

    /// <summary>Classify touch-ups as drags or not.</summary>
    public bool useDragRestriction;

    /// <summary>Drag distance as a fraction of the screen's width (x) or height (y).</summary>
    public float dragTreshold = 0.1f;

    /// <summary>Longest hold, in seconds, that still counts as a tap.</summary>
    public float TapTreshold = 0.1f;

    /// <summary>Longest swipe, seconds.</summary>
    public float swipeMaxDuration = 1f;

    /// <summary>Shortest swipe, pixels.</summary>
    public float swipeMinLength = 500f;
}
