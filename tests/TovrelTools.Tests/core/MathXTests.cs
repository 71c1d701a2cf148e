/*
 * Pins the edge cases of the MathX helpers with tables of inputs and results: clamping, signs,
 * zero divisors and inclusive bounds.
 */
using TovrelTools.Core.Extensions;

namespace TovrelTools.Tests.Core;

public class MathXTests
{
    /// <summary>
    /// A value of 25 over 10 to 20 clamps to the target's end. An empty source range returns fMin
    /// instead of dividing by zero, and either range may run backwards.
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, 20f, 0f, 1f, 0.5f)]
    [InlineData(25f, 10f, 20f, 0f, 1f, 1f)]
    [InlineData(5f, 10f, 20f, 0f, 1f, 0f)]
    [InlineData(7f, 10f, 10f, 3f, 9f, 3f)]
    [InlineData(15f, 10f, 20f, 4f, 2f, 3f)]
    [InlineData(15f, 20f, 10f, 0f, 1f, 0.5f)]
    public void Remap_is_linear_and_clamped_to_the_target(float value, float iMin, float iMax, float fMin, float fMax, float expected)
    {
        Assert.Equal(expected, MathX.Remap(value, iMin, iMax, fMin, fMax), 5);
    }

    /// <summary>
    /// The remainder takes the sign of p: -7 = -3 * 2 - 1. A zero divisor gives quotient 0 and
    /// remainder p, and int.MinValue by -1 keeps int.MinValue instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(7, 2, 3, 1)]
    [InlineData(7, -2, -3, 1)]
    [InlineData(-7, -2, 3, -1)]
    [InlineData(9, 0, 0, 9)]
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    public void Euclidian_division_truncates_toward_zero(int p, int d, int quotient, int remainder)
    {
        Assert.Equal(quotient, MathX.EuclidianDivision(p, d, out int r));
        Assert.Equal(remainder, r);
    }

    /// <summary>
    /// Signs are ignored, and with 0 the other number is the answer.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(17, 5, 1)]
    [InlineData(7, 7, 7)]
    [InlineData(0, 5, 5)]
    [InlineData(-12, 18, 6)]
    public void PGCD_gives_the_greatest_common_divisor_and_always_ends(int a, int b, int expected)
    {
        Assert.Equal(expected, MathX.PGCD(a, b));
    }

    [Fact]
    public void Inside_includes_both_ends()
    {
        Assert.True(MathX.Inside(1f, 1f, 2f));
        Assert.True(MathX.Inside(2, 1, 2));
        Assert.False(MathX.Inside(2.01f, 1f, 2f));
    }
}
