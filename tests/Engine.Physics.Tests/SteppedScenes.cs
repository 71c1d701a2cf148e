/*
 * Builds crowded physics worlds from a seed, runs them for a fixed number of steps and folds the
 * results into one 64-bit number, so that two runs can be compared exactly. Each scene method
 * fills a new world and passes a callback to the shared fingerprint loop, which calls it before
 * each step to steer, turn or switch bodies. The scenes and the loop use the numbers 0, 1, 2 and
 * so on as body ids, so bodies must be created in that order in a fresh world.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Engine.Physics.Tests;

/// <summary>Seeded scenes stepped a fixed number of times, and a fingerprint of everything a step produces: every
/// body's position, velocity and angle to the bit, and every trigger enter, after every step.</summary>
internal static class SteppedScenes
{
    private const float Dt = 0.02f;

    /// <summary>Dynamic, kinematic and static bodies of circles, boxes (turned, some triggers) and second shapes,
    /// some heavier, some switched off and on, some turned as they go, packed closely.</summary>
    public static ulong Mixed(int n, int seed, int steps)
    {
        var world = new PhysicsWorld();
        // The order of the draws is part of the scene: adding, dropping or moving one Next call
        // shifts every later value and so changes the fingerprint.
        var random = new Random(seed);
        float side = MathF.Sqrt(n) * 1.2f;
        for (int i = 0; i < n; i++)
        {
            // Of 400 bodies, 24 are static (0, 17, ... 391), 24 kinematic (1, 18, ... 392) and the
            // other 352 dynamic.
            BodyKind kind = (i % 17) switch { 0 => BodyKind.Static, 1 => BodyKind.Kinematic, _ => BodyKind.Dynamic };
            int b = world.CreateBody(kind, new Vector2(Next(random, 0, side), Next(random, 0, side)), Next(random, -3, 3));
            switch (i % 5)
            {
                case 0:
                    world.CreateBox(b, Vector2.Zero, new Vector2(Next(random, 0.1f, 0.6f), Next(random, 0.1f, 0.6f)), Next(random, -1, 1));
                    break;
                case 1:
                    world.CreateCircle(b, Vector2.Zero, Next(random, 0.1f, 0.6f));
                    world.CreateBox(b, new Vector2(0.3f, 0), new Vector2(0.2f, 0.1f), 0f, isTrigger: true);
                    break;
                case 2:
                    world.CreateCircle(b, new Vector2(0.1f, 0.1f), Next(random, 0.1f, 0.6f));
                    world.CreateCircle(b, new Vector2(0.3f, 0), 0.2f, isTrigger: true);
                    break;
                case 3:
                    world.CreateCircle(b, Vector2.Zero, 0.4f, isTrigger: true);
                    break;
                default:
                    world.CreateCircle(b, Vector2.Zero, Next(random, 0.2f, 0.5f));
                    world.CreateCircle(b, new Vector2(-0.3f, 0), 0.2f);
                    break;
            }

            if (kind != BodyKind.Static)
            {
                world.SetVelocity(b, new Vector2(Next(random, -4, 4), Next(random, -4, 4)));
            }

            if (i % 7 == 0)
            {
                world.SetMass(b, Next(random, 0.5f, 5f));
            }
        }

        // A wall around them all, much larger than the rest.
        int walls = world.CreateBody(BodyKind.Static, Vector2.Zero);
        world.CreateBox(walls, new Vector2(side / 2, -1), new Vector2(side / 2 + 2, 1));
        world.CreateBox(walls, new Vector2(-1, side / 2), new Vector2(1, side / 2 + 2));
        // The walls were created last and have id n, so n + 1 bodies are hashed while the callback
        // touches only the first n.
        return Fingerprint(world, n + 1, steps, (w, s) =>
        {
            for (int b = 0; b < n; b++)
            {
                if (s % 10 == 0 && b % 3 == 0)
                {
                    w.MoveRotation(b, s * 0.01f + b);
                }

                // This also holds at step 0, so these bodies start switched off. In 200 steps they
                // toggle at 0, 37, 74, 111, 148 and 185 and end switched on.
                if (s % 37 == 0 && b % 29 == 0)
                {
                    w.SetSimulated(b, !w.GetSimulated(b));
                }
            }
        });
    }

    /// <summary>Creatures of four ranks: a solid body circle and a mouth trigger ahead that listens to lower ranks,
    /// steered towards the middle and turned to face their motion.</summary>
    public static ulong Creatures(int n, int seed, int steps)
    {
        var world = new PhysicsWorld();
        var random = new Random(seed);
        float side = MathF.Sqrt(n) * 2.5f;
        for (int i = 0; i < n; i++)
        {
            int rank = i % 4;
            int b = world.CreateBody(BodyKind.Dynamic, new Vector2(Next(random, 0, side), Next(random, 0, side)), Next(random, -3, 3));
            int body = world.CreateCircle(b, Vector2.Zero, 0.3f + 0.1f * rank);
            int mouth = world.CreateCircle(b, new Vector2(0.3f + 0.1f * rank, 0), 0.15f, isTrigger: true);
            world.SetShapeFilter(body, 1u << rank, 0);
            // The mask holds all bits below the rank's own: rank 2 has category 0b100 and listens
            // to 0b011, and rank 0 listens to nothing.
            world.SetShapeFilter(mouth, 1u << rank, (1u << rank) - 1);
            world.SetVelocity(b, new Vector2(Next(random, -4, 4), Next(random, -4, 4)));
        }

        return Fingerprint(world, n, steps, (w, _) =>
        {
            for (int b = 0; b < n; b++)
            {
                Vector2 v = w.GetVelocity(b) + (new Vector2(side / 2, side / 2) - w.GetPosition(b)) * 0.01f;
                w.SetVelocity(b, v);
                // Only above a speed of 2 does a creature turn. The angle points its local X axis,
                // where the mouth sits, along the velocity.
                if (v.LengthSquared() > 4)
                {
                    w.MoveRotation(b, MathF.Atan2(v.Y, v.X));
                }
            }
        });
    }

    /// <summary>
    /// After each step the enters go in first, in the order reported, then the contact count, then
    /// the state of each body by id. A change in any of these orders alters the result even if the
    /// physics is the same.
    /// </summary>
    private static ulong Fingerprint(PhysicsWorld world, int bodies, int steps, Action<PhysicsWorld, int> beforeStep)
    {
        ulong hash = 1469598103934665603ul;
        for (int s = 0; s < steps; s++)
        {
            beforeStep(world, s);
            world.Step(Dt);
            foreach (TriggerPair enter in world.TriggerEnters)
            {
                hash = Mix(Mix(hash, (uint)enter.ShapeA), (uint)enter.ShapeB);
            }

            hash = Mix(hash, (uint)world.ContactCount);
            for (int b = 0; b < bodies; b++)
            {
                Vector2 p = world.GetPosition(b), v = world.GetVelocity(b);
                hash = Mix(Mix(Mix(Mix(Mix(hash, Bits(p.X)), Bits(p.Y)), Bits(v.X)), Bits(v.Y)), Bits(world.GetAngle(b)));
            }
        }

        return hash;
    }

    /// <summary>
    /// Takes the raw bits, so the smallest rounding difference counts and 0 differs from -0.
    /// </summary>
    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    /// <summary>
    /// The product wraps at 64 bits. As the multiplier is odd, two different hashes stay different
    /// when the same values follow, so later equal steps cannot hide an earlier difference.
    /// </summary>
    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211ul;

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
