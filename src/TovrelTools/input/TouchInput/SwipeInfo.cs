using System.Numerics;

namespace TovrelTools.TouchInput;

/// <summary>The swipe in progress or last finished; the touch manager keeps one and reuses it.</summary>
public sealed class SwipeInfo
{
    /// <summary>Main direction of a finished swipe, by quarter of the compass.</summary>
    public enum Direction
    {
        UP = 0,
        RIGHT = 1,
        DOWN = 2,
        LEFT = 3,
    }

    /// <summary>The finger making the swipe.</summary>
    public int id;
    /// <summary>Where the finger touched down, screen pixels.</summary>
    public Vector2 start;
    /// <summary>Where it lifted.</summary>
    public Vector2 end;

    /// <summary>Degrees clockwise from up: 0 up, 90 right, 180 down, 270 left.</summary>
    public float angle;

    /// <summary>Pixels from start to end.</summary>
    public float length;

    /// <summary>Quarter of the compass of a finished swipe.</summary>
    public Direction direction;
    /// <summary>A finger is down and the swipe may still count.</summary>
    public bool started;
    /// <summary>The swipe finished at a touch-up.</summary>
    public bool ended;
    /// <summary>The swipe took too long and will not be reported.</summary>
    public bool cancelled;

    /// <summary>Begins a swipe for a finger at its touch-down position.</summary>
    public void Start(int _id, Vector2 pos)
    {
        id = _id;
        cancelled = false;
        started = true;
        ended = false;
        start = pos;
    }

    /// <summary>Finishes the swipe at the finger's last position and classifies it.</summary>
    public void End(Vector2 pos)
    {
        started = false;
        ended = true;
        end = pos;
        angle = Angle();
        length = Vector2.Distance(start, end);
        direction = angle >= 315f || angle < 45f ? Direction.UP
            : angle < 135f ? Direction.RIGHT
            : angle < 225f ? Direction.DOWN
            : Direction.LEFT;
    }

    /// <summary>Abandons the swipe (too slow); a cancelled swipe is never reported.</summary>
    public void Cancel()
    {
        started = false;
        start = end = Vector2.Zero;
        ended = false;
        cancelled = true;
        angle = 0f;
    }

    /// <summary>Clockwise angle in degrees from the up axis to the swipe's direction, in [0, 360).</summary>
    public float Angle()
    {
        float unsigned = TouchGeometry.UnsignedAngle(Vector2.UnitY, TouchGeometry.SafeNormalize(end - start));
        return end.X < start.X ? 360f - unsigned : unsigned;
    }

    /// <summary>Distance from start to end in pixels.</summary>
    public float Length() => Vector2.Distance(start, end);
}
