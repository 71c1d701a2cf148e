using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    private const int Lanes = 8;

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

    // The shapes of the grid in the order they were staged (the active order): their boxes (also read by the
    // oversized shapes' pass) and cells.
    private float[] _minX = new float[1024];
    private float[] _minY = new float[1024];
    private float[] _maxX = new float[1024];
    private float[] _maxY = new float[1024];
    private int[] _stagedX = new int[1024];
    private int[] _stagedY = new int[1024];

    // The same shapes in cell order: their boxes and bodies as plain arrays, with a vector's room past the last
    // shape, so that a run of them is tested eight at a time; their cells (for a hashed grid); what the pair filter
    // reads.
    private float[] _cellMinX = new float[1024 + Lanes];
    private float[] _cellMinY = new float[1024 + Lanes];
    private float[] _cellMaxX = new float[1024 + Lanes];
    private float[] _cellMaxY = new float[1024 + Lanes];
    private int[] _body = new int[1024 + Lanes];
    private float[] _centerX = new float[1024 + Lanes];
    private float[] _centerY = new float[1024 + Lanes];
    private float[] _radius = new float[1024 + Lanes];
    private int[] _shape = new int[1024 + Lanes];
    private uint[] _category = new uint[1024 + Lanes];
    private uint[] _listens = new uint[1024 + Lanes];
    private int[] _traits = new int[1024 + Lanes];
    private int[] _x = new int[1024];
    private int[] _y = new int[1024];

    private int[] _bucketStart = new int[2049];
    private int[] _bucketOf = new int[1024];
    private float[] _extents = new float[1024];
    private int[] _oversized = new int[16];
    private int[] _regular = new int[1024];
    private int _bucketMask;

    // Dense mode: the occupied cells form a compact rectangle and each gets its own bucket, row by row, so
    // that neighbouring cells are neighbours in memory. Otherwise cells are hashed into the buckets.
    private bool _dense;
    private int _minCellX;
    private int _minCellY;
    private int _width;
    private int _bucketCount;

    /// <summary>Makes room for <paramref name="shapes"/> shapes, so that steps of a world of that size do not grow.</summary>
    public void Reserve(int shapes)
    {
        if (_minX.Length < shapes)
        {
            int size = Math.Max(shapes, _minX.Length * 2);
            _minX = new float[size];
            _minY = new float[size];
            _maxX = new float[size];
            _maxY = new float[size];
            _stagedX = new int[size];
            _stagedY = new int[size];
            _cellMinX = new float[size + Lanes];
            _cellMinY = new float[size + Lanes];
            _cellMaxX = new float[size + Lanes];
            _cellMaxY = new float[size + Lanes];
            _body = new int[size + Lanes];
            _centerX = new float[size + Lanes];
            _centerY = new float[size + Lanes];
            _radius = new float[size + Lanes];
            _shape = new int[size + Lanes];
            _category = new uint[size + Lanes];
            _listens = new uint[size + Lanes];
            _traits = new int[size + Lanes];
            _x = new int[size];
            _y = new int[size];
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

        if (_minX.Length < active.Length)
        {
            Reserve(active.Length);
        }

        float cell = ChooseCellSize(shapes, active, out float oversizeLimit) * _cellScale;
        float inverseCell = 1f / cell;
        int stagedCount = 0;
        int oversizedCount = 0;
        int regularCount = 0;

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
            _minX[i] = shape.AabbMin.X;
            _minY[i] = shape.AabbMin.Y;
            _maxX[i] = shape.AabbMax.X;
            _maxY[i] = shape.AabbMax.Y;
            _stagedX[i] = Cell(centre.X, inverseCell);
            _stagedY[i] = Cell(centre.Y, inverseCell);
        }

        SortIntoBuckets(shapes, bodies, stagedCount);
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

    private void SortIntoBuckets(ShapeData[] shapes, BodyData[] bodies, int stagedCount)
    {
        ChooseBuckets(stagedCount);
        if (_bucketStart.Length < _bucketCount + 1)
        {
            _bucketStart = new int[_bucketCount + 1];
        }

        Span<int> start = _bucketStart.AsSpan(0, _bucketCount + 1);
        start.Clear();
        int[] xs = _stagedX, ys = _stagedY, bucketOf = _bucketOf;
        for (int i = 0; i < stagedCount; i++)
        {
            int bucket = BucketOf(xs[i], ys[i]);
            bucketOf[i] = bucket;
            start[bucket + 1]++;
        }

        for (int b = 0; b < _bucketCount; b++)
        {
            start[b + 1] += start[b];
        }

        // Fill using the starts as cursors, then shift them back so start[b]..start[b+1] spans bucket b. A dense
        // grid is scanned cell by cell and needs no cells per shape.
        float[] cellMinX = _cellMinX, cellMinY = _cellMinY, cellMaxX = _cellMaxX, cellMaxY = _cellMaxY;
        int[] body = _body, shapeIds = _shape, traits = _traits;
        float[] centerX = _centerX, centerY = _centerY, radius = _radius;
        uint[] category = _category, listens = _listens;
        bool hashed = !_dense;
        for (int i = 0; i < stagedCount; i++)
        {
            int k = start[bucketOf[i]]++;
            cellMinX[k] = _minX[i];
            cellMinY[k] = _minY[i];
            cellMaxX[k] = _maxX[i];
            cellMaxY[k] = _maxY[i];
            int id = _regular[i];
            ref ShapeData shape = ref shapes[id];
            body[k] = shape.Body;
            centerX[k] = shape.Center.X;
            centerY[k] = shape.Center.Y;
            radius[k] = shape.Radius;
            shapeIds[k] = id;
            category[k] = shape.Category;
            listens[k] = shape.Listens;
            traits[k] = (int)TraitsOf(shape, bodies[shape.Body]);
            if (hashed)
            {
                _x[k] = xs[i];
                _y[k] = ys[i];
            }
        }

        for (int b = _bucketCount; b > 0; b--)
        {
            start[b] = start[b - 1];
        }

        start[0] = 0;
    }

    private void ChooseBuckets(int stagedCount)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        int[] xs = _stagedX, ys = _stagedY;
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
            _minCellX = minX;
            _minCellY = minY;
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

        int dx = x - _minCellX;
        int dy = y - _minCellY;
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
        if (_dense)
        {
            ReportDensePairs(solids, triggers);
            return;
        }

        int[] xs = _x, ys = _y;
        for (int i = 0; i < count; i++)
        {
            int x = xs[i], y = ys[i];

            // The own cell: only the entries after this one, so each pair is seen once.
            ScanHashed(i, i + 1, _bucketStart[BucketOf(x, y) + 1], x, y, solids, triggers);

            // Half of the neighbours; the other half see this cell as their neighbour.
            Neighbour(i, x + 1, y, solids, triggers);
            Neighbour(i, x - 1, y + 1, solids, triggers);
            Neighbour(i, x, y + 1, solids, triggers);
            Neighbour(i, x + 1, y + 1, solids, triggers);
        }
    }

    // In a dense grid the cells a shape looks at are two runs of the sorted shapes: its own cell (the shapes
    // after it) followed by the cell on its right, and the three cells of the row above, left to right: the same
    // shapes in the same order as cell by cell. The runs are the same for every shape of a cell.
    private void ReportDensePairs(PairList solids, PairList triggers)
    {
        int[] start = _bucketStart;
        int width = _width;
        int rows = _bucketCount / width;
        for (int row = 0; row < rows; row++)
        {
            bool hasAbove = row + 1 < rows;
            for (int column = 0; column < width; column++)
            {
                int bucket = row * width + column;
                int first = start[bucket], last = start[bucket + 1];
                if (first == last)
                {
                    continue;
                }

                bool hasRight = column + 1 < width;
                int ownEnd = start[(hasRight ? bucket + 1 : bucket) + 1];
                int above = bucket + width;
                int aboveFrom = hasAbove ? start[column > 0 ? above - 1 : above] : 0;
                int aboveTo = hasAbove ? start[(hasRight ? above + 1 : above) + 1] : 0;
                for (int i = first; i < last; i++)
                {
                    ScanDense(i, i + 1, ownEnd, aboveFrom, aboveTo, solids, triggers);
                }
            }
        }
    }

    // Tests shape i against the shapes from..to and then aboveFrom..aboveTo, in order, eight at a time: the boxes
    // overlap (the same comparisons as a box test one by one) and the bodies differ.
    private void ScanDense(int i, int from, int to, int aboveFrom, int aboveTo, PairList solids, PairList triggers)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            ScanOneByOne(i, from, to, solids, triggers);
            ScanOneByOne(i, aboveFrom, aboveTo, solids, triggers);
            return;
        }

        var minX = Vector256.Create(_cellMinX[i]);
        var minY = Vector256.Create(_cellMinY[i]);
        var maxX = Vector256.Create(_cellMaxX[i]);
        var maxY = Vector256.Create(_cellMaxY[i]);
        var body = Vector256.Create(_body[i]);
        ScanRun(i, from, to, minX, minY, maxX, maxY, body, solids, triggers);
        ScanRun(i, aboveFrom, aboveTo, minX, minY, maxX, maxY, body, solids, triggers);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ScanRun(int i, int from, int to, Vector256<float> minX, Vector256<float> minY, Vector256<float> maxX,
        Vector256<float> maxY, Vector256<int> body, PairList solids, PairList triggers)
    {
        // The runs lie within the sorted shapes and the arrays have a vector's room past the last one.
        ref float otherMinX = ref MemoryMarshal.GetArrayDataReference(_cellMinX);
        ref float otherMinY = ref MemoryMarshal.GetArrayDataReference(_cellMinY);
        ref float otherMaxX = ref MemoryMarshal.GetArrayDataReference(_cellMaxX);
        ref float otherMaxY = ref MemoryMarshal.GetArrayDataReference(_cellMaxY);
        ref int otherBody = ref MemoryMarshal.GetArrayDataReference(_body);
        for (int j = from; j < to; j += Lanes)
        {
            nuint at = (nuint)j;
            Vector256<float> overlap = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref otherMinX, at), maxX)
                & Vector256.LessThanOrEqual(minX, Vector256.LoadUnsafe(ref otherMaxX, at))
                & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref otherMinY, at), maxY)
                & Vector256.LessThanOrEqual(minY, Vector256.LoadUnsafe(ref otherMaxY, at));
            uint hits = overlap.ExtractMostSignificantBits()
                & ~Vector256.Equals(Vector256.LoadUnsafe(ref otherBody, at), body).ExtractMostSignificantBits();
            if (to - j < Lanes)
            {
                hits &= (1u << (to - j)) - 1u;
            }

            if (hits != 0)
            {
                Sift(i, j, hits, solids, triggers);
            }
        }
    }

    // Touching, eight pairs at a time: shape i against the shapes j.. whose lanes are set in hits; the pairs that go
    // on are added in lane order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Sift(int i, int j, uint hits, PairList solids, PairList triggers)
    {
        nuint at = (nuint)j;
        var ti = Vector256.Create(_traits[i]);
        Vector256<int> tj = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_traits), at);
        Vector256<int> either = ti | tj, both = ti & tj;
        Vector256<int> noTrigger = Vector256.Equals(either & Vector256.Create((int)Traits.Trigger), Vector256<int>.Zero);
        Vector256<uint> categoryJ = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_category), at);
        Vector256<uint> listensJ = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_listens), at);
        Vector256<uint> heard = (Vector256.Create(_category[i]) & listensJ) | (categoryJ & Vector256.Create(_listens[i]));
        Vector256<int> triggerOn = ~noTrigger
            & Vector256.Equals(both & Vector256.Create((int)Traits.StaticBody), Vector256<int>.Zero)
            & ~Vector256.Equals(heard, Vector256<uint>.Zero).AsInt32();

        Vector256<float> dx = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_centerX), at) - Vector256.Create(_centerX[i]);
        Vector256<float> dy = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_centerY), at) - Vector256.Create(_centerY[i]);
        Vector256<float> r = Vector256.Create(_radius[i]) + Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_radius), at);
        Vector256<int> circlesTouch = Vector256.LessThan(dx * dx + dy * dy, r * r).AsInt32();
        Vector256<int> solidOn = noTrigger
            & Vector256.Equals(both & Vector256.Create((int)Traits.Immovable), Vector256<int>.Zero)
            & (Vector256.Equals(both & Vector256.Create((int)Traits.Circle), Vector256<int>.Zero) | circlesTouch);

        int shape = _shape[i];
        ref int other = ref MemoryMarshal.GetArrayDataReference(_shape);
        if (PairList.CanAddLanes)
        {
            var shapeI = Vector256.Create(shape);
            Vector256<int> shapeJ = Vector256.LoadUnsafe(ref other, at);
            Vector256<int> lower = Vector256.Min(shapeI, shapeJ), higher = Vector256.Max(shapeI, shapeJ);
            solids.AddLanes(lower, higher, hits & solidOn.ExtractMostSignificantBits());
            triggers.AddLanes(lower, higher, hits & triggerOn.ExtractMostSignificantBits());
            return;
        }

        for (uint bits = hits & solidOn.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
        {
            AddOrdered(solids, shape, Unsafe.Add(ref other, j + BitOperations.TrailingZeroCount(bits)));
        }

        for (uint bits = hits & triggerOn.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
        {
            AddOrdered(triggers, shape, Unsafe.Add(ref other, j + BitOperations.TrailingZeroCount(bits)));
        }
    }

    private void ScanOneByOne(int i, int from, int to, PairList solids, PairList triggers)
    {
        int[] bodies = _body;
        for (int j = from; j < to; j++)
        {
            if (BoxesOverlap(i, j) && bodies[j] != bodies[i])
            {
                Touching(i, j, solids, triggers);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool BoxesOverlap(int i, int j) =>
        _cellMinX[j] <= _cellMaxX[i] && _cellMinX[i] <= _cellMaxX[j] && _cellMinY[j] <= _cellMaxY[i] && _cellMinY[i] <= _cellMaxY[j];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Neighbour(int i, int x, int y, PairList solids, PairList triggers)
    {
        int bucket = BucketOf(x, y);
        if (bucket >= 0)
        {
            ScanHashed(i, _bucketStart[bucket], _bucketStart[bucket + 1], x, y, solids, triggers);
        }
    }

    // Tests entry i against the entries from..to of cell (x, y), in order; hashed buckets may mix cells.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ScanHashed(int i, int from, int to, int x, int y, PairList solids, PairList triggers)
    {
        int[] bodies = _body, xs = _x, ys = _y;
        int body = bodies[i];
        for (int j = from; j < to; j++)
        {
            if (xs[j] == x && ys[j] == y && BoxesOverlap(i, j) && bodies[j] != body)
            {
                Touching(i, j, solids, triggers);
            }
        }
    }

    // Two shapes of different bodies whose boxes overlap: filtered, tested as circles when both are solid circles.
    private void Touching(int a, int b, PairList solids, PairList triggers)
    {
        var ta = (Traits)_traits[a];
        var tb = (Traits)_traits[b];
        if (((ta | tb) & Traits.Trigger) != 0)
        {
            if ((ta & tb & Traits.StaticBody) == 0 && Listen(_category[a], _listens[a], _category[b], _listens[b]))
            {
                AddOrdered(triggers, _shape[a], _shape[b]);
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
            float dx = _centerX[b] - _centerX[a];
            float dy = _centerY[b] - _centerY[a];
            float r = _radius[a] + _radius[b];
            if (!(dx * dx + dy * dy < r * r))
            {
                return;
            }
        }

        AddOrdered(solids, _shape[a], _shape[b]);
    }

    /// <summary>True when one side of a trigger pair reacts to what the other is.</summary>
    private static bool Listen(uint categoryA, uint listensA, uint categoryB, uint listensB) =>
        (categoryA & listensB) != 0 || (categoryB & listensA) != 0;

    private void ReportOversizedPairs(ShapeData[] shapes, BodyData[] bodies, int oversizedCount, int regularCount, PairList solids, PairList triggers)
    {
        for (int i = 0; i < oversizedCount; i++)
        {
            int a = _oversized[i];
            for (int other = i + 1; other < oversizedCount; other++)
            {
                TestDirect(shapes, bodies, a, _oversized[other], solids, triggers);
            }

            // The regular shapes were staged in the same order: their boxes are at hand in the staged arrays,
            // tested a vector of them at a time; the hits are taken in order.
            ref ShapeData sa = ref shapes[a];
            float minX = sa.AabbMin.X, minY = sa.AabbMin.Y, maxX = sa.AabbMax.X, maxY = sa.AabbMax.Y;
            int j = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                var vMinX = Vector256.Create(minX);
                var vMinY = Vector256.Create(minY);
                var vMaxX = Vector256.Create(maxX);
                var vMaxY = Vector256.Create(maxY);
                ref float stagedMinX = ref MemoryMarshal.GetArrayDataReference(_minX);
                ref float stagedMinY = ref MemoryMarshal.GetArrayDataReference(_minY);
                ref float stagedMaxX = ref MemoryMarshal.GetArrayDataReference(_maxX);
                ref float stagedMaxY = ref MemoryMarshal.GetArrayDataReference(_maxY);
                for (; j + Vector256<float>.Count <= regularCount; j += Vector256<float>.Count)
                {
                    nuint at = (nuint)j;
                    Vector256<float> hit = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref stagedMinX, at), vMaxX)
                        & Vector256.LessThanOrEqual(vMinX, Vector256.LoadUnsafe(ref stagedMaxX, at))
                        & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref stagedMinY, at), vMaxY)
                        & Vector256.LessThanOrEqual(vMinY, Vector256.LoadUnsafe(ref stagedMaxY, at));
                    for (uint bits = hit.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
                    {
                        TestDirect(shapes, bodies, a, _regular[j + BitOperations.TrailingZeroCount(bits)], solids, triggers);
                    }
                }
            }

            for (; j < regularCount; j++)
            {
                if (_minX[j] <= maxX && minX <= _maxX[j] && _minY[j] <= maxY && minY <= _maxY[j])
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

    private static void AddOrdered(PairList pairs, int a, int b) => pairs.Add(Math.Min(a, b), Math.Max(a, b));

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
