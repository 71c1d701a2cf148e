using System.Numerics;

namespace Engine.Physics;

/// <summary>Pushes touching solid bodies apart without bounce: first the velocity that brings each pair
/// together is removed, then the remaining overlap is worked off by moving the bodies, in proportion to
/// their inverse masses, over a few sweeps.</summary>
/// <remarks>The contacts are packed records read in order, and the bodies' positions and velocities plain arrays
/// by id, copied out of the world's bodies before the sweeps and back after them; the arithmetic is the same,
/// operation for operation, as on the bodies themselves.</remarks>
internal sealed class ContactSolver
{
    // What both kinds of sweep read of a contact.
    private struct Pair
    {
        public int A;
        public int B;
        public float NormalX;
        public float NormalY;
        public float InverseMassA;
        public float InverseMassB;
        public float InverseMassSum;
    }

    // What the position sweeps read besides: a pair of circles is measured again from the bodies' positions;
    // any other pair by how far its bodies have moved along the normal since the contact was found.
    private struct Placement
    {
        public float OffsetAX;
        public float OffsetAY;
        public float OffsetBX;
        public float OffsetBY;
        public float RadiusSum;
        public float Depth;
        public float StartAX;
        public float StartAY;
        public float StartBX;
        public float StartBY;
        public bool BothCircles;
    }

    private Pair[] _pairs = new Pair[1024];
    private Placement[] _placements = new Placement[1024];

    // The bodies' positions and velocities by id, x and y side by side.
    private Vector2[] _position = new Vector2[256];
    private Vector2[] _velocity = new Vector2[256];

    /// <summary>Number of contacts of the current step.</summary>
    public int Count { get; private set; }

    /// <summary>Makes room for at least <paramref name="contacts"/> contacts.</summary>
    public void Reserve(int contacts)
    {
        if (_pairs.Length < contacts)
        {
            Grow(Math.Max(contacts, _pairs.Length * 2));
        }
    }

    /// <summary>Makes room for the bodies of the first <paramref name="bodies"/> ids.</summary>
    public void ReserveBodies(int bodies)
    {
        if (_position.Length < bodies)
        {
            int size = Math.Max(bodies, _position.Length * 2);
            _position = new Vector2[size];
            _velocity = new Vector2[size];
        }
    }

    /// <summary>Forgets the contacts, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Records a contact between the bodies of two overlapping solid shapes.</summary>
    public void Add(in ShapeData a, in ShapeData b, BodyData[] bodies, Vector2 normal, float depth)
    {
        if (Count == _pairs.Length)
        {
            Grow(_pairs.Length * 2);
        }

        ref BodyData bodyA = ref bodies[a.Body];
        ref BodyData bodyB = ref bodies[b.Body];
        int i = Count++;
        _pairs[i] = new Pair
        {
            A = a.Body,
            B = b.Body,
            NormalX = normal.X,
            NormalY = normal.Y,
            InverseMassA = bodyA.InverseMass,
            InverseMassB = bodyB.InverseMass,
            InverseMassSum = bodyA.InverseMass + bodyB.InverseMass,
        };
        _placements[i] = new Placement
        {
            OffsetAX = a.WorldOffset.X,
            OffsetAY = a.WorldOffset.Y,
            OffsetBX = b.WorldOffset.X,
            OffsetBY = b.WorldOffset.Y,
            RadiusSum = a.Radius + b.Radius,
            Depth = depth,
            StartAX = bodyA.Position.X,
            StartAY = bodyA.Position.Y,
            StartBX = bodyB.Position.X,
            StartBY = bodyB.Position.Y,
            BothCircles = a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle,
        };
    }

    /// <summary>Runs the velocity sweeps, then the position sweeps, on the bodies of the first
    /// <paramref name="bodyCount"/> ids.</summary>
    public void Solve(BodyData[] bodies, int bodyCount, int velocityIterations, int positionIterations, float correction, float slop)
    {
        int count = Count;
        if (count == 0)
        {
            return;
        }

        ReserveBodies(bodyCount);

        Vector2[] position = _position, velocity = _velocity;
        for (int i = 0; i < bodyCount; i++)
        {
            ref BodyData body = ref bodies[i];
            position[i] = body.Position;
            velocity[i] = body.Velocity;
        }

        SolveVelocities(count, velocityIterations);
        SolvePositions(count, positionIterations, correction, slop);

        // Only bodies in contacts can have changed; the others get their own values back.
        for (int i = 0; i < bodyCount; i++)
        {
            ref BodyData body = ref bodies[i];
            body.Position = position[i];
            body.Velocity = velocity[i];
        }
    }

    private void SolveVelocities(int count, int iterations)
    {
        Vector2[] v = _velocity;
        Pair[] pairs = _pairs;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                ref Pair pair = ref pairs[c];
                ref Vector2 va = ref v[pair.A];
                ref Vector2 vb = ref v[pair.B];
                float nx = pair.NormalX, ny = pair.NormalY;
                float approach = (vb.X - va.X) * nx + (vb.Y - va.Y) * ny;
                if (approach >= 0f)
                {
                    continue;
                }

                float impulse = -approach / pair.InverseMassSum;
                float pushA = impulse * pair.InverseMassA;
                float pushB = impulse * pair.InverseMassB;
                va.X -= nx * pushA;
                va.Y -= ny * pushA;
                vb.X += nx * pushB;
                vb.Y += ny * pushB;
            }
        }
    }

    private void SolvePositions(int count, int iterations, float correction, float slop)
    {
        Vector2[] p = _position;
        Pair[] pairs = _pairs;
        Placement[] placements = _placements;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                ref Pair pair = ref pairs[c];
                ref Placement placement = ref placements[c];
                ref Vector2 pa = ref p[pair.A];
                ref Vector2 pb = ref p[pair.B];
                float depth, nx, ny;
                if (placement.BothCircles)
                {
                    float dx = pb.X + placement.OffsetBX - (pa.X + placement.OffsetAX);
                    float dy = pb.Y + placement.OffsetBY - (pa.Y + placement.OffsetAY);
                    float distanceSquared = dx * dx + dy * dy;
                    float radiusSum = placement.RadiusSum;
                    if (distanceSquared >= radiusSum * radiusSum)
                    {
                        continue;
                    }

                    float distance = MathF.Sqrt(distanceSquared);
                    if (distance > 1e-6f)
                    {
                        nx = dx / distance;
                        ny = dy / distance;
                    }
                    else
                    {
                        nx = pair.NormalX;
                        ny = pair.NormalY;
                    }

                    depth = radiusSum - distance;
                }
                else
                {
                    nx = pair.NormalX;
                    ny = pair.NormalY;
                    float mx = pb.X - placement.StartBX - (pa.X - placement.StartAX);
                    float my = pb.Y - placement.StartBY - (pa.Y - placement.StartAY);
                    depth = placement.Depth - (mx * nx + my * ny);
                }

                float excess = depth - slop;
                if (excess <= 0f)
                {
                    continue;
                }

                float push = correction * excess / pair.InverseMassSum;
                float pushA = push * pair.InverseMassA;
                float pushB = push * pair.InverseMassB;
                pa.X -= nx * pushA;
                pa.Y -= ny * pushA;
                pb.X += nx * pushB;
                pb.Y += ny * pushB;
            }
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _placements, size);
    }
}
