using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int[] _active = new int[256];
    private readonly BroadPhaseGrid _grid = new();
    private readonly PairList _candidates = new();
    private readonly PairList _triggerCandidates = new();
    private readonly ContactSolver _solver = new();
    private PairSet _overlapping = new();
    private PairSet _next = new();
    private ulong[] _enterKeys = new ulong[64];
    private TriggerPair[] _enters = new TriggerPair[64];
    private int _enterCount;

    // The runtime makes its sorter for the enter keys the first time they are sorted: once here, not in a step.
    static PhysicsWorld()
    {
        Span<ulong> keys = [2ul, 1ul];
        keys.Sort();
    }

    /// <summary>The trigger pairs that started to overlap in the last step, ordered by shape ids.</summary>
    public ReadOnlySpan<TriggerPair> TriggerEnters => _enters.AsSpan(0, _enterCount);

    /// <summary>Number of touching solid pairs found in the last step.</summary>
    public int ContactCount => _solver.Count;

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => _overlapping.Count;

    /// <summary>Broad-phase cell edge as a multiple of the largest ordinary shape extent (at least 1).</summary>
    public float CellScale
    {
        get => _grid.CellScale;
        set => _grid.CellScale = value;
    }

    /// <summary>True when the two shapes were an overlapping trigger pair after the last step.</summary>
    public bool AreOverlapping(int shapeA, int shapeB) =>
        shapeA != shapeB && _overlapping.Contains(shapeA < shapeB ? PairSet.Key(shapeA, shapeB) : PairSet.Key(shapeB, shapeA));

    /// <summary>Advances the world by <paramref name="dt"/> seconds: pending rotation moves are applied and
    /// bodies move by their velocities; touching solids of different bodies are pushed apart; then the trigger
    /// pairs that began to overlap are listed in <see cref="TriggerEnters"/>.</summary>
    public void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        Integrate(dt);
        int activeCount = PlaceActiveShapes();
        _grid.FindPairs(_shapes, _bodies, _active.AsSpan(0, activeCount), _candidates, _triggerCandidates);
        SortCandidates();
        _solver.Solve(_bodies, _bodyHighWater, VelocityIterations, PositionIterations, PositionCorrection, Slop);
        DetectTriggerEnters();
        ReleaseIds();
    }

    // Sizes the step's buffers with the world, when shapes are added, rather than in the middle of a step:
    // room for a crowded world's pairs, contacts and overlaps.
    private void ReserveForShapes(int shapes)
    {
        _grid.Reserve(shapes);
        _candidates.Reserve(4 * shapes);
        _triggerCandidates.Reserve(4 * shapes);
        _solver.Reserve(3 * shapes);
        // Ids freed in a step wait in these until the step ends.
        _releasedShapes.EnsureCapacity(shapes);
        _freeShapes.EnsureCapacity(shapes);
        if (_enterKeys.Length < shapes)
        {
            int size = Math.Max(shapes, 2 * _enterKeys.Length);
            Array.Resize(ref _enterKeys, size);
            _enters = new TriggerPair[size];
        }
        _overlapping.Reserve(2 * shapes);
        _next.Reserve(2 * shapes);
    }

    private void ReserveForBodies(int bodies)
    {
        _solver.ReserveBodies(bodies);
        _releasedBodies.EnsureCapacity(bodies);
        _freeBodies.EnsureCapacity(bodies);
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodyHighWater; i++)
        {
            ref BodyData b = ref _bodies[i];
            if (!b.InUse || !b.Simulated)
            {
                continue;
            }

            if (b.HasPendingAngle)
            {
                b.HasPendingAngle = false;
                SetPose(ref b, b.PendingAngle);
            }

            if (b.Kind != BodyKind.Static)
            {
                b.Position += b.Velocity * dt;
            }
        }
    }

    private int PlaceActiveShapes()
    {
        int count = 0;
        for (int i = 0; i < _shapeHighWater; i++)
        {
            ref ShapeData s = ref _shapes[i];
            if (!s.InUse || !s.Enabled || !IsBody(s.Body))
            {
                continue;
            }

            ref BodyData b = ref _bodies[s.Body];
            if (!b.Simulated)
            {
                continue;
            }

            s.WorldOffset = Rotate(s.Offset, b.Cos, b.Sin);
            s.Center = b.Position + s.WorldOffset;
            // A trigger's box reaches as far as its touching does.
            float margin = s.IsTrigger ? ShapeOverlap.TouchTolerance * 2f : 0f;
            if (s.Kind == ShapeKind.Circle)
            {
                var reach = new Vector2(s.Radius + margin);
                s.AabbMin = s.Center - reach;
                s.AabbMax = s.Center + reach;
            }
            else
            {
                s.AxisX = s.LocalAngle == 0f
                    ? new Vector2(b.Cos, b.Sin)
                    : new Vector2(MathF.Cos(b.Angle + s.LocalAngle), MathF.Sin(b.Angle + s.LocalAngle));
                s.AxisY = new Vector2(-s.AxisX.Y, s.AxisX.X);
                var reach = new Vector2(
                    s.HalfExtents.X * MathF.Abs(s.AxisX.X) + s.HalfExtents.Y * MathF.Abs(s.AxisY.X) + margin,
                    s.HalfExtents.X * MathF.Abs(s.AxisX.Y) + s.HalfExtents.Y * MathF.Abs(s.AxisY.Y) + margin);
                s.AabbMin = s.Center - reach;
                s.AabbMax = s.Center + reach;
            }

            if (count == _active.Length)
            {
                Array.Resize(ref _active, _active.Length * 2);
            }

            _active[count++] = i;
        }

        return count;
    }

    // Solid pairs become contacts at once (the grid only hands over two circles that touch); trigger pairs are
    // tested after the solver has moved the bodies.
    private void SortCandidates()
    {
        _solver.Clear(_bodyHighWater);
        for (int p = 0; p < _candidates.Count; p++)
        {
            ref ShapeData sa = ref _shapes[_candidates.A(p)];
            ref ShapeData sb = ref _shapes[_candidates.B(p)];
            if (ShapeOverlap.Collide(sa, sb, out Vector2 normal, out float depth))
            {
                _solver.Add(sa, sb, _bodies, normal, depth);
            }
        }
    }

    private void DetectTriggerEnters()
    {
        _next.Clear();
        _enterCount = 0;
        for (int p = 0; p < _triggerCandidates.Count; p++)
        {
            int a = _triggerCandidates.A(p);
            int b = _triggerCandidates.B(p);
            ref ShapeData sa = ref _shapes[a];
            ref ShapeData sb = ref _shapes[b];
            sa.Center = _bodies[sa.Body].Position + sa.WorldOffset;
            sb.Center = _bodies[sb.Body].Position + sb.WorldOffset;
            if (!ShapeOverlap.Touch(sa, sb))
            {
                continue;
            }

            ulong key = PairSet.Key(a, b);
            _next.Add(key);
            if (!_overlapping.Contains(key))
            {
                if (_enterCount == _enterKeys.Length)
                {
                    Array.Resize(ref _enterKeys, _enterKeys.Length * 2);
                }

                _enterKeys[_enterCount++] = key;
            }
        }

        (_overlapping, _next) = (_next, _overlapping);

        Span<ulong> keys = _enterKeys.AsSpan(0, _enterCount);
        keys.Sort();
        if (_enters.Length < _enterCount)
        {
            _enters = new TriggerPair[_enterKeys.Length];
        }

        for (int i = 0; i < keys.Length; i++)
        {
            _enters[i] = new TriggerPair(PairSet.Lower(keys[i]), PairSet.Higher(keys[i]));
        }
    }

    private void ReleaseIds()
    {
        foreach (int id in _releasedShapes)
        {
            _freeShapes.Push(id);
        }

        foreach (int id in _releasedBodies)
        {
            _freeBodies.Push(id);
        }

        _releasedShapes.Clear();
        _releasedBodies.Clear();
    }
}
