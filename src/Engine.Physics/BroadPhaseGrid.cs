using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>Finds the shape pairs that may touch with a hashed uniform grid rebuilt every step.
/// Each shape goes into the one cell that holds its box's centre; the cell edge is the largest box extent of
/// the ordinary shapes, so overlapping boxes always sit in the same or neighbouring cells and each cell only
/// needs to look at itself and four of its neighbours. Shapes much larger than the rest are tested against
/// everything instead. The shapes are kept as plain arrays (structure of arrays) in cell order; pairs of two
/// solid circles are tested as circles at once, so that only touching solids reach the narrow phase, and pairs
/// that can never react (two immovable solids, two static triggers, triggers that do not listen to each other)
/// are dropped here. Close to linear in the number of shapes; all buffers are kept between steps.</summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Shapes more than this many times the mean extent are tested against every shape.</summary>
    private const float OversizeFactor = 4f;

    /// <summary>What a shape is, for the pair filter.</summary>
    [Flags]
    private enum Traits : byte
    {
        None = 0,
        Circle = 1,
        Trigger = 2,
        StaticBody = 4,
        Immovable = 8,
    }

    /// <summary>Cell edge as a multiple of the largest ordinary extent; never below 1, which keeps every
    /// overlapping pair within neighbouring cells.</summary>
    public float CellScale
    {
        get => _cellScale;
        set => _cellScale = MathF.Max(value, 1f);
    }

    private float _cellScale = 1f;

    // The shapes of the grid, in the order they were staged (the active order), then copied in cell order.
    private Column _staged = new(1024);
    private Column _sorted = new(1024);
    // The sorted boxes packed for one vector compare: (min x, min y, -max x, -max y) and (max x, max y, -min x,
    // -min y); two boxes overlap exactly when every lane of the first of one is at most the second of the other.
    private Vector128<float>[] _low = new Vector128<float>[1024];
    private Vector128<float>[] _high = new Vector128<float>[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _bucketOf = new int[1024];
    private float[] _extents = new float[1024];
    private int[] _oversized = new int[16];
    private int[] _regular = new int[1024];
    private int _bucketMask;

    // Dense mode: the occupied cells form a compact rectangle and each gets its own bucket, row by row, so
    // that neighbouring cells are neighbours in memory. Otherwise cells are hashed into the buckets.
    private bool _dense;
    private int _minX;
    private int _minY;
    private int _width;
    private int _bucketCount;

    /// <summary>The per-shape arrays of the grid.</summary>
    private sealed class Column
    {
        public float[] MinX, MinY, MaxX, MaxY, CenterX, CenterY, Radius;
        public int[] Shape, Body, X, Y;
        public uint[] Category, Listens;
        public Traits[] Traits;

        public Column(int size)
        {
            MinX = new float[size];
            MinY = new float[size];
            MaxX = new float[size];
            MaxY = new float[size];
            CenterX = new float[size];
            CenterY = new float[size];
            Radius = new float[size];
            Shape = new int[size];
            Body = new int[size];
            X = new int[size];
            Y = new int[size];
            Category = new uint[size];
            Listens = new uint[size];
            Traits = new Traits[size];
        }

        public int Length => Shape.Length;

        public void CopyTo(int from, Column target, int to)
        {
            target.MinX[to] = MinX[from];
            target.MinY[to] = MinY[from];
            target.MaxX[to] = MaxX[from];
            target.MaxY[to] = MaxY[from];
            target.CenterX[to] = CenterX[from];
            target.CenterY[to] = CenterY[from];
            target.Radius[to] = Radius[from];
            target.Shape[to] = Shape[from];
            target.Body[to] = Body[from];
            target.X[to] = X[from];
            target.Y[to] = Y[from];
            target.Category[to] = Category[from];
            target.Listens[to] = Listens[from];
            target.Traits[to] = Traits[from];
        }
    }

    /// <summary>Makes room for <paramref name="shapes"/> shapes, so that steps of a world of that size do not grow.</summary>
    public void Reserve(int shapes)
    {
        if (_staged.Length < shapes)
        {
            int size = Math.Max(shapes, _staged.Length * 2);
            _staged = new Column(size);
            _sorted = new Column(size);
            _low = new Vector128<float>[size];
            _high = new Vector128<float>[size];
            _bucketOf = new int[size];
            _regular = new int[size];
            _extents = new float[size];
        }

        // Dense grids use up to four cells per shape, hashed ones up to four buckets per shape.
        int buckets = Math.Max(4 * shapes, 4096) + 1;
        if (_bucketStart.Length < buckets)
        {
            _bucketStart = new int[Math.Max(buckets, 2 * _bucketStart.Length)];
        }
    }

    /// <summary>Reports the pairs of the given shapes of different bodies that may touch: solid pairs whose boxes
    /// overlap (and, for two circles, whose circles overlap) into <paramref name="solids"/>, in the grid's order;
    /// pairs with a trigger whose boxes overlap into <paramref name="triggers"/>.</summary>
    public void FindPairs(ShapeData[] shapes, BodyData[] bodies, ReadOnlySpan<int> active, PairList solids, PairList triggers)
    {
        solids.Clear();
        triggers.Clear();
        if (active.Length < 2)
        {
            return;
        }

        if (_staged.Length < active.Length)
        {
            Reserve(active.Length);
        }

        float cell = ChooseCellSize(shapes, active, out float oversizeLimit) * _cellScale;
        float inverseCell = 1f / cell;
        int stagedCount = 0;
        int oversizedCount = 0;
        int regularCount = 0;

        Column staged = _staged;
        for (int k = 0; k < active.Length; k++)
        {
            int s = active[k];
            ref ShapeData shape = ref shapes[s];
            // Broken boxes (not finite) fail every overlap test; keep them out of the grid's arithmetic.
            if (!(_extents[k] <= oversizeLimit))
            {
                Append(ref _oversized, ref oversizedCount, s);
                continue;
            }

            Append(ref _regular, ref regularCount, s);
            Vector2 centre = (shape.AabbMin + shape.AabbMax) * 0.5f;
            int i = stagedCount++;
            staged.MinX[i] = shape.AabbMin.X;
            staged.MinY[i] = shape.AabbMin.Y;
            staged.MaxX[i] = shape.AabbMax.X;
            staged.MaxY[i] = shape.AabbMax.Y;
            staged.CenterX[i] = shape.Center.X;
            staged.CenterY[i] = shape.Center.Y;
            staged.Radius[i] = shape.Radius;
            staged.Shape[i] = s;
            staged.Body[i] = shape.Body;
            staged.X[i] = Cell(centre.X, inverseCell);
            staged.Y[i] = Cell(centre.Y, inverseCell);
            staged.Category[i] = shape.Category;
            staged.Listens[i] = shape.Listens;
            staged.Traits[i] = TraitsOf(shape, bodies[shape.Body]);
        }

        SortIntoBuckets(stagedCount);
        ReportGridPairs(stagedCount, solids, triggers);
        ReportOversizedPairs(shapes, bodies, oversizedCount, regularCount, solids, triggers);
    }

    private static Traits TraitsOf(in ShapeData shape, in BodyData body)
    {
        Traits traits = Traits.None;
        if (shape.Kind == ShapeKind.Circle)
        {
            traits |= Traits.Circle;
        }

        if (shape.IsTrigger)
        {
            traits |= Traits.Trigger;
        }

        if (body.Kind == BodyKind.Static)
        {
            traits |= Traits.StaticBody;
        }

        if (!(body.InverseMass > 0f))
        {
            traits |= Traits.Immovable;
        }

        return traits;
    }

    // The extents are kept in _extents (by position in the active list) for the staging pass.
    private float ChooseCellSize(ShapeData[] shapes, ReadOnlySpan<int> active, out float oversizeLimit)
    {
        float[] extents = _extents;
        double sum = 0;
        int counted = 0;
        for (int k = 0; k < active.Length; k++)
        {
            float extent = Extent(shapes[active[k]]);
            extents[k] = extent;
            if (float.IsFinite(extent))
            {
                sum += extent;
                counted++;
            }
        }

        float mean = counted > 0 ? (float)(sum / counted) : 1f;
        oversizeLimit = MathF.Max(mean * OversizeFactor, 1e-3f);
        float largest = 0f;
        for (int k = 0; k < active.Length; k++)
        {
            float extent = extents[k];
            if (extent <= oversizeLimit && extent > largest)
            {
                largest = extent;
            }
        }

        return MathF.Max(largest, 1e-3f);
    }

    private static float Extent(in ShapeData shape)
    {
        Vector2 size = shape.AabbMax - shape.AabbMin;
        return MathF.Max(size.X, size.Y);
    }

    private static int Cell(float coordinate, float inverseCell)
    {
        float c = MathF.Floor(coordinate * inverseCell);
        // Saturate far-away coordinates instead of wrapping; such shapes merely share a cell.
        return c > -1e9f ? (c < 1e9f ? (int)c : 1_000_000_000) : -1_000_000_000;
    }

    private void SortIntoBuckets(int stagedCount)
    {
        ChooseBuckets(stagedCount);
        if (_bucketStart.Length < _bucketCount + 1)
        {
            _bucketStart = new int[_bucketCount + 1];
        }

        Span<int> start = _bucketStart.AsSpan(0, _bucketCount + 1);
        start.Clear();
        int[] xs = _staged.X, ys = _staged.Y;
        for (int i = 0; i < stagedCount; i++)
        {
            int bucket = BucketOf(xs[i], ys[i]);
            _bucketOf[i] = bucket;
            start[bucket + 1]++;
        }

        for (int b = 0; b < _bucketCount; b++)
        {
            start[b + 1] += start[b];
        }

        // Fill using the starts as cursors, then shift them back so start[b]..start[b+1] spans bucket b.
        for (int i = 0; i < stagedCount; i++)
        {
            _staged.CopyTo(i, _sorted, start[_bucketOf[i]]++);
        }

        for (int b = _bucketCount; b > 0; b--)
        {
            start[b] = start[b - 1];
        }

        start[0] = 0;

        Column c = _sorted;
        for (int i = 0; i < stagedCount; i++)
        {
            _low[i] = Vector128.Create(c.MinX[i], c.MinY[i], -c.MaxX[i], -c.MaxY[i]);
            _high[i] = Vector128.Create(c.MaxX[i], c.MaxY[i], -c.MinX[i], -c.MinY[i]);
        }
    }

    private void ChooseBuckets(int stagedCount)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        int[] xs = _staged.X, ys = _staged.Y;
        for (int i = 0; i < stagedCount; i++)
        {
            minX = Math.Min(minX, xs[i]);
            maxX = Math.Max(maxX, xs[i]);
            minY = Math.Min(minY, ys[i]);
            maxY = Math.Max(maxY, ys[i]);
        }

        long cells = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
        _dense = cells <= Math.Max(4L * stagedCount, 4096L);
        if (_dense)
        {
            _minX = minX;
            _minY = minY;
            _width = maxX - minX + 1;
            _bucketCount = (int)cells;
            return;
        }

        int bucketCount = 64;
        while (bucketCount < stagedCount * 2)
        {
            bucketCount *= 2;
        }

        _bucketCount = bucketCount;
        _bucketMask = bucketCount - 1;
    }

    /// <summary>The bucket of a cell, or -1 for a cell outside the dense rectangle.</summary>
    private int BucketOf(int x, int y)
    {
        if (!_dense)
        {
            return Hash(x, y) & _bucketMask;
        }

        int dx = x - _minX;
        int dy = y - _minY;
        if ((uint)dx >= (uint)_width)
        {
            return -1;
        }

        int bucket = dy * _width + dx;
        return (uint)bucket < (uint)_bucketCount ? bucket : -1;
    }

    private static int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u));

    private void ReportGridPairs(int count, PairList solids, PairList triggers)
    {
        Column c = _sorted;
        int[] xs = c.X, ys = c.Y;
        for (int i = 0; i < count; i++)
        {
            int x = xs[i], y = ys[i];

            // The own cell: only the entries after this one, so each pair is seen once.
            Scan(i, i + 1, _bucketStart[BucketOf(x, y) + 1], x, y, solids, triggers);

            // Half of the neighbours; the other half see this cell as their neighbour.
            Neighbour(i, x + 1, y, solids, triggers);
            Neighbour(i, x - 1, y + 1, solids, triggers);
            Neighbour(i, x, y + 1, solids, triggers);
            Neighbour(i, x + 1, y + 1, solids, triggers);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Neighbour(int i, int x, int y, PairList solids, PairList triggers)
    {
        int bucket = BucketOf(x, y);
        if (bucket >= 0)
        {
            Scan(i, _bucketStart[bucket], _bucketStart[bucket + 1], x, y, solids, triggers);
        }
    }

    // Tests entry i against the entries from..to of cell (x, y), in order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scan(int i, int from, int to, int x, int y, PairList solids, PairList triggers)
    {
        Vector128<float>[] high = _high;
        int[] bodies = _sorted.Body;
        Vector128<float> low = _low[i];
        int body = bodies[i];
        if (_dense)
        {
            // A dense bucket is exactly one cell.
            for (int j = from; j < to; j++)
            {
                if (Vector128.LessThanOrEqualAll(low, high[j]) && bodies[j] != body)
                {
                    Touching(_sorted, i, j, solids, triggers);
                }
            }

            return;
        }

        // Hashed buckets may mix cells.
        int[] xs = _sorted.X, ys = _sorted.Y;
        for (int j = from; j < to; j++)
        {
            if (xs[j] == x && ys[j] == y && Vector128.LessThanOrEqualAll(low, high[j]) && bodies[j] != body)
            {
                Touching(_sorted, i, j, solids, triggers);
            }
        }
    }

    // Two shapes of different bodies whose boxes overlap: filtered, tested as circles when both are solid circles.
    private static void Touching(Column c, int a, int b, PairList solids, PairList triggers)
    {
        Traits ta = c.Traits[a], tb = c.Traits[b];
        if (((ta | tb) & Traits.Trigger) != 0)
        {
            if ((ta & tb & Traits.StaticBody) == 0 && Listen(c.Category[a], c.Listens[a], c.Category[b], c.Listens[b]))
            {
                AddOrdered(triggers, c.Shape[a], c.Shape[b]);
            }

            return;
        }

        if ((ta & tb & Traits.Immovable) != 0)
        {
            return;
        }

        if ((ta & tb & Traits.Circle) != 0)
        {
            // The same test as the narrow phase's: only touching circles go on.
            float dx = c.CenterX[b] - c.CenterX[a];
            float dy = c.CenterY[b] - c.CenterY[a];
            float r = c.Radius[a] + c.Radius[b];
            if (!(dx * dx + dy * dy < r * r))
            {
                return;
            }
        }

        AddOrdered(solids, c.Shape[a], c.Shape[b]);
    }

    /// <summary>True when one side of a trigger pair reacts to what the other is.</summary>
    private static bool Listen(uint categoryA, uint listensA, uint categoryB, uint listensB) =>
        (categoryA & listensB) != 0 || (categoryB & listensA) != 0;

    private void ReportOversizedPairs(ShapeData[] shapes, BodyData[] bodies, int oversizedCount, int regularCount, PairList solids, PairList triggers)
    {
        for (int i = 0; i < oversizedCount; i++)
        {
            int a = _oversized[i];
            for (int j = i + 1; j < oversizedCount; j++)
            {
                TestDirect(shapes, bodies, a, _oversized[j], solids, triggers);
            }

            // The regular shapes were staged in the same order: their boxes are at hand in the staged arrays.
            ref ShapeData sa = ref shapes[a];
            float minX = sa.AabbMin.X, minY = sa.AabbMin.Y, maxX = sa.AabbMax.X, maxY = sa.AabbMax.Y;
            Column c = _staged;
            for (int j = 0; j < regularCount; j++)
            {
                if (c.MinX[j] <= maxX && minX <= c.MaxX[j] && c.MinY[j] <= maxY && minY <= c.MaxY[j])
                {
                    TestDirect(shapes, bodies, a, _regular[j], solids, triggers);
                }
            }
        }
    }

    private static void TestDirect(ShapeData[] shapes, BodyData[] bodies, int a, int b, PairList solids, PairList triggers)
    {
        ref ShapeData sa = ref shapes[a];
        ref ShapeData sb = ref shapes[b];
        if (sa.Body == sb.Body || !BoxesOverlap(sa, sb))
        {
            return;
        }

        ref BodyData ba = ref bodies[sa.Body];
        ref BodyData bb = ref bodies[sb.Body];
        if (sa.IsTrigger || sb.IsTrigger)
        {
            if ((ba.Kind != BodyKind.Static || bb.Kind != BodyKind.Static) && Listen(sa.Category, sa.Listens, sb.Category, sb.Listens))
            {
                AddOrdered(triggers, a, b);
            }
        }
        else if (ba.InverseMass + bb.InverseMass > 0f)
        {
            AddOrdered(solids, a, b);
        }
    }

    private static void AddOrdered(PairList pairs, int a, int b)
    {
        if (a < b)
        {
            pairs.Add(a, b);
        }
        else
        {
            pairs.Add(b, a);
        }
    }

    private static bool BoxesOverlap(in ShapeData a, in ShapeData b) =>
        a.AabbMin.X <= b.AabbMax.X && b.AabbMin.X <= a.AabbMax.X
        && a.AabbMin.Y <= b.AabbMax.Y && b.AabbMin.Y <= a.AabbMax.Y;

    private static void Append(ref int[] items, ref int count, int value)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = value;
    }
}
