using System.Numerics;

namespace Engine.Physics;

/// <summary>Finds the shape pairs whose bounding boxes overlap with a hashed uniform grid rebuilt every step.
/// Each shape goes into the one cell that holds its box's centre; the cell edge is the largest box extent of
/// the ordinary shapes, so overlapping boxes always sit in the same or neighbouring cells and each cell only
/// needs to look at itself and four of its neighbours. Shapes much larger than the rest are tested against
/// everything instead. Close to linear in the number of shapes; all buffers are kept between steps.</summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Shapes more than this many times the mean extent are tested against every shape.</summary>
    private const float OversizeFactor = 4f;

    /// <summary>Cell edge as a multiple of the largest ordinary extent; never below 1, which keeps every
    /// overlapping pair within neighbouring cells.</summary>
    public float CellScale
    {
        get => _cellScale;
        set => _cellScale = MathF.Max(value, 1f);
    }

    private float _cellScale = 1f;

    private struct Entry
    {
        public Vector2 Min;
        public Vector2 Max;
        public int Shape;
        public int Body;
        public int X;
        public int Y;
    }

    private Entry[] _staged = new Entry[1024];
    private Entry[] _sorted = new Entry[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _bucketOf = new int[1024];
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

    /// <summary>Makes room for <paramref name="shapes"/> shapes, so that steps of a world of that size do not grow.</summary>
    public void Reserve(int shapes)
    {
        if (_staged.Length < shapes)
        {
            int size = Math.Max(shapes, _staged.Length * 2);
            _staged = new Entry[size];
            _sorted = new Entry[size];
            _bucketOf = new int[size];
            _regular = new int[size];
        }

        // Dense grids use up to four cells per shape, hashed ones up to four buckets per shape.
        int buckets = Math.Max(4 * shapes, 4096) + 1;
        if (_bucketStart.Length < buckets)
        {
            _bucketStart = new int[Math.Max(buckets, 2 * _bucketStart.Length)];
        }
    }

    /// <summary>Reports every pair of the given shapes of different bodies whose boxes overlap.</summary>
    public void FindPairs(ShapeData[] shapes, ReadOnlySpan<int> active, PairList pairs)
    {
        pairs.Clear();
        if (active.Length < 2)
        {
            return;
        }

        float cell = ChooseCellSize(shapes, active, out float oversizeLimit) * _cellScale;
        float inverseCell = 1f / cell;
        int stagedCount = 0;
        int oversizedCount = 0;
        int regularCount = 0;
        if (_staged.Length < active.Length)
        {
            _staged = new Entry[Math.Max(active.Length, _staged.Length * 2)];
        }

        foreach (int s in active)
        {
            ref ShapeData shape = ref shapes[s];
            Vector2 size = shape.AabbMax - shape.AabbMin;
            // Broken boxes (not finite) fail every overlap test; keep them out of the grid's arithmetic.
            if (!(MathF.Max(size.X, size.Y) <= oversizeLimit))
            {
                Append(ref _oversized, ref oversizedCount, s);
                continue;
            }

            Append(ref _regular, ref regularCount, s);
            Vector2 centre = (shape.AabbMin + shape.AabbMax) * 0.5f;
            _staged[stagedCount++] = new Entry
            {
                Min = shape.AabbMin,
                Max = shape.AabbMax,
                Shape = s,
                Body = shape.Body,
                X = Cell(centre.X, inverseCell),
                Y = Cell(centre.Y, inverseCell),
            };
        }

        SortIntoBuckets(stagedCount);
        ReportGridPairs(stagedCount, pairs);
        ReportOversizedPairs(shapes, oversizedCount, regularCount, pairs);
    }

    private static float ChooseCellSize(ShapeData[] shapes, ReadOnlySpan<int> active, out float oversizeLimit)
    {
        double sum = 0;
        int counted = 0;
        foreach (int s in active)
        {
            float extent = Extent(shapes[s]);
            if (float.IsFinite(extent))
            {
                sum += extent;
                counted++;
            }
        }

        float mean = counted > 0 ? (float)(sum / counted) : 1f;
        oversizeLimit = MathF.Max(mean * OversizeFactor, 1e-3f);
        float largest = 0f;
        foreach (int s in active)
        {
            float extent = Extent(shapes[s]);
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

        if (_sorted.Length < stagedCount)
        {
            _sorted = new Entry[_staged.Length];
        }

        if (_bucketOf.Length < stagedCount)
        {
            _bucketOf = new int[_staged.Length];
        }

        Span<int> start = _bucketStart.AsSpan(0, _bucketCount + 1);
        start.Clear();
        for (int i = 0; i < stagedCount; i++)
        {
            int bucket = BucketOf(_staged[i].X, _staged[i].Y);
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
            _sorted[start[_bucketOf[i]]++] = _staged[i];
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
        for (int i = 0; i < stagedCount; i++)
        {
            ref Entry e = ref _staged[i];
            minX = Math.Min(minX, e.X);
            maxX = Math.Max(maxX, e.X);
            minY = Math.Min(minY, e.Y);
            maxY = Math.Max(maxY, e.Y);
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

    private void ReportGridPairs(int count, PairList pairs)
    {
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref _sorted[i];

            // The own cell: only the entries after this one, so each pair is seen once.
            int end = _bucketStart[BucketOf(e.X, e.Y) + 1];
            for (int j = i + 1; j < end; j++)
            {
                ref Entry other = ref _sorted[j];
                if (other.X == e.X && other.Y == e.Y)
                {
                    Test(e, other, pairs);
                }
            }

            // Half of the neighbours; the other half see this cell as their neighbour.
            Neighbour(e, e.X + 1, e.Y, pairs);
            Neighbour(e, e.X - 1, e.Y + 1, pairs);
            Neighbour(e, e.X, e.Y + 1, pairs);
            Neighbour(e, e.X + 1, e.Y + 1, pairs);
        }
    }

    private void Neighbour(in Entry e, int x, int y, PairList pairs)
    {
        int bucket = BucketOf(x, y);
        if (bucket < 0)
        {
            return;
        }

        int end = _bucketStart[bucket + 1];
        for (int j = _bucketStart[bucket]; j < end; j++)
        {
            ref Entry other = ref _sorted[j];
            if (other.X == x && other.Y == y)
            {
                Test(e, other, pairs);
            }
        }
    }

    private static void Test(in Entry a, in Entry b, PairList pairs)
    {
        if (a.Body != b.Body
            && a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
            && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y)
        {
            AddOrdered(pairs, a.Shape, b.Shape);
        }
    }

    private void ReportOversizedPairs(ShapeData[] shapes, int oversizedCount, int regularCount, PairList pairs)
    {
        for (int i = 0; i < oversizedCount; i++)
        {
            int a = _oversized[i];
            for (int j = i + 1; j < oversizedCount; j++)
            {
                TestDirect(shapes, a, _oversized[j], pairs);
            }

            for (int j = 0; j < regularCount; j++)
            {
                TestDirect(shapes, a, _regular[j], pairs);
            }
        }
    }

    private static void TestDirect(ShapeData[] shapes, int a, int b, PairList pairs)
    {
        if (shapes[a].Body != shapes[b].Body && BoxesOverlap(shapes[a], shapes[b]))
        {
            AddOrdered(pairs, a, b);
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
