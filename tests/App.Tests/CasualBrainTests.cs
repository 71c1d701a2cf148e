using System.Numerics;
using Flocklings.Bot;

namespace App.Tests;

/// <summary>The casual player model: late, rough and late to dodge, and the same for the same seed.</summary>
public class CasualBrainTests
{
    const double Frame = 1.0 / 60.0;

    static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 57.29578f;

    // Steps the brain for a number of frames in a fixed world; returns the headings.
    static List<Vector2> Play(CasualBrain brain, ref double time, int frames, Vector2[] positions, int[] ranks)
    {
        var headings = new List<Vector2>();
        for (int i = 0; i < frames; i++)
        {
            headings.Add(brain.Choose(time, Vector2.Zero, 2, positions, ranks));
            time += Frame;
        }
        return headings;
    }

    [Fact]
    public void It_steers_for_food_only_after_its_reaction_time_and_aims_roughly()
    {
        var brain = new CasualBrain(seed: 3);
        double time = 0;
        List<Vector2> headings = Play(brain, ref time, 120, [new(10, 0)], [1]);
        int firstMove = headings.FindIndex(h => h != Vector2.Zero);
        Assert.InRange(firstMove * Frame, 0.28, 0.34);

        // Roughly towards the meal: off by some degrees, never by a wild amount.
        float[] errors = headings.Skip(firstMove).Select(h => MathF.Abs(AngleOf(h))).ToArray();
        Assert.True(errors.Max() > 2f, "a human's aim is not exact");
        Assert.True(errors.Max() < 2.5f * brain.aimWobbleDegrees + 0.01f);
    }

    [Fact]
    public void It_notices_a_threat_only_when_it_is_close_and_then_flees_it_late()
    {
        var brain = new CasualBrain(seed: 5) { aimWobbleDegrees = 0f };
        double time = 0;
        // Food ahead (+x), a threat on the far side (+y) outside the notice radius: it goes for the food.
        Vector2 far = Play(brain, ref time, 60, [new(10, 0), new(0, 16)], [1, 3])[^1];
        Assert.True(far.X > 0.99f);

        // The threat comes close: for the reaction time the stick still points at the food, then away.
        List<Vector2> near = Play(brain, ref time, 40, [new(10, 0), new(0, 6)], [1, 3]);
        Assert.True(near[10].X > 0.99f);
        Assert.True(near[^1].Y < -0.5f, "it runs away from the close threat");
    }

    [Fact]
    public void The_same_seed_plays_the_same_and_another_seed_differently()
    {
        Vector2[] world = [new(10, 0), new(-6, 8), new(3, -9), new(0, 11)];
        int[] ranks = [1, 1, 1, 3];
        List<Vector2> Run(int seed)
        {
            double time = 0;
            return Play(new CasualBrain(seed), ref time, 300, world, ranks);
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }
}
