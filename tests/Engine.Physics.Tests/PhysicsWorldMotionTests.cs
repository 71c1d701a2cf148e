/*
 * Tests movement, turning and contact response in a bare PhysicsWorld, without scene objects or
 * components. Bodies and shapes are plain int handles returned by the Create calls, and angles are
 * in radians. Setters record what is wanted, Step carries it out, and the tests then read
 * positions, velocities and trigger enters back. Exact comparison is used where a body must not be
 * touched at all, and a tolerance where movement adds up rounding.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Physics.Tests;

public class PhysicsWorldMotionTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void Bodies_move_by_their_velocity_in_each_step_except_static_and_unsimulated_ones()
    {
        var world = new PhysicsWorld();
        int dynamic = world.CreateBody(BodyKind.Dynamic, Vector2.Zero);
        int kinematic = world.CreateBody(BodyKind.Kinematic, Vector2.Zero);
        int fixedBody = world.CreateBody(BodyKind.Static, Vector2.Zero);
        int off = world.CreateBody(BodyKind.Dynamic, Vector2.Zero);
        foreach (int b in new[] { dynamic, kinematic, fixedBody, off })
        {
            world.SetVelocity(b, new Vector2(1f, 2f));
        }

        world.SetSimulated(off, false);
        // Fifty steps of 0.02 make one second, so the distance travelled equals the velocity.
        for (int i = 0; i < 50; i++)
        {
            world.Step(Dt);
        }

        AssertNear(new Vector2(1f, 2f), world.GetPosition(dynamic));
        AssertNear(new Vector2(1f, 2f), world.GetPosition(kinematic));
        Assert.Equal(Vector2.Zero, world.GetPosition(fixedBody));
        Assert.Equal(Vector2.Zero, world.GetPosition(off));
        // Switching simulation off freezes the position but keeps the stored velocity.
        Assert.Equal(new Vector2(1f, 2f), world.GetVelocity(off));
    }

    [Fact]
    public void A_rotation_move_waits_for_the_next_step_and_turns_the_shapes_with_the_body()
    {
        var world = new PhysicsWorld();
        int body = world.CreateBody(BodyKind.Dynamic, new Vector2(10f, 0f));
        int mouth = world.CreateCircle(body, new Vector2(1f, 0f), 0.1f, isTrigger: true);
        // The food sits exactly where a quarter turn about (10, 0) carries the mouth: from (11, 0)
        // to (10, 1).
        int food = world.CreateCircle(world.CreateBody(BodyKind.Kinematic, new Vector2(10f, 1f)), Vector2.Zero, 0.1f);

        world.MoveRotation(body, MathF.PI / 2f);
        Assert.Equal(0f, world.GetAngle(body));
        AssertNear(new Vector2(11f, 0f), world.GetShapeCenter(mouth));

        world.Step(Dt);
        Assert.Equal(MathF.PI / 2f, world.GetAngle(body));
        AssertNear(new Vector2(10f, 1f), world.GetShapeCenter(mouth));
        // The enter belongs to the same step that made the turn, so overlaps are found with the
        // shapes already moved. The expected pair names the mouth first; here it is both the
        // trigger and the older shape.
        Assert.Equal([new TriggerPair(mouth, food)], world.TriggerEnters.ToArray());
    }

    [Fact]
    public void Overlapping_solids_are_pushed_apart_by_their_masses_while_triggers_and_kinematics_stay()
    {
        var world = new PhysicsWorld();
        // The first group: two equal circles, 0.5 too close and heading for each other.
        int a = world.CreateBody(BodyKind.Dynamic, new Vector2(-0.25f, 0f));
        int b = world.CreateBody(BodyKind.Dynamic, new Vector2(0.25f, 0f));
        world.CreateCircle(a, Vector2.Zero, 0.5f);
        world.CreateCircle(b, Vector2.Zero, 0.5f);
        world.SetVelocity(a, new Vector2(1f, 0f));
        world.SetVelocity(b, new Vector2(-1f, 0f));

        int wall = world.CreateBody(BodyKind.Kinematic, new Vector2(5f, 0f));
        // The size is given as half extents, so the wall's right face is at 5.5. The circle at 5.9
        // starts 0.1 inside it and should come to rest at 5.5 + 0.5 = 6.0.
        world.CreateBox(wall, Vector2.Zero, new Vector2(0.5f, 2f));
        int pushed = world.CreateBody(BodyKind.Dynamic, new Vector2(5.9f, 0f));
        world.CreateCircle(pushed, Vector2.Zero, 0.5f);

        int ghost = world.CreateBody(BodyKind.Dynamic, new Vector2(-5f, 0f));
        world.CreateCircle(ghost, Vector2.Zero, 0.5f, isTrigger: true);
        // Only 0.2 from the ghost, so two solids here would be driven apart; one trigger in the
        // pair is enough to prevent any push.
        int solid = world.CreateBody(BodyKind.Dynamic, new Vector2(-5.2f, 0f));
        world.CreateCircle(solid, Vector2.Zero, 0.5f);

        for (int i = 0; i < 10; i++)
        {
            world.Step(Dt);
        }

        float gap = Vector2.Distance(world.GetPosition(a), world.GetPosition(b));
        Assert.InRange(gap, 0.95f, 1.01f);
        // Equal masses share the correction equally, which leaves the midpoint where it was.
        AssertNear(Vector2.Zero, (world.GetPosition(a) + world.GetPosition(b)) / 2f);
        Assert.True(world.GetVelocity(a).X <= 1e-4f && world.GetVelocity(b).X >= -1e-4f, "no longer approaching");

        Assert.Equal(new Vector2(5f, 0f), world.GetPosition(wall));
        Assert.InRange(world.GetPosition(pushed).X, 5.99f, 6.01f);

        Assert.Equal(new Vector2(-5f, 0f), world.GetPosition(ghost));
        Assert.Equal(new Vector2(-5.2f, 0f), world.GetPosition(solid));
    }

    [Fact]
    public void A_dense_crowd_in_a_box_is_kept_apart_and_inside()
    {
        var world = new PhysicsWorld();
        var random = new Random(3);
        int walls = world.CreateBody(BodyKind.Static, Vector2.Zero);
        // Four overlapping slabs, again in half extents, enclose the square from 0 to 10. This one
        // spans y from -2 to 0.
        world.CreateBox(walls, new Vector2(5f, -1f), new Vector2(7f, 1f));
        world.CreateBox(walls, new Vector2(5f, 11f), new Vector2(7f, 1f));
        world.CreateBox(walls, new Vector2(-1f, 5f), new Vector2(1f, 7f));
        world.CreateBox(walls, new Vector2(11f, 5f), new Vector2(1f, 7f));
        var bodies = new List<int>();
        for (int i = 0; i < 64; i++)
        {
            // An eight by eight grid with spacing 1.25, wider than the diameter of 1, so nothing
            // overlaps at the start: i = 13 is column 5, row 1, at (6.85, 1.85).
            int body = world.CreateBody(BodyKind.Dynamic, new Vector2(i % 8 * 1.25f + 0.6f, i / 8 * 1.25f + 0.6f));
            world.CreateCircle(body, Vector2.Zero, 0.5f);
            world.SetVelocity(body, new Vector2(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f));
            bodies.Add(body);
        }

        double overlapSum = 0;
        int touching = 0;
        for (int step = 0; step < 200; step++)
        {
            world.Step(Dt);
            foreach (int a in bodies)
            {
                Vector2 p = world.GetPosition(a);
                // A circle resting against a wall has its centre at 0.5 or 9.5; the bounds allow
                // it to sink in by 0.1.
                Assert.InRange(p.X, 0.4f, 9.6f);
                Assert.InRange(p.Y, 0.4f, 9.6f);
                foreach (int b in bodies)
                {
                    float d = Vector2.Distance(p, world.GetPosition(b));
                    // Ordering the handles counts a pair once and leaves out a body paired with
                    // itself. Closer than 1, the sum of the radii, means overlap.
                    if (a < b && d < 1f)
                    {
                        overlapSum += 1f - d;
                        touching++;
                    }
                }
            }
        }

        // Judges the average depth over all touching pairs and steps, so a brief deeper contact is
        // tolerated. The check for zero comes first because 0 / 0 is NaN, which would fail the
        // comparison.
        Assert.True(touching == 0 || overlapSum / touching < 0.1, $"mean overlap {overlapSum / touching}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
