/*
 * Guards the physics code against managed allocations, first in a bare PhysicsWorld and then
 * through the component layer. Both tests do their setup first, read the thread's allocation
 * counter, run the measured loop and require a difference of exactly zero. Anything that
 * allocates, such as building lists or using LINQ, must therefore stay outside the two readings.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Physics.Tests;

public class PhysicsAllocationTests
{
    private sealed class EnterCounter : Script, ITriggerListener
    {
        public int Count;

        public void OnTriggerEnter(Collider2D other) => Count++;
    }

    [Fact]
    public void A_reserved_world_takes_that_many_bodies_and_shapes_without_growing()
    {
        var world = new PhysicsWorld();
        world.Reserve(bodies: 300, shapes: 600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Bodies fill rows of twenty, one unit apart: i = 45 lands at (5, 2).
            int body = world.CreateBody(BodyKind.Dynamic, new Vector2(i % 20, i / 20));
            world.CreateCircle(body, Vector2.Zero, 0.4f);
            world.CreateCircle(body, new Vector2(0.5f, 0f), 0.2f, isTrigger: true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((300, 600), (world.BodyCount, world.ShapeCount));
    }

    [Fact]
    public void Steps_and_dispatches_of_a_busy_scene_allocate_nothing_once_warm()
    {
        using var engine = new EngineHarness();
        var counters = new List<EnterCounter>();
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            var creature = new SceneObject("Creature" + i);
            creature.Transform.Position = new Vector3(random.NextSingle() * 20f, random.NextSingle() * 20f, 0f);
            Body2D body = creature.AddComponent<Body2D>();
            creature.AddComponent<CircleCollider>().Radius = 0.4f;
            var mouth = new SceneObject("Mouth", creature);
            mouth.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var trigger = mouth.AddComponent<CircleCollider>();
            trigger.Radius = 0.2f;
            trigger.IsTrigger = true;
            counters.Add(mouth.AddComponent<EnterCounter>());
            body.Velocity = new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
        }

        // These warm-up steps let buffers grow to the size this crowd needs before counting
        // starts.
        engine.Step(60);
        // Collected into an array up front, because the query allocates and would spoil the
        // measurement.
        Body2D[] bodies = counters.Select(c => c.SceneObject.Transform.Parent!.SceneObject.GetComponent<Body2D>()!).ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 0; step < 200; step++)
        {
            // Steer as the game does each frame: new velocity and heading for every body.
            foreach (Body2D body in bodies)
            {
                Vector2 v = body.Velocity;
                // Adds a tenth of the perpendicular to the velocity, a turn of about 5.7 degrees.
                // The length factor is sqrt(0.1² + 0.995²), about 1.00001, so speed hardly changes
                // over 200 steps.
                body.Velocity = new Vector2(-v.Y, v.X) * 0.1f + v * 0.995f;
                body.MoveRotation(MathF.Atan2(v.Y, v.X) * 57.29578f);
            }

            Physics2D.Step();
            Physics2D.DispatchTriggerEnters();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows the zero is not won by an idle scene. The sum includes enters from the warm-up,
        // and it runs after the reading because LINQ may allocate.
        Assert.True(counters.Sum(c => c.Count) > 50, "the crowd should meet often enough to exercise the dispatch");
        Assert.Equal(0, allocated);
    }
}
