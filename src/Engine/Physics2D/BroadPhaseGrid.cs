/*
 * Produces candidate collision pairs from axis-aligned boxes. FindPairs picks a cell size, stages
 * one entry per covered cell, groups the entries by hash bucket with a counting sort, and compares
 * shapes within each bucket. Shapes that cover too many cells bypass the grid and are compared
 * directly afterwards. The buffers belong to the instance and are overwritten by each call, so one
 * grid must not run two searches at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>Finds the shape pairs whose bounding boxes overlap with a hashed uniform grid rebuilt every step:
/// each shape goes into the cells its box covers, and a pair is reported only by the one cell that holds the
/// lower corner of the two boxes' intersection, so no pair is reported twice. Close to linear in the number
/// of shapes; all buffers are kept between steps.</summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Shapes covering more cells than this are tested against every shape instead.</summary>
    private const int MaxCellsPerShape = 64;

    /// <summary>Cell edge as a multiple of the mean shape extent.</summary>
    public float CellScale { get; set; } = 1f;

    /// <summary>
    /// One shape in one cell; a shape covering 6 cells has 6 entries. Bucket is filled in later by
    /// SortIntoBuckets, which reads it again when placing the entry.
    /// </summary>
    private struct Entry
    {
        public int Shape;
        public int X;
        public int Y;
        public int Bucket;
    }

    private Entry[] _staged = new Entry[1024];
    private Entry[] _sorted = new Entry[1024];
    /// <summary>
    /// Holds one slot more than there are buckets, so that the end of the last bucket can be read
    /// as the start of the next.
    /// </summary>
    private int[] _bucketStart = new int[2049];
    private int[] _oversized = new int[16];
    private int[] _regular = new int[1024];
    /// <summary>
    /// The buckets in use for this step. The start array may be longer after a busier step, and its
    /// slots past this count are stale.
    /// </summary>
    private int _bucketCount;

    /// <summary>Reports every pair of the given shapes of different bodies whose boxes overlap.</summary>
    public void FindPairs(ShapeData[] shapes, ReadOnlySpan<int> active, PairList pairs)
    {
        // Cleared before the early return, so a step with fewer than two shapes does not keep the
        // previous step's pairs.
        pairs.Clear();
        if (active.Length < 2)
        {
            return;
        }

        float inverseCell = 1f / ChooseCellSize(shapes, active);
        int stagedCount = 0;
        int oversizedCount = 0;
        int regularCount = 0;

        foreach (int s in active)
        {
            ref ShapeData shape = ref shapes[s];
            int x0 = Cell(shape.AabbMin.X, inverseCell);
            int y0 = Cell(shape.AabbMin.Y, inverseCell);
            int x1 = Cell(shape.AabbMax.X, inverseCell);
            int y1 = Cell(shape.AabbMax.Y, inverseCell);
            // Cells from x 1 to 3 and y 0 to 1 give 3 * 2 = 6. Saturated coordinates can span
            // about 2e9 cells per axis, whose product of about 4e18 needs a long. The count is
            // zero or negative when one axis has its maximum in a cell below its minimum.
            long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
            if (cells > MaxCellsPerShape || cells <= 0)
            {
                Append(ref _oversized, ref oversizedCount, s);
                continue;
            }

            Append(ref _regular, ref regularCount, s);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (stagedCount == _staged.Length)
                    {
                        Array.Resize(ref _staged, _staged.Length * 2);
                    }

                    _staged[stagedCount++] = new Entry { Shape = s, X = x, Y = y };
                }
            }
        }

        SortIntoBuckets(stagedCount);
        ReportGridPairs(shapes, inverseCell, pairs);
        ReportOversizedPairs(shapes, oversizedCount, regularCount, pairs);
    }

    /// <summary>
    /// Averages the longer side of each box with a finite extent: sides 1 and 3 give 2, so the edge
    /// is 2 at scale 1. The lower limit keeps the caller's division finite when the boxes are
    /// points.
    /// </summary>
    private float ChooseCellSize(ShapeData[] shapes, ReadOnlySpan<int> active)
    {
        double sum = 0;
        int counted = 0;
        foreach (int s in active)
        {
            Vector2 size = shapes[s].AabbMax - shapes[s].AabbMin;
            float extent = MathF.Max(size.X, size.Y);
            if (float.IsFinite(extent))
            {
                sum += extent;
                counted++;
            }
        }

        float mean = counted > 0 ? (float)(sum / counted) : 1f;
        return MathF.Max(mean * CellScale, 1e-3f);
    }

    /// <summary>
    /// Floor rounds down on both sides of zero: with edge 2, coordinate 5 falls in cell 2 and -1 in
    /// cell -1. A plain cast would put -1 in cell 0.
    /// </summary>
    private static int Cell(float coordinate, float inverseCell)
    {
        float c = MathF.Floor(coordinate * inverseCell);
        // Saturate far-away or broken coordinates so that they land in the oversized list, never wrap.
        if (!(c > -1e9f))
        {
            return c > 0f ? 1_000_000_000 : -1_000_000_000;
        }

        return c < 1e9f ? (int)c : 1_000_000_000;
    }

    private void SortIntoBuckets(int stagedCount)
    {
        // A power of two lets a mask replace the remainder, and at least two buckets per entry
        // keeps them sparse: 100 entries give 256.
        int bucketCount = 64;
        while (bucketCount < stagedCount * 2)
        {
            bucketCount *= 2;
        }

        if (_bucketStart.Length < bucketCount + 1)
        {
            _bucketStart = new int[bucketCount + 1];
        }

        if (_sorted.Length < stagedCount)
        {
            _sorted = new Entry[_staged.Length];
        }

        Span<int> start = _bucketStart.AsSpan(0, bucketCount + 1);
        start.Clear();
        int mask = bucketCount - 1;
        for (int i = 0; i < stagedCount; i++)
        {
            ref Entry e = ref _staged[i];
            // The mask is non-negative, so the index stays in range even when the hash is
            // negative.
            e.Bucket = Hash(e.X, e.Y) & mask;
            // Counting one slot ahead makes the running sum below yield starts: bucket counts 2,
            // 0, 3 are stored as 0, 2, 0, 3 and become 0, 2, 2, 5.
            start[e.Bucket + 1]++;
        }

        for (int b = 0; b < bucketCount; b++)
        {
            start[b + 1] += start[b];
        }

        // Fill using the starts as cursors, then shift them back so start[b]..start[b+1] spans bucket b.
        for (int i = 0; i < stagedCount; i++)
        {
            ref Entry e = ref _staged[i];
            _sorted[start[e.Bucket]++] = e;
        }

        // In that example the fill leaves 2, 2, 5, 5, and the shift restores 0, 2, 2, 5. It must
        // run downwards, or each slot would copy a value already overwritten.
        for (int b = bucketCount; b > 0; b--)
        {
            start[b] = start[b - 1];
        }

        start[0] = 0;
        _bucketCount = bucketCount;
    }

    private static int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u));

    /// <summary>
    /// Needs the same inverse cell size as the staging. If two boxes share cells (2,1) and (3,1)
    /// and their intersection starts in (2,1), the visit to (3,1) skips the pair.
    /// </summary>
    private void ReportGridPairs(ShapeData[] shapes, float inverseCell, PairList pairs)
    {
        for (int b = 0; b < _bucketCount; b++)
        {
            int begin = _bucketStart[b];
            int end = _bucketStart[b + 1];
            for (int i = begin; i < end - 1; i++)
            {
                ref Entry ei = ref _sorted[i];
                ref ShapeData si = ref shapes[ei.Shape];
                for (int j = i + 1; j < end; j++)
                {
                    ref Entry ej = ref _sorted[j];
                    // Different cells can hash to the same bucket, so the coordinates have to be
                    // compared too.
                    if (ej.X != ei.X || ej.Y != ei.Y)
                    {
                        continue;
                    }

                    ref ShapeData sj = ref shapes[ej.Shape];
                    if (si.Body == sj.Body || !BoxesOverlap(si, sj))
                    {
                        continue;
                    }

                    // Only the cell holding the intersection's lower corner reports the pair.
                    if (Cell(MathF.Max(si.AabbMin.X, sj.AabbMin.X), inverseCell) != ei.X
                        || Cell(MathF.Max(si.AabbMin.Y, sj.AabbMin.Y), inverseCell) != ei.Y)
                    {
                        continue;
                    }

                    AddOrdered(pairs, ei.Shape, ej.Shape);
                }
            }
        }
    }

    /// <summary>
    /// Oversized shapes have no grid entries, so their pairs can come only from here. Starting at i
    /// + 1 meets each oversized pair once.
    /// </summary>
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

    /// <summary>
    /// Puts the smaller shape index first, so a pair has the same form whichever shape was met
    /// first.
    /// </summary>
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

    /// <summary>
    /// The comparisons include equality, so boxes that merely touch count as overlapping.
    /// </summary>
    private static bool BoxesOverlap(in ShapeData a, in ShapeData b) =>
        a.AabbMin.X <= b.AabbMax.X && b.AabbMin.X <= a.AabbMax.X
        && a.AabbMin.Y <= b.AabbMax.Y && b.AabbMin.Y <= a.AabbMax.Y;

    /// <summary>
    /// The array is passed by reference because growing replaces it, and the field must then point
    /// to the new one.
    /// </summary>
    private static void Append(ref int[] items, ref int count, int value)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = value;
    }
}
