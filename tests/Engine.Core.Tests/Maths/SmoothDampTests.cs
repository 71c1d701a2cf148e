/*
 * Checks Maths.SmoothDamp, which moves a value towards a target and keeps its speed in a ref
 * variable between calls. One test compares single steps with precomputed numbers, one follows a
 * whole motion against the exact spring solution, and one covers the speed limit and a time step
 * of zero. The caller must pass the same velocity variable again on every frame, as the loops here
 * do.
 */
using System.Numerics;
using Engine;

namespace Engine.Core.Tests.Mathematics;

public class SmoothDampTests
{
    // Values of the critically damped smoothing step (omega = 2 / smoothTime, decay 1 / (1 + x + 0.48x² + 0.235x³)),
    // worked out by hand in double precision.
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 0.1f, float.PositiveInfinity, 0.17263406f, 3.2757886f)]
    [InlineData(0f, 10f, 0f, 1f, 0.1f, 2f, 0.03452681f, 0.65515773f)]
    [InlineData(5f, -3f, 4f, 0.3f, 1f / 60f, float.PositiveInfinity, 5.0149284f, -2.1214037f)]
    [InlineData(9.99f, 10f, 5f, 0.3f, 0.1f, float.PositiveInfinity, 10f, 0f)]
    public void One_step_matches_the_formula(float current, float target, float velocity, float smoothTime, float dt, float maxSpeed, float expected, float expectedVelocity)
    {
        // In the second row the limit of 2 with a smoothTime of 1 cuts the distance of 10 down to
        // 2, so both results are a fifth of the first row's. In the last row the speed of 5 would
        // carry 9.99 past 10, so the value lands on the target and the speed becomes 0.
        float result = Maths.SmoothDamp(current, target, ref velocity, smoothTime, dt, maxSpeed);
        Assert.Equal(expected, result, 5);
        Assert.Equal(expectedVelocity, velocity, 4);
    }

    [Fact]
    public void Follows_the_critically_damped_spring_without_overshoot()
    {
        // Exact solution from rest: x(t) = target + c (1 + ωt) e^(−ωt), c = start − target.
        const float smoothTime = 0.3f, dt = 1f / 60f;
        float omega = 2f / smoothTime;
        float x = 0f, v = 0f;
        Vector3 p = Vector3.Zero, pv = Vector3.Zero;
        Vector2 q = Vector2.Zero, qv = Vector2.Zero;
        // Runs 120 frames, which is 2 seconds. The vector versions move along one axis over the
        // same distance, so they must agree with the scalar one.
        for (int frame = 1; frame <= 120; frame++)
        {
            x = Maths.SmoothDamp(x, 10f, ref v, smoothTime, dt);
            p = Maths.SmoothDamp(p, new Vector3(0, 10, 0), ref pv, smoothTime, dt);
            q = Maths.SmoothDamp(q, new Vector2(10, 0), ref qv, smoothTime, dt);
            float t = frame * dt;
            float exact = 10f - 10f * (1f + omega * t) * MathF.Exp(-omega * t);
            Assert.InRange(x, exact - 0.02f, exact + 0.02f);
            // Takes no tolerance, unlike the range check above, so even a tiny overshoot fails.
            Assert.True(x <= 10f);
            Assert.Equal(x, p.Y, 4);
            Assert.Equal(x, q.X, 4);
        }
    }

    [Fact]
    public void Speed_limit_and_zero_step_are_respected()
    {
        Vector3 v = Vector3.Zero;
        Vector3 p = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            Vector3 next = Maths.SmoothDamp(p, new Vector3(100, 0, 0), ref v, 0.1f, 0.02f, maxSpeed: 5f);
            // At most 5 * 0.02 = 0.1 per step, with a little room for rounding.
            Assert.True((next - p).Length() <= 5f * 0.02f + 1e-4f);
            p = next;
        }

        float velocity = 3f;
        // With dt = 0 nothing may move, and the speed must stay 3 rather than become NaN through a
        // division by dt.
        Assert.Equal(1f, Maths.SmoothDamp(1f, 1f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);
    }
}
