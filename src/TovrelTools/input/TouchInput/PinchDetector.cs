using System.Numerics;
using Engine;

namespace TovrelTools.TouchInput;

/// <summary>Measures how two fingers spread and turn between frames.</summary>
public static class PinchDetector
{
    /// <summary>Factor applied to a turn that passes its threshold (π/2).</summary>
    public const float pinchTurnRatio = 1.5707963705062866f;

    /// <summary>Smallest turn, degrees, that counts.</summary>
    public const float minTurnAngle = 0.1f;

    /// <summary>Scale of pinch distances; pinches are reported unscaled.</summary>
    public const float pinchRatio = 1f;

    /// <summary>Smallest change of distance, pixels, that counts.</summary>
    public const float minPinchDistance = 0.1f;

    /// <summary>Scale of two-finger pans; pans are not detected.</summary>
    public const float panRatio = 1f;
    /// <summary>Smallest two-finger pan; pans are not detected.</summary>
    public const float minPanDistance = 0.1f;
    /// <summary>Smallest two-finger swipe; such swipes are not detected.</summary>
    public const float minSwipeDistance = 0.1f;

    /// <summary>Signed turn of this frame, degrees × π/2 (counter-clockwise positive).</summary>
    public static float turnAngleDelta;

    /// <summary>Angle of the first-to-second finger vector, degrees counter-clockwise from +X.</summary>
    public static float turnAngle;

    /// <summary>Change of the fingers' distance this frame, pixels (positive when they spread).</summary>
    public static float pinchDistanceDelta;

    /// <summary>Distance between the two fingers, pixels.</summary>
    public static float pinchDistance;

    /// <summary>Recomputes the four results from this frame's touches; they stay 0 unless exactly two touch and one moves.</summary>
    internal static void CalculatePinch(ITouchPlatform touches)
    {
        turnAngleDelta = turnAngle = pinchDistanceDelta = pinchDistance = 0f;
        if (touches.TouchCount != 2)
            return;

        Touch first = touches.GetTouch(0);
        Touch second = touches.GetTouch(1);
        if (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved)
            return;

        Vector2 firstBefore = first.Position - first.Delta;
        Vector2 secondBefore = second.Position - second.Delta;

        pinchDistance = Vector2.Distance(first.Position, second.Position);
        pinchDistanceDelta = pinchDistance - Vector2.Distance(firstBefore, secondBefore);
        if (MathF.Abs(pinchDistanceDelta) <= minPinchDistance)
            pinchDistance = pinchDistanceDelta = 0f;

        turnAngle = TouchGeometry.AngleFromRight(second.Position - first.Position);
        float previousAngle = TouchGeometry.AngleFromRight(secondBefore - firstBefore);
        turnAngleDelta = TouchGeometry.DeltaAngle(previousAngle, turnAngle);
        if (MathF.Abs(turnAngleDelta) > minTurnAngle)
            turnAngleDelta *= pinchTurnRatio;
        else
            turnAngle = turnAngleDelta = 0f;
    }
}
