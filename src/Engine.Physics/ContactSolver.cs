using System.Numerics;
using System.Runtime.Intrinsics;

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

    // The order the sweeps take the contacts in (see OrderForSweeps): each contact's wave, the waves' starts, the
    // contacts in that order, and by body the last wave that moves it.
    private int[] _waveOfContact = new int[1024];
    private int[] _waveStart = new int[1026];
    private int[] _sequence = new int[1024];
    private int[] _waveOfBody = new int[256];
    private int _waves;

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
            _waveOfBody = new int[size];
        }
    }

    /// <summary>Forgets the contacts, keeping the storage, before the contacts of a step among the bodies of the
    /// first <paramref name="bodyCount"/> ids are added.</summary>
    public void Clear(int bodyCount)
    {
        Count = 0;
        _waves = 0;
        ReserveBodies(bodyCount);
        Array.Clear(_waveOfBody, 0, bodyCount);
    }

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

        // A body that nothing can move (inverse mass zero) is never changed by a contact, so no contact waits for it.
        bool movesA = bodyA.InverseMass != 0f, movesB = bodyB.InverseMass != 0f;
        int[] waveOfBody = _waveOfBody;
        int wave = Math.Max(movesA ? waveOfBody[a.Body] : 0, movesB ? waveOfBody[b.Body] : 0) + 1;
        if (movesA)
        {
            waveOfBody[a.Body] = wave;
        }

        if (movesB)
        {
            waveOfBody[b.Body] = wave;
        }

        _waveOfContact[i] = wave;
        _waves = Math.Max(_waves, wave);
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

        OrderForSweeps(count);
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

    // A sweep works through the contacts one after another, and one that shares a body with the one before must wait
    // for it. The sweeps take the contacts in waves instead: a contact's wave is one more than the last wave that
    // moves either of its bodies, so the contacts of one wave share no body that moves and the processor can work
    // on several at once. Every body still meets its own contacts in the order they were found, and a contact reads
    // and changes nothing but its two bodies, so the results are exactly those of the order found.
    private void OrderForSweeps(int count)
    {
        int[] waveOfContact = _waveOfContact, sequence = _sequence;
        Span<int> start = _waveStart.AsSpan(0, _waves + 2);
        start.Clear();
        for (int c = 0; c < count; c++)
        {
            start[waveOfContact[c] + 1]++;
        }

        for (int w = 1; w < start.Length; w++)
        {
            start[w] += start[w - 1];
        }

        for (int c = 0; c < count; c++)
        {
            sequence[start[waveOfContact[c]]++] = c;
        }
    }

    private void SolveVelocities(int count, int iterations)
    {
        Vector2[] v = _velocity;
        Pair[] pairs = _pairs;
        int[] sequence = _sequence;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                ref Pair pair = ref pairs[sequence[c]];
                ref Vector2 va = ref v[pair.A];
                ref Vector2 vb = ref v[pair.B];
                float nx = pair.NormalX, ny = pair.NormalY;
                float approach = (vb.X - va.X) * nx + (vb.Y - va.Y) * ny;

                // Worked out whether or not the bodies approach, and kept only when they do: the choice costs no
                // guess, and a pair moving apart keeps its velocities exactly.
                float impulse = -approach / pair.InverseMassSum;
                var normal = new Vector2(nx, ny);
                Vector128<float> apart = Vector128.GreaterThanOrEqual(Vector128.Create(approach), Vector128<float>.Zero);
                Vector2 newA = va - normal * (impulse * pair.InverseMassA);
                Vector2 newB = vb + normal * (impulse * pair.InverseMassB);
                va = Vector128.ConditionalSelect(apart, va.AsVector128(), newA.AsVector128()).AsVector2();
                vb = Vector128.ConditionalSelect(apart, vb.AsVector128(), newB.AsVector128()).AsVector2();
            }
        }
    }

    private void SolvePositions(int count, int iterations, float correction, float slop)
    {
        Vector2[] p = _position;
        Pair[] pairs = _pairs;
        Placement[] placements = _placements;
        int[] sequence = _sequence;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                int at = sequence[c];
                ref Pair pair = ref pairs[at];
                ref Placement placement = ref placements[at];
                ref Vector2 pa = ref p[pair.A];
                ref Vector2 pb = ref p[pair.B];
                // As in the velocity sweeps, the push is worked out whether or not it is needed and kept only when
                // it is: "still" marks a pair that leaves its bodies exactly where they are.
                float depth;
                Vector2 normal;
                Vector128<float> still;
                if (placement.BothCircles)
                {
                    float dx = pb.X + placement.OffsetBX - (pa.X + placement.OffsetAX);
                    float dy = pb.Y + placement.OffsetBY - (pa.Y + placement.OffsetAY);
                    float distanceSquared = dx * dx + dy * dy;
                    float radiusSum = placement.RadiusSum;
                    still = Vector128.GreaterThanOrEqual(Vector128.Create(distanceSquared), Vector128.Create(radiusSum * radiusSum));
                    float distance = MathF.Sqrt(distanceSquared);
                    // Centres too close to give a direction keep the contact's own normal.
                    Vector128<float> apart = Vector128.GreaterThan(Vector128.Create(distance), Vector128.Create(1e-6f));
                    var own = new Vector2(dx / distance, dy / distance);
                    normal = Vector128.ConditionalSelect(apart, own.AsVector128(), new Vector2(pair.NormalX, pair.NormalY).AsVector128()).AsVector2();
                    depth = radiusSum - distance;
                }
                else
                {
                    float nx = pair.NormalX, ny = pair.NormalY;
                    normal = new Vector2(nx, ny);
                    float mx = pb.X - placement.StartBX - (pa.X - placement.StartAX);
                    float my = pb.Y - placement.StartBY - (pa.Y - placement.StartAY);
                    depth = placement.Depth - (mx * nx + my * ny);
                    still = Vector128<float>.Zero;
                }

                float excess = depth - slop;
                still |= Vector128.LessThanOrEqual(Vector128.Create(excess), Vector128<float>.Zero);
                float push = correction * excess / pair.InverseMassSum;
                Vector2 newA = pa - normal * (push * pair.InverseMassA);
                Vector2 newB = pb + normal * (push * pair.InverseMassB);
                pa = Vector128.ConditionalSelect(still, pa.AsVector128(), newA.AsVector128()).AsVector2();
                pb = Vector128.ConditionalSelect(still, pb.AsVector128(), newB.AsVector128()).AsVector2();
            }
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _placements, size);
        Array.Resize(ref _waveOfContact, size);
        _sequence = new int[size];
        // There are never more waves than contacts.
        _waveStart = new int[size + 2];
    }
}
