using System.Numerics;

namespace Engine.Physics;

/// <summary>The scene's 2D physics: the <see cref="PhysicsWorld"/> behind every <see cref="Body2D"/> and
/// <see cref="Collider2D"/>. In each fixed step it takes moved transforms over into the world, steps it, writes
/// the bodies' poses back to their transforms, and then dispatches the trigger enters buffered by the step to
/// the scripts of both objects of each pair. A pair is dropped when, by the time its turn comes, one of its
/// colliders was disabled, its object deactivated or destroyed, or its body stopped simulating: so a prey that
/// two mouths touched in one step is reported to the first mouth only if that first report kills it.</summary>
public static class Physics2D
{
    private static readonly List<Body2D> s_bodies = new();
    private static readonly List<Collider2D> s_colliders = new();
    private static Collider2D?[] s_byShape = new Collider2D?[64];

    /// <summary>The world of the current run.</summary>
    public static PhysicsWorld World { get; private set; } = new();

    /// <summary>Bumped whenever a body appears or goes, so colliders look again for the body they belong to.</summary>
    internal static int BodyEpoch { get; private set; }

    /// <summary>Trigger enters delivered since the run started (both sides of a pair count once).</summary>
    public static long DeliveredTriggerEnters { get; private set; }

    /// <summary>Moves transforms into the world, steps it by one fixed step and writes the poses back (the physics
    /// step system, in each fixed step).</summary>
    public static void Step()
    {
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < s_bodies.Count; i++)
        {
            s_bodies[i].SyncFromTransform();
        }

        for (int i = 0; i < s_colliders.Count; i++)
        {
            s_colliders[i].SyncToWorld();
        }

        World.Step(dt);
        for (int i = 0; i < s_bodies.Count; i++)
        {
            s_bodies[i].WriteToTransform();
        }
    }

    /// <summary>Calls <see cref="ITriggerListener.OnTriggerEnter"/> for the pairs that began to overlap in the last step
    /// (the trigger dispatch system, after each physics step).</summary>
    public static void DispatchTriggerEnters()
    {
        ReadOnlySpan<TriggerPair> enters = World.TriggerEnters;
        for (int i = 0; i < enters.Length; i++)
        {
            Collider2D? a = ColliderOf(enters[i].ShapeA);
            Collider2D? b = ColliderOf(enters[i].ShapeB);
            if (a is null || b is null || !a.TakesPart || !b.TakesPart)
            {
                continue;
            }

            DeliveredTriggerEnters++;
            if (Deliver(a, b))
            {
                Deliver(b, a);
            }
        }
    }

    /// <summary>Tells the scripts on <paramref name="self"/>'s object that <paramref name="other"/> entered;
    /// false when the pair stopped taking part on the way.</summary>
    private static bool Deliver(Collider2D self, Collider2D other)
    {
        // The collider keeps its object's listeners; a change of components mid-dispatch makes a new array, so
        // this delivery goes on with the listeners it started with.
        ITriggerListener[] listeners = self.Listeners;
        for (int k = 0; k < listeners.Length; k++)
        {
            if (!self.TakesPart || !other.TakesPart)
            {
                return false;
            }

            if (((Script)listeners[k]).CanReceiveCallbacks)
            {
                try
                {
                    listeners[k].OnTriggerEnter(other);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        return self.TakesPart && other.TakesPart;
    }

    internal static void BodyAppearedOrWent() => BodyEpoch++;

    /// <summary>
    /// Makes room for <paramref name="bodies"/> bodies and <paramref name="colliders"/> colliders in the world and in
    /// the components' registries (see <see cref="PhysicsWorld.Reserve"/>): a scene that knows its crowd's size sets
    /// it while loading, so that play never grows them.
    /// </summary>
    public static void Reserve(int bodies, int colliders)
    {
        World.Reserve(bodies, colliders);
        s_bodies.EnsureCapacity(bodies);
        s_colliders.EnsureCapacity(colliders);
        if (s_byShape.Length < colliders) Array.Resize(ref s_byShape, colliders);
    }

    internal static void Register(Body2D body)
    {
        body.RegistryIndex = s_bodies.Count;
        s_bodies.Add(body);
    }

    internal static void Unregister(Body2D body) => SwapRemove(s_bodies, body.RegistryIndex, static (b, i) => b.RegistryIndex = i);

    internal static void Register(Collider2D collider)
    {
        collider.RegistryIndex = s_colliders.Count;
        s_colliders.Add(collider);
    }

    internal static void Unregister(Collider2D collider) =>
        SwapRemove(s_colliders, collider.RegistryIndex, static (c, i) => c.RegistryIndex = i);

    internal static void MapShape(int shape, Collider2D? collider)
    {
        if (shape >= s_byShape.Length)
        {
            Array.Resize(ref s_byShape, Math.Max(shape + 1, s_byShape.Length * 2));
        }

        s_byShape[shape] = collider;
    }

    private static Collider2D? ColliderOf(int shape) => (uint)shape < (uint)s_byShape.Length ? s_byShape[shape] : null;

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex) where T : class
    {
        if ((uint)index >= (uint)list.Count)
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    /// <summary>A fresh world for a fresh run; the old bodies and colliders are forgotten (the physics step's reset).</summary>
    public static void Reset()
    {
        foreach (Body2D body in s_bodies)
        {
            body.RegistryIndex = -1;
        }

        foreach (Collider2D collider in s_colliders)
        {
            collider.RegistryIndex = -1;
        }

        s_bodies.Clear();
        s_colliders.Clear();
        Array.Clear(s_byShape);
        World = new PhysicsWorld();
        BodyEpoch++;
        DeliveredTriggerEnters = 0;
    }

    internal static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    internal const float DegreesToRadians = MathF.PI / 180f;
    internal const float RadiansToDegrees = 180f / MathF.PI;
}
