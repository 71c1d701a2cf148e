/*
 * Walks along the diagonal of Noise.Perlin in 20000 steps of 0.01, from -50 to 150, and checks
 * range, smoothness and repeatability on the way. The smallest and largest values are collected to
 * show that the noise really spreads over its range.
 */
using Engine;

namespace Engine.Core.Tests.NoiseTests;

public class NoiseTests
{
    [Fact]
    public void Perlin_is_smooth_deterministic_and_covers_zero_to_one()
    {
        float min = 1f, max = 0f;
        float previous = Noise.Perlin(-50f, -50f);
        for (int i = 1; i <= 20000; i++)
        {
            float t = -50f + i * 0.01f;
            float value = Noise.Perlin(t, t);
            Assert.InRange(value, 0f, 1f);
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"jump at {t}");
            Assert.Equal(value, Noise.Perlin(t, t));
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
            previous = value;
        }
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
        // Both coordinates are whole numbers, where gradient noise is zero before it is shifted to
        // the middle of 0 to 1.
        Assert.Equal(0.5f, Noise.Perlin(3f, -7f));
    }
}
