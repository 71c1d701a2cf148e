using System.Numerics;
using Engine;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench.Scenarios.Physics;

/// <summary>Dynamic bodies with one trigger circle each and no collision response, driven along seeded
/// closed paths: every step both engines get the same velocity for each body, so both see the same positions
/// and must report the same number of pairs that start to overlap.</summary>
internal sealed class TriggersScene
{
    public const float Radius = 0.5f;
    private const float CoveredFraction = 0.5f;

    private readonly int[] _ourBodies;
    private readonly Body[] _aetherBodies;
    private readonly Vector4[] _amplitudeAndRate;
    private readonly Vector2[] _phase;

    public PhysicsWorld Ours { get; } = new();
    public World Aether { get; } = AetherSetup.CreateWorld();

    /// <summary>Trigger pairs the peer reported as beginning to touch.</summary>
    public int AetherEnters { get; private set; }

    /// <summary>Trigger pairs our engine reported as beginning to overlap.</summary>
    public int OurEnters { get; private set; }

    public TriggersScene(int n, int seed)
    {
        var random = new Random(seed);
        float side = MathF.Sqrt(n * MathF.PI * Radius * Radius / CoveredFraction);
        _ourBodies = new int[n];
        _aetherBodies = new Body[n];
        _amplitudeAndRate = new Vector4[n];
        _phase = new Vector2[n];
        Aether.ContactManager.BeginContact = CountAetherEnter;

        for (int i = 0; i < n; i++)
        {
            var centre = new Vector2(Next(random, 0.25f, 0.75f) * side, Next(random, 0.25f, 0.75f) * side);
            _amplitudeAndRate[i] = new Vector4(
                Next(random, 0.05f, 0.25f) * side,
                Next(random, 0.05f, 0.25f) * side,
                Next(random, 0.2f, 1f),
                Next(random, 0.2f, 1f));
            _phase[i] = new Vector2(Next(random, 0f, MathF.Tau), Next(random, 0f, MathF.Tau));
            Vector4 a = _amplitudeAndRate[i];
            Vector2 position = centre + new Vector2(a.X * MathF.Sin(_phase[i].X), a.Y * MathF.Sin(_phase[i].Y));

            int body = Ours.CreateBody(BodyKind.Dynamic, position);
            Ours.CreateCircle(body, Vector2.Zero, Radius, isTrigger: true);
            _ourBodies[i] = body;

            Body peer = Aether.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
            peer.FixedRotation = true;
            Fixture f = peer.CreateCircle(Radius, 1f);
            f.IsSensor = true;
            _aetherBodies[i] = peer;
        }
    }

    /// <summary>Gives every body of both engines its path velocity for step <paramref name="step"/>.</summary>
    public void SetVelocities(int step, float dt)
    {
        float t = step * dt;
        for (int i = 0; i < _ourBodies.Length; i++)
        {
            Vector4 a = _amplitudeAndRate[i];
            var v = new Vector2(
                a.X * a.Z * MathF.Cos(a.Z * t + _phase[i].X),
                a.Y * a.W * MathF.Cos(a.W * t + _phase[i].Y));
            Ours.SetVelocity(_ourBodies[i], v);
            _aetherBodies[i].LinearVelocity = new AVector2(v.X, v.Y);
        }
    }

    /// <summary>Adds our last step's enters to the total.</summary>
    public void CountOurEnters() => OurEnters += Ours.TriggerEnters.Length;

    private bool CountAetherEnter(AetherContact contact)
    {
        AetherEnters++;
        return true;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
