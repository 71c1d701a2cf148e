using System.Numerics;

namespace Engine.Physics;

/// <summary>Pushes touching solid bodies apart without bounce: first the velocity that brings each pair
/// together is removed, then the remaining overlap is worked off by moving the bodies, in proportion to
/// their inverse masses, over a few sweeps.</summary>
/// <remarks>The contacts and the bodies' positions and velocities are worked on as plain arrays of floats
/// (structure of arrays), copied out of the world's bodies before the sweeps and back after them; the
/// arithmetic is the same, operation for operation, as on the bodies themselves.</remarks>
internal sealed class ContactSolver
{
    private int[] _bodyA = new int[1024];
    private int[] _bodyB = new int[1024];
    private float[] _normalX = new float[1024];
    private float[] _normalY = new float[1024];
    private float[] _depth = new float[1024];
    private float[] _inverseMassA = new float[1024];
    private float[] _inverseMassB = new float[1024];
    private float[] _inverseMassSum = new float[1024];
    private bool[] _bothCircles = new bool[1024];
    private float[] _radiusSum = new float[1024];
    private float[] _offsetAX = new float[1024];
    private float[] _offsetAY = new float[1024];
    private float[] _offsetBX = new float[1024];
    private float[] _offsetBY = new float[1024];
    private float[] _startAX = new float[1024];
    private float[] _startAY = new float[1024];
    private float[] _startBX = new float[1024];
    private float[] _startBY = new float[1024];

    private float[] _px = new float[256];
    private float[] _py = new float[256];
    private float[] _vx = new float[256];
    private float[] _vy = new float[256];

    /// <summary>Number of contacts of the current step.</summary>
    public int Count { get; private set; }

    /// <summary>Makes room for at least <paramref name="contacts"/> contacts.</summary>
    public void Reserve(int contacts)
    {
        if (_bodyA.Length < contacts)
        {
            Grow(Math.Max(contacts, _bodyA.Length * 2));
        }
    }

    /// <summary>Makes room for the bodies of the first <paramref name="bodies"/> ids.</summary>
    public void ReserveBodies(int bodies)
    {
        if (_px.Length < bodies)
        {
            int size = Math.Max(bodies, _px.Length * 2);
            _px = new float[size];
            _py = new float[size];
            _vx = new float[size];
            _vy = new float[size];
        }
    }

    /// <summary>Forgets the contacts, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Records a contact between the bodies of two overlapping solid shapes.</summary>
    public void Add(in ShapeData a, in ShapeData b, BodyData[] bodies, Vector2 normal, float depth)
    {
        if (Count == _bodyA.Length)
        {
            Grow(_bodyA.Length * 2);
        }

        ref BodyData bodyA = ref bodies[a.Body];
        ref BodyData bodyB = ref bodies[b.Body];
        int i = Count++;
        _bodyA[i] = a.Body;
        _bodyB[i] = b.Body;
        _normalX[i] = normal.X;
        _normalY[i] = normal.Y;
        _depth[i] = depth;
        _inverseMassA[i] = bodyA.InverseMass;
        _inverseMassB[i] = bodyB.InverseMass;
        _inverseMassSum[i] = bodyA.InverseMass + bodyB.InverseMass;
        _bothCircles[i] = a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle;
        _radiusSum[i] = a.Radius + b.Radius;
        _offsetAX[i] = a.WorldOffset.X;
        _offsetAY[i] = a.WorldOffset.Y;
        _offsetBX[i] = b.WorldOffset.X;
        _offsetBY[i] = b.WorldOffset.Y;
        _startAX[i] = bodyA.Position.X;
        _startAY[i] = bodyA.Position.Y;
        _startBX[i] = bodyB.Position.X;
        _startBY[i] = bodyB.Position.Y;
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

        float[] px = _px, py = _py, vx = _vx, vy = _vy;
        for (int i = 0; i < bodyCount; i++)
        {
            ref BodyData body = ref bodies[i];
            px[i] = body.Position.X;
            py[i] = body.Position.Y;
            vx[i] = body.Velocity.X;
            vy[i] = body.Velocity.Y;
        }

        SolveVelocities(count, velocityIterations);
        SolvePositions(count, positionIterations, correction, slop);

        // Only bodies in contacts can have changed.
        for (int c = 0; c < count; c++)
        {
            WriteBack(bodies, _bodyA[c]);
            WriteBack(bodies, _bodyB[c]);
        }
    }

