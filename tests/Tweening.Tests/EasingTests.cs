/*
 * Checks easing functions against known values, their ranges and the parsing of their names. The
 * end points are tested for every enum value, so a newly added ease is covered there without a
 * change, while the table of mid-curve values has to be extended by hand.
 */
using Tweening;

namespace Tweening.Tests;

public class EasingTests
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // These comparisons have no tolerance, so each ease must return exactly 0 and 1 at its
            // ends and hold them for input outside the range.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        }
    }

    /// <summary>
    /// In and Out forms mirror each other: InBounce at 0.5 is 1 − 0.765625 = 0.234375, and
    /// InElastic at 0.9 is 1 − 1.25 = −0.25. InOut forms squeeze both halves together, so InOutQuad
    /// at 0.25 is half of InQuad at 0.5, 0.125.
    /// </summary>
    [Theory]
    // The standard bounce: lands on 1 at 1/2.75, 2/2.75 and 2.5/2.75, with hops of 0.25, 0.0625 and 0.015625 between.
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2.25f / 2.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 2.625f / 2.75f, 0.984375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Eases_match_the_standard_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_leave_the_unit_range_while_bounce_never_exceeds_1()
    {
        // The starting values lie outside the ranges asserted for the back eases, so those checks
        // pass only if the samples really overshoot, by about a tenth on either side.
        float minBack = 1f, maxOutBack = 0f, maxBounce = 0f;
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            minBack = MathF.Min(minBack, Easing.Evaluate(Ease.InBack, t));
            maxOutBack = MathF.Max(maxOutBack, Easing.Evaluate(Ease.OutBack, t));
            maxBounce = MathF.Max(maxBounce, Easing.Evaluate(Ease.OutBounce, t));
        }
        Assert.InRange(minBack, -0.11f, -0.09f);
        Assert.InRange(maxOutBack, 1.09f, 1.11f);
        // The small margin allows for float rounding where the bounce touches 1.
        Assert.True(maxBounce <= 1.00001f);
    }

    /// <summary>
    /// Case, hyphens, underscores and a leading "ease" make no difference to the match.
    /// </summary>
    [Theory]
    [InlineData("out-bounce", Ease.OutBounce)]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData("easeOutBounce", Ease.OutBounce)]
    [InlineData("in_out_sine", Ease.InOutSine)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("IN-ELASTIC", Ease.InElastic)]
    public void Names_parse_in_the_usual_spellings(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// Null is refused like any unknown name instead of throwing, and "ease" alone fails because
    /// nothing is left after the prefix.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("wobble")]
    [InlineData("ease")]
    public void Unknown_names_are_refused(string? name)
    {
        Assert.False(Easing.TryParse(name, out _));
    }
}
