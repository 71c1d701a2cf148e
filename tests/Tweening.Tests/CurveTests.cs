/*
 * Tests keyframed curves: evaluation between and beyond keys, sorting of keys, JSON loading and
 * cloning. Keys given to the constructor are sorted at once, while keys assigned to the field, as
 * loading does, are sorted by the first evaluation.
 */
using Engine.Serialization;
using Tweening;

namespace Tweening.Tests;

public class CurveTests
{
    [Fact]
    public void An_empty_curve_is_the_identity()
    {
        var curve = new Curve();
        Assert.True(curve.IsEmpty);
        Assert.Equal(0.37f, curve.Evaluate(0.37f));
        // Null keys count as empty, so the input comes back unchanged instead of throwing.
        Assert.Equal(0.37f, new Curve { keys = null! }.Evaluate(0.37f));
    }

    [Fact]
    public void Keys_are_hit_exactly_and_ends_are_held()
    {
        var curve = Curve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1.2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(7f));
        // NaN fails every ordered comparison, so range checks alone may not catch it. It must give
        // the first key's value and not spread into the result.
        Assert.Equal(0f, curve.Evaluate(float.NaN));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    public void The_linear_curve_is_straight(float t, float expected)
    {
        Assert.Equal(expected, Curve.Linear().Evaluate(t), 5);
    }

    /// <summary>
    /// Flat ends give 3t² − 2t³: at 0.25 that is 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smooth_step(float t, float expected)
    {
        Assert.Equal(expected, Curve.EaseInOut().Evaluate(t), 5);
    }

    [Fact]
    public void Unsorted_or_doubled_keys_do_not_break_evaluation()
    {
        var curve = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(0.5f, 5f, 10f, 10f));
        Assert.Equal(0f, curve.keys[0].time);
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);

        // Two keys at 0.5 make a segment of zero length, where dividing by its duration would give
        // NaN or infinity. Either key's value would do; the result only has to be finite.
        var doubled = new Curve { keys = [new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.5f, 2f), new Keyframe(1f, 3f)] };
        float v = doubled.Evaluate(0.5f);
        Assert.True(float.IsFinite(v));
    }

    [Fact]
    public void Keys_set_out_of_order_by_loaded_data_are_sorted_on_first_use()
    {
        var curve = new Curve { keys = [new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f)] };
        Assert.Equal(0.25f, curve.Evaluate(0.25f), 5);
        // Evaluation sorts the curve's own keys, so they are in order afterwards.
        Assert.Equal(0f, curve.keys[0].time);
    }

    [Fact]
    public void A_curve_survives_a_json_round_trip_and_reads_authored_text()
    {
        var curve = Curve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        var back = Engine.Serialization.Json.FromJson<Curve>(Engine.Serialization.Json.ToJson(curve));
        Assert.Equal(curve.keys, back.keys);

        // The keys are out of order and leave out some tangents, which count as 0. At the middle,
        // 2 × 0.5 + 2 × 0.125 = 1.25.
        var authored = Engine.Serialization.Json.FromJson<Curve>("{\"keys\":[{\"time\":1,\"value\":2},{\"time\":0,\"value\":0,\"outTangent\":2}]}");
        Assert.Equal(2f, authored.Evaluate(1f));
        Assert.Equal(1.25f, authored.Evaluate(0.5f), 3); // Hermite: 2 × h01 + slope 2 × h10 at the middle
    }

    [Fact]
    public void A_clone_does_not_share_keys()
    {
        var curve = Curve.Linear();
        var copy = curve.Clone();
        // Changing a key through the copy would show up in the original if both held the same
        // array.
        copy.keys[1].value = 3f;
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(3f, copy.Evaluate(1f));
    }
}
