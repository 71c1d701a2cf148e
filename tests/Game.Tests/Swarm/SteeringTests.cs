/*
 * Pins the steering formulas one at a time with small vectors worked out by hand, without an
 * engine or a scene. The cases sit on the limits where behaviour switches, such as a speed of
 * exactly 2 or a threshold of zero.
 */
using System.Numerics;

public class SteeringTests
{
    [Theory]
    [InlineData(40f, 0f, 30f, 30f, 0f)]
    [InlineData(20f, 0f, 30f, 20f, 0f)]
    [InlineData(0f, -50f, 30f, 0f, -30f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    public void Speed_is_clamped_to_the_limit_and_slower_velocities_are_kept(float x, float y, float limit, float ex, float ey)
    {
        Vector2 v = Steering.ClampSpeed(new Vector2(x, y), limit);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    /// <summary>
    /// The last case has a speed of about 1.98, so the length decides and not the single
    /// components. The heading is left unchecked when the method returns false.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, false, 0f)]
    [InlineData(2.01f, 0f, true, 0f)]
    [InlineData(0f, 3f, true, 90f)]
    [InlineData(-1.5f, 1.3f, false, 0f)]
    public void Heading_turns_only_above_speed_two(float x, float y, bool turns, float degrees)
    {
        Assert.Equal(turns, Steering.TryHeading(new Vector2(x, y), out float heading));
        if (turns) Assert.Equal(degrees, heading, 3);
    }

    /// <summary>
    /// A threshold of zero or less means no limit: at -1 a target 600 away still pulls with its
    /// full offset.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, false)]
    [InlineData(5f, 4f, true)]
    [InlineData(0f, 6f, true)]
    [InlineData(-1f, 600f, true)]
    public void Target_force_is_dropped_beyond_a_positive_threshold(float threshold, float distance, bool pulls)
    {
        Vector2 force = Steering.Target(new Vector3(distance, 0, 0), Vector3.Zero, threshold);
        Assert.Equal(pulls ? new Vector2(distance, 0) : Vector2.Zero, force);
    }

    [Fact]
    public void Wander_point_sits_on_a_circle_ahead_with_an_absolute_angle()
    {
        float angle = 80f;
        Vector2 w = Steering.Wander(new Vector2(0, 10), ref angle, 10f, 2f, 1f);
        Assert.Equal(90f, angle);
        // Circle centre 2 ahead along +Y, point at 90° from world X on a unit circle.
        Assert.Equal(0f, w.X, 4);
        // 2 ahead plus 1 up gives 3. An angle measured from the heading would give (-1, 2)
        // instead.
        Assert.Equal(3f, w.Y, 4);

        float still = 0f;
        // A zero velocity has no direction to look ahead in, so only the circle's own offset is
        // left.
        Vector2 atRest = Steering.Wander(Vector2.Zero, ref still, 0f, 2f, 1f);
        Assert.Equal(new Vector2(1f, 0f), atRest);
    }

    [Fact]
    public void Cohesion_and_alignment_pull_towards_the_flock_values()
    {
        // Both forces are plain differences with Z dropped: (1, 2) - (2, 0) here, and (3, 1) - (2,
        // 2) below.
        Assert.Equal(new Vector2(-1, 2), Steering.Cohesion(new Vector3(1, 2, 7), new Vector3(2, 0, -3)));
        Assert.Equal(new Vector2(1, -1), Steering.Alignment(new Vector3(3, 1, 9), new Vector2(2, 2)));
    }
}
