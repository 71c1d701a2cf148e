/*
 * Checks when a physics world reports that a trigger shape has begun to overlap a shape of another
 * body. The tests build a world, often from a shared pair of circles, change it through its
 * setters, step it, and then read the enters of that step or ask whether two shapes overlap. An
 * enter marks the start of an overlap, not its presence, so several tests break an overlap and
 * look for a second enter. Each test steps its own world.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Physics.Tests;

public class PhysicsWorldTriggerTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The radii add up to 1, so a distance below 1 overlaps. Only A's circle starts as a trigger;
    /// B's is solid until a test calls SetShapeTrigger. A's circle is created first, and the tests
    /// expect it as ShapeA of the pair.
    /// </summary>
    private static (PhysicsWorld World, int BodyA, int ShapeA, int BodyB, int ShapeB) TwoTriggers(float distance)
    {
        var world = new PhysicsWorld();
        int a = world.CreateBody(BodyKind.Dynamic, Vector2.Zero);
        int sa = world.CreateCircle(a, Vector2.Zero, 0.5f, isTrigger: true);
        int b = world.CreateBody(BodyKind.Dynamic, new Vector2(distance, 0f));
        int sb = world.CreateCircle(b, Vector2.Zero, 0.5f);
        return (world, a, sa, b, sb);
    }

    /// <summary>
    /// Adds up the enters after each step, because TriggerEnters holds only those of the latest
    /// step and reading it once at the end would miss earlier ones.
    /// </summary>
    private static int StepAndCount(PhysicsWorld world, int steps)
    {
        int enters = 0;
        for (int i = 0; i < steps; i++)
        {
            world.Step(Dt);
            enters += world.TriggerEnters.Length;
        }

        return enters;
    }

    [Fact]
    public void An_overlap_reports_one_enter_however_long_it_lasts_and_another_only_after_separating()
    {
        var (world, _, sa, b, sb) = TwoTriggers(0.8f);

        world.Step(Dt);
        Assert.Equal([new TriggerPair(sa, sb)], world.TriggerEnters.ToArray());
        Assert.Equal(0, StepAndCount(world, 20));

        world.SetPosition(b, new Vector2(5f, 0f));
        Assert.Equal(0, StepAndCount(world, 3));
        Assert.False(world.AreOverlapping(sa, sb));

        world.SetPosition(b, new Vector2(0.8f, 0f));
        Assert.Equal(1, StepAndCount(world, 3));
    }

    [Fact]
    public void Moving_bodies_report_the_enter_in_the_step_that_brings_them_together()
    {
        var (world, _, _, b, _) = TwoTriggers(3f);
        // At -40 and 0.02 per step B moves 0.8 a step: 3, 2.2, 1.4, then 0.6, which is the first
        // distance below 1. The third step must therefore move the bodies before it looks for
        // overlaps.
        world.SetVelocity(b, new Vector2(-40f, 0f));

        world.Step(Dt); // 2.2 apart
        Assert.Equal(0, world.TriggerEnters.Length);
        world.Step(Dt); // 1.4 apart
        Assert.Equal(0, world.TriggerEnters.Length);
        world.Step(Dt);
        Assert.Equal(1, world.TriggerEnters.Length);
    }

    [Fact]
    public void Shapes_of_one_body_never_pair()
    {
        var world = new PhysicsWorld();
        int body = world.CreateBody(BodyKind.Dynamic, Vector2.Zero);
        world.CreateCircle(body, Vector2.Zero, 1f);
        // Each of the three shapes overlaps the others and two are triggers, so only their common
        // body keeps them from pairing.
        world.CreateCircle(body, new Vector2(0.5f, 0f), 0.5f, isTrigger: true);
        world.CreateBox(body, Vector2.Zero, Vector2.One, isTrigger: true);

        Assert.Equal(0, StepAndCount(world, 3));
        Assert.Equal(0, world.TriggerOverlapCount);
    }

    [Fact]
    public void Two_triggers_of_different_bodies_report()
    {
        var (world, _, sa, _, sb) = TwoTriggers(0.5f);
        world.SetShapeTrigger(sb, true);

        world.Step(Dt);
        Assert.Equal([new TriggerPair(sa, sb)], world.TriggerEnters.ToArray());
    }

    [Fact]
    public void Two_solids_report_nothing_until_one_becomes_a_trigger()
    {
        var (world, a, sa, b, sb) = TwoTriggers(0.5f);
        world.SetShapeTrigger(sa, false);
        // Kinematic bodies are not pushed apart by contact, so the circles are still 0.5 apart
        // when the flag changes and the enter comes from the flag alone.
        world.SetKind(a, BodyKind.Kinematic);
        world.SetKind(b, BodyKind.Kinematic);

        Assert.Equal(0, StepAndCount(world, 3));

        world.SetShapeTrigger(sb, true);
        Assert.Equal(1, StepAndCount(world, 3));
        Assert.True(world.AreOverlapping(sa, sb));
    }

    [Fact]
    public void Disabling_a_shape_ends_its_overlap_and_enabling_it_reports_a_new_enter()
    {
        var (world, _, sa, _, sb) = TwoTriggers(0.8f);
        Assert.Equal(1, StepAndCount(world, 2));

        world.SetShapeEnabled(sb, false);
        Assert.Equal(0, StepAndCount(world, 2));
        Assert.False(world.AreOverlapping(sa, sb));

        world.SetShapeEnabled(sb, true);
        Assert.Equal(1, StepAndCount(world, 2));
    }

    [Fact]
    public void An_unsimulated_body_stays_put_leaves_detection_and_rejoins_with_a_new_enter()
    {
        var (world, _, sa, b, sb) = TwoTriggers(0.8f);
        Assert.Equal(1, StepAndCount(world, 1));

        world.SetSimulated(b, false);
        // Two simulated steps at this speed would carry B 0.4 further, to 1.2, so the exact
        // position below shows that it was not moved.
        world.SetVelocity(b, new Vector2(10f, 0f));
        Assert.Equal(0, StepAndCount(world, 2));
        Assert.Equal(new Vector2(0.8f, 0f), world.GetPosition(b));
        Assert.False(world.AreOverlapping(sa, sb));

        // Left at 10, the velocity would take B to 1.0 in its first step back, right at the radius
        // sum, and blur what the enter shows.
        world.SetVelocity(b, Vector2.Zero);
        world.SetSimulated(b, true);
        Assert.Equal(1, StepAndCount(world, 2));
    }

    [Fact]
    public void A_new_shape_that_reuses_a_removed_id_reports_its_own_enter()
    {
        var (world, _, _, b, sb) = TwoTriggers(0.8f);
        Assert.Equal(1, StepAndCount(world, 1));

        world.DestroyShape(sb);
        int again = world.CreateCircle(b, Vector2.Zero, 0.5f);
        Assert.Equal(1, StepAndCount(world, 1));

        world.DestroyShape(again);
        world.Step(Dt);
        // Unlike the first replacement, this one comes after a step without the shape, and here
        // the id must be the same one again.
        int reused = world.CreateCircle(b, Vector2.Zero, 0.5f);
        Assert.Equal(again, reused);
        Assert.Equal(1, StepAndCount(world, 1));
    }

    [Fact]
    public void Shapes_of_a_removed_body_take_no_part_even_when_a_new_body_gets_its_id()
    {
        var (world, _, sa, b, sb) = TwoTriggers(0.8f);
        Assert.Equal(1, StepAndCount(world, 1));

        world.DestroyBody(b);
        Assert.Equal(0, StepAndCount(world, 1));
        int reused = world.CreateBody(BodyKind.Dynamic, new Vector2(0.8f, 0f));
        Assert.Equal(b, reused);
        // Destroying the body leaves its shape alive but without a body (-1). A new body with the
        // old id does not inherit it; SetShapeBody has to attach it.
        Assert.Equal(-1, world.GetShapeBody(sb));
        Assert.Equal(0, StepAndCount(world, 2));
        Assert.False(world.AreOverlapping(sa, sb));

        world.SetShapeBody(sb, reused);
        Assert.Equal(1, StepAndCount(world, 1));
    }

    [Fact]
    public void Enters_of_one_step_come_ordered_by_shape_id()
    {
        var world = new PhysicsWorld();
        int prey = world.CreateCircle(world.CreateBody(BodyKind.Dynamic, Vector2.Zero), Vector2.Zero, 0.5f);
        // Each mouth is 0.6 from the prey, within the radius sum of 0.7, while the mouths are 1.2
        // apart and do not meet. The mouth on the right is created first and gets the lower id, so
        // ordering by position would give the opposite result.
        int mouth2 = world.CreateCircle(world.CreateBody(BodyKind.Dynamic, new Vector2(0.6f, 0f)), Vector2.Zero, 0.2f, true);
        int mouth1 = world.CreateCircle(world.CreateBody(BodyKind.Dynamic, new Vector2(-0.6f, 0f)), Vector2.Zero, 0.2f, true);

        world.Step(Dt);
        Assert.Equal([new TriggerPair(prey, mouth2), new TriggerPair(prey, mouth1)], world.TriggerEnters.ToArray());
    }

    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1.0f, true)] // meeting at the radius sum touches
    [InlineData(1.0000005f, true)] // within the touch tolerance of 10 float epsilons
    [InlineData(1.00001f, false)]
    public void Triggers_touch_up_to_the_radius_sum_and_a_hair_beyond(float distance, bool touches)
    {
        // Nothing moves, so one step judges the given distance. Ten epsilons of 2^-23 are about
        // 0.0000012: an excess of 0.0000005 still touches, one of 0.00001 does not.
        var (world, _, _, _, _) = TwoTriggers(distance);
        Assert.Equal(touches ? 1 : 0, StepAndCount(world, 1));
    }

    [Fact]
    public void A_trigger_pair_is_looked_at_only_when_one_side_listens_to_the_others_category()
    {
        var (world, _, sa, _, sb) = TwoTriggers(0.5f);
        world.SetShapeFilter(sa, category: 0b01, listens: 0b00);
        world.SetShapeFilter(sb, category: 0b10, listens: 0b00);
        Assert.Equal(0, StepAndCount(world, 2));

        // Listening starts a new overlap at once, from either side.
        world.SetShapeFilter(sb, category: 0b10, listens: 0b01);
        // B's circle is the solid one, so a listening mask on the side that is not the trigger is
        // enough to make the pair count.
        Assert.Equal(1, StepAndCount(world, 2));
        Assert.True(world.AreOverlapping(sa, sb));
    }
}
