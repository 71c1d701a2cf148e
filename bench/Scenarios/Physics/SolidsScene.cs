/*
 * Builds one random arrangement of circles in two physics worlds, so that their steps can be
 * compared on equal input. The constructor sizes the square from n, puts up the walls, then draws
 * each position and velocity once and hands the same values to both worlds. Index i names the same
 * circle in both body arrays and both centre arrays. The caller steps the worlds itself and calls
 * ReadCentres before it looks at the centres, which hold zeros until then.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench.Scenarios.Physics;

/// <summary>Equal dynamic circles packed into a closed square box with random velocities, each body also
/// carrying a smaller trigger circle ahead of its centre, built identically in both engines.</summary>
internal sealed class SolidsScene
{
    public const float Radius = 0.5f;
    public const float TriggerRadius = 0.25f;
    public static readonly Vector2 TriggerOffset = new(0.25f, 0f);

    /// <summary>Share of the box's floor covered by the solid circles.</summary>
    private const float PackingFraction = 0.75f;
    private const float MaxSpeed = 5f;
    private const float WallThickness = 2f;

    private readonly int[] _ourBodies;
    private readonly Body[] _aetherBodies;

    public PhysicsWorld Ours { get; } = new();
    public World Aether { get; } = AetherSetup.CreateWorld();
    public Vector2[] OurCentres { get; }
    public Vector2[] AetherCentres { get; }

    public SolidsScene(int n, int seed)
    {
        var random = new Random(seed);
        // Solves n * pi * r^2 = 0.75 * side^2 for the side: n = 2000 gives a side of about 45.76,
        // 45 circles per row and a spacing of about 1.017.
        float side = MathF.Sqrt(n * MathF.PI * Radius * Radius / PackingFraction);
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(n));
        float spacing = side / perRow;
        _ourBodies = new int[n];
        _aetherBodies = new Body[n];
        OurCentres = new Vector2[n];
        AetherCentres = new Vector2[n];

        BuildWalls(side);
        for (int i = 0; i < n; i++)
        {
            // Jitter takes less than half of the gap between neighbours, so two that shift towards
            // each other still do not touch: a spacing of 1.017 leaves a gap of 0.017 and a jitter
            // of about 0.0077.
            float jitter = (spacing - 2f * Radius) * 0.45f;
            var position = new Vector2(
                (i % perRow + 0.5f) * spacing + Next(random, -jitter, jitter),
                (i / perRow + 0.5f) * spacing + Next(random, -jitter, jitter));
            var velocity = new Vector2(Next(random, -MaxSpeed, MaxSpeed), Next(random, -MaxSpeed, MaxSpeed));

            int body = Ours.CreateBody(BodyKind.Dynamic, position);
            Ours.CreateCircle(body, Vector2.Zero, Radius);
            Ours.CreateCircle(body, TriggerOffset, TriggerRadius, isTrigger: true);
            Ours.SetVelocity(body, velocity);
            _ourBodies[i] = body;

            Body peer = Aether.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
            peer.FixedRotation = true;
            Fixture solid = peer.CreateCircle(Radius, 1f);
            solid.Friction = 0f;
            solid.Restitution = 0f;
            // Zero density keeps the off-centre sensor from adding mass, so the body's mass and
            // centre of mass come from the solid circle alone.
            Fixture mouth = peer.CreateCircle(TriggerRadius, 0f, new AVector2(TriggerOffset.X, TriggerOffset.Y));
            mouth.IsSensor = true;
            peer.LinearVelocity = new AVector2(velocity.X, velocity.Y);
            _aetherBodies[i] = peer;
        }
    }

    /// <summary>Copies both engines' body centres into <see cref="OurCentres"/> and <see cref="AetherCentres"/>.</summary>
    public void ReadCentres()
    {
        for (int i = 0; i < _ourBodies.Length; i++)
        {
            OurCentres[i] = Ours.GetPosition(_ourBodies[i]);
            AVector2 p = _aetherBodies[i].Position;
            AetherCentres[i] = new Vector2(p.X, p.Y);
        }
    }

    private void BuildWalls(float side)
    {
        float half = side / 2f;
        float t = WallThickness / 2f;
        int walls = Ours.CreateBody(BodyKind.Static, Vector2.Zero);
        // Each box is centred half a thickness outside its edge, which puts its inner face exactly
        // on 0 or side. The extra WallThickness in the long half-size makes the boxes overlap at
        // the corners, so no gap is left there.
        Span<(Vector2 Centre, Vector2 Half)> boxes =
        [
            (new Vector2(half, -t), new Vector2(half + WallThickness, t)),
            (new Vector2(half, side + t), new Vector2(half + WallThickness, t)),
            (new Vector2(-t, half), new Vector2(t, half + WallThickness)),
            (new Vector2(side + t, half), new Vector2(t, half + WallThickness)),
        ];
        foreach ((Vector2 centre, Vector2 halfSize) in boxes)
        {
            Ours.CreateBox(walls, centre, halfSize);
            Body wall = Aether.CreateBody(new AVector2(centre.X, centre.Y), 0f, BodyType.Static);
            Fixture f = wall.CreateRectangle(2f * halfSize.X, 2f * halfSize.Y, 1f, new AVector2(0f, 0f));
            f.Friction = 0f;
            f.Restitution = 0f;
        }
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
