using System.Numerics;

/// <summary>The steering maths of one creature, kept in plain methods so that it can be reasoned about and tested alone.</summary>
public static class Steering
{
    /// <summary>Degrees per radian, as the headings are stored.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Radians per degree.</summary>
    public const float DegToRad = MathF.PI / 180f;

    /// <summary>Below this speed a creature keeps its last heading, so a near-still creature does not spin.</summary>
    public const float MinTurnSpeed = 2f;

    /// <summary>The frame rate at which per-frame smoothing fractions are given (the game was tuned at 60 fps).</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>
    /// The share of the remaining way that a smoothing closing <paramref name="fractionPerReferenceFrame"/> each
    /// 60 fps frame closes in a frame of <paramref name="deltaTime"/> seconds: the same curve in time at any frame
    /// rate (one 30 fps frame closes what two 60 fps frames close), exactly the given fraction for a 60 fps frame,
    /// and nothing while time stands still.
    /// </summary>
    public static float FrameFraction(float fractionPerReferenceFrame, float deltaTime)
    {
        if (!(deltaTime > 0f)) return 0f;
        double frames = deltaTime * (double)ReferenceFrameRate;
        // A 60 fps frame (the headless step) keeps the tuned fraction bit for bit.
        if (Math.Abs(frames - 1.0) < 1e-6) return fractionPerReferenceFrame;
        return (float)(1.0 - Math.Pow(1.0 - fractionPerReferenceFrame, frames));
    }

    /// <summary>
    /// The wander force: a point on a circle ahead of the creature. The wander angle is absolute (from the world X
    /// axis); only the circle's centre follows the heading. <paramref name="angleStep"/> is this frame's random change.
    /// </summary>
    public static Vector2 Wander(Vector2 velocity, ref float wanderAngle, float angleStep, float circleDistance, float circleRadius)
    {
        Vector2 circle = velocity == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(velocity) * circleDistance;
        wanderAngle += angleStep;
        float radians = wanderAngle * DegToRad;
        return new Vector2(circle.X + MathF.Cos(radians) * circleRadius, circle.Y + MathF.Sin(radians) * circleRadius);
    }

    /// <summary>Cohesion: from the creature towards the flock's centre.</summary>
    public static Vector2 Cohesion(Vector3 flockCenter, Vector3 localPosition)
        => new(flockCenter.X - localPosition.X, flockCenter.Y - localPosition.Y);

    /// <summary>Alignment: the difference between the flock's mean velocity and the creature's own.</summary>
    public static Vector2 Alignment(Vector3 flockVelocity, Vector2 velocity)
        => new(flockVelocity.X - velocity.X, flockVelocity.Y - velocity.Y);

    /// <summary>
    /// Target seeking: towards the target, dropped beyond a positive threshold (so a positive threshold only pulls
    /// creatures already near the target; zero or less pulls at any distance).
    /// </summary>
    public static Vector2 Target(Vector3 targetLocal, Vector3 localPosition, float threshold)
    {
        var toTarget = new Vector2(targetLocal.X - localPosition.X, targetLocal.Y - localPosition.Y);
        if (threshold > 0f && toTarget.Length() > threshold) return Vector2.Zero;
        return toTarget;
    }

    /// <summary>Scales a velocity down to the speed limit when it is faster; slower velocities are kept as they are.</summary>
    public static Vector2 ClampSpeed(Vector2 velocity, float limit)
    {
        float length = velocity.Length();
        if (length > limit) return length > 0f ? velocity / length * limit : Vector2.Zero;
        return velocity;
    }

    /// <summary>The heading in degrees of a velocity faster than <see cref="MinTurnSpeed"/>; otherwise false and the old heading stays.</summary>
    public static bool TryHeading(Vector2 velocity, out float degrees)
    {
        if (velocity.Length() > MinTurnSpeed)
        {
            degrees = MathF.Atan2(velocity.Y, velocity.X) * RadToDeg;
            return true;
        }
        degrees = 0f;
        return false;
    }
}