    private void WriteBack(BodyData[] bodies, int id)
    {
        ref BodyData body = ref bodies[id];
        body.Position = new Vector2(_px[id], _py[id]);
        body.Velocity = new Vector2(_vx[id], _vy[id]);
    }

    private void SolveVelocities(int count, int iterations)
    {
        float[] vx = _vx, vy = _vy;
        int[] bodyA = _bodyA, bodyB = _bodyB;
        float[] nxs = _normalX, nys = _normalY, imA = _inverseMassA, imB = _inverseMassB, imSum = _inverseMassSum;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                int a = bodyA[c], b = bodyB[c];
                float nx = nxs[c], ny = nys[c];
                float approach = (vx[b] - vx[a]) * nx + (vy[b] - vy[a]) * ny;
                if (approach >= 0f)
                {
                    continue;
                }

                float impulse = -approach / imSum[c];
                float pushA = impulse * imA[c];
                float pushB = impulse * imB[c];
                vx[a] -= nx * pushA;
                vy[a] -= ny * pushA;
                vx[b] += nx * pushB;
                vy[b] += ny * pushB;
            }
        }
    }

    private void SolvePositions(int count, int iterations, float correction, float slop)
    {
        float[] px = _px, py = _py;
        int[] bodyA = _bodyA, bodyB = _bodyB;
        float[] nxs = _normalX, nys = _normalY, imA = _inverseMassA, imB = _inverseMassB, imSum = _inverseMassSum;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int c = 0; c < count; c++)
            {
                int a = bodyA[c], b = bodyB[c];
                float depth, nx, ny;
                if (_bothCircles[c])
                {
                    float dx = px[b] + _offsetBX[c] - (px[a] + _offsetAX[c]);
                    float dy = py[b] + _offsetBY[c] - (py[a] + _offsetAY[c]);
                    float distanceSquared = dx * dx + dy * dy;
                    float radiusSum = _radiusSum[c];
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
                        nx = nxs[c];
                        ny = nys[c];
                    }

                    depth = radiusSum - distance;
                }
                else
                {
                    nx = nxs[c];
                    ny = nys[c];
                    float mx = px[b] - _startBX[c] - (px[a] - _startAX[c]);
                    float my = py[b] - _startBY[c] - (py[a] - _startAY[c]);
                    depth = _depth[c] - (mx * nx + my * ny);
                }

                float excess = depth - slop;
                if (excess <= 0f)
                {
                    continue;
                }

                float push = correction * excess / imSum[c];
                float pushA = push * imA[c];
                float pushB = push * imB[c];
                px[a] -= nx * pushA;
                py[a] -= ny * pushA;
                px[b] += nx * pushB;
                py[b] += ny * pushB;
            }
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref _bodyA, size);
        Array.Resize(ref _bodyB, size);
        Array.Resize(ref _normalX, size);
        Array.Resize(ref _normalY, size);
        Array.Resize(ref _depth, size);
        Array.Resize(ref _inverseMassA, size);
        Array.Resize(ref _inverseMassB, size);
        Array.Resize(ref _inverseMassSum, size);
        Array.Resize(ref _bothCircles, size);
        Array.Resize(ref _radiusSum, size);
        Array.Resize(ref _offsetAX, size);
        Array.Resize(ref _offsetAY, size);
        Array.Resize(ref _offsetBX, size);
        Array.Resize(ref _offsetBY, size);
        Array.Resize(ref _startAX, size);
        Array.Resize(ref _startAY, size);
        Array.Resize(ref _startBX, size);
        Array.Resize(ref _startBY, size);
    }
}
