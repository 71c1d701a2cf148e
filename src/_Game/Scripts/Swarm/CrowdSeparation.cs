using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// The separation force of every crowd member: the mean vector pointing away from the members closer than the
/// threshold. Two passes give bit-identical results: the plain all-pairs pass, and a grid (members sorted by cell)
/// that tests only the members of the neighbouring cells and then sums the same neighbours in the same (list)
/// order. A compact crowd gets a dense grid, one bucket per cell row by row, so that the three cells of a row
/// are one run of members; a crowd spread too wide for that is hashed.
/// </summary>
public sealed class CrowdSeparation
{
    int[] _bucketStart = new int[65];
    int[] _fill = new int[64];
    int[] _bucketOf = new int[32];
    int[] _order = new int[40];
    Vector3[] _sorted = new Vector3[32];
    int[] _cellX = new int[32];
    int[] _cellY = new int[32];
    int[] _memberX = new int[32];
    int[] _memberY = new int[32];
    int[] _found = new int[32];
    int[] _cellStart = new int[64];
    float[] _sortedX = new float[40];
    float[] _sortedY = new float[40];
    float[] _sortedZ = new float[40];
    float[] _sumX = new float[40];
    float[] _sumY = new float[40];
    int[] _count = new int[40];

    /// <summary>Compares every pair of members: n × (n − 1) distance tests.</summary>
    public static void AllPairs(ReadOnlySpan<Vector3> positions, float threshold, Span<Vector2> separation)
    {
        int n = positions.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            Vector2 sum = Vector2.Zero;
            int count = 0;
            for (int k = 0; k < n; k++)
            {
                if (k == i) continue;
                Vector3 q = positions[k];
                if (Vector3.Distance(p, q) < threshold)
                {
                    sum += new Vector2(q.X - p.X, q.Y - p.Y);
                    count++;
                }
            }
            separation[i] = Mean(sum, count);
        }
    }

    /// <summary>The same result as <see cref="AllPairs"/>, testing only members of the 3 × 3 cells around each member.</summary>
    public void Grid(ReadOnlySpan<Vector3> positions, float threshold, Span<Vector2> separation)
    {
        int n = positions.Length;
        if (n == 0) return;
        if (!(threshold > 0f) || float.IsInfinity(threshold))
        {
            AllPairs(positions, threshold, separation);
            return;
        }
        EnsureCapacity(n);
        // A cell a hair wider than the threshold keeps every neighbour within one cell even after rounding.
        float inverseCell = 1f / (threshold * 1.0001f);
        if (Dense(positions, threshold, inverseCell, separation)) return;
        int buckets = _bucketStart.Length - 1;
        int mask = buckets - 1;
        int[] start = _bucketStart, bucketOf = _bucketOf, order = _order, cellX = _cellX, cellY = _cellY;
        Vector3[] sorted = _sorted;

        // Members sorted by bucket (a counting sort, list order kept inside a bucket), with their positions and
        // cells laid out beside them: a cell's candidates are one contiguous run.
        int[] memberX = _memberX, memberY = _memberY;
        Array.Clear(start);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            int x = CellOf(p.X, inverseCell), y = CellOf(p.Y, inverseCell);
            memberX[i] = x;
            memberY[i] = y;
            int bucket = Hash(x, y) & mask;
            bucketOf[i] = bucket;
            start[bucket + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        int[] fill = _fill;
        Array.Copy(start, fill, buckets);
        for (int i = 0; i < n; i++)
        {
            int slot = fill[bucketOf[i]]++;
            order[slot] = i;
            sorted[slot] = positions[i];
            cellX[slot] = memberX[i];
            cellY[slot] = memberY[i];
        }

        // A cheap squared test, a little wider than the threshold, rules out most candidates; the exact test of the
        // all-pairs pass decides for the rest, so the neighbours are the same.
        float wide = threshold * threshold * 1.001f;
        int[] foundIndices = _found;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            int cx = memberX[i], cy = memberY[i];
            int found = 0;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    int x = cx + dx, y = cy + dy;
                    int bucket = Hash(x, y) & mask;
                    for (int slot = start[bucket], end = start[bucket + 1]; slot < end; slot++)
                    {
                        // Other cells that share the bucket are skipped, so each cell's members are seen once.
                        if (cellX[slot] != x || cellY[slot] != y) continue;
                        Vector3 q = sorted[slot];
                        float ox = q.X - p.X, oy = q.Y - p.Y, oz = q.Z - p.Z;
                        if (ox * ox + oy * oy + oz * oz > wide) continue;
                        int k = order[slot];
                        if (k != i && Vector3.Distance(p, q) < threshold) Insert(foundIndices, found++, k);
                    }
                }
            }
            // Summed in list order (kept sorted as found), exactly as the all-pairs pass sums them.
            Vector2 sum = Vector2.Zero;
            for (int f = 0; f < found; f++)
            {
                Vector3 q = positions[foundIndices[f]];
                sum += new Vector2(q.X - p.X, q.Y - p.Y);
            }
            separation[i] = Mean(sum, found);
        }
    }

    // The dense grid: cells of the crowd's bounding rectangle, padded by one on every side so that every member has
    // all eight neighbours; false (nothing done) when the crowd is spread too wide for one bucket per cell.
    bool Dense(ReadOnlySpan<Vector3> positions, float threshold, float inverseCell, Span<Vector2> separation)
    {
        int n = positions.Length;
        int[] memberX = _memberX, memberY = _memberY;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            int x = CellOf(p.X, inverseCell), y = CellOf(p.Y, inverseCell);
            memberX[i] = x;
            memberY[i] = y;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        long width = (long)maxX - minX + 3, height = (long)maxY - minY + 3;
        if (width * height > 4L * n + 1024) return false;
        int w = (int)width, cells = w * (int)height;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        int[] start = _cellStart, bucketOf = _bucketOf, order = _order;
        Array.Clear(start, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            int bucket = (memberY[i] - minY + 1) * w + (memberX[i] - minX + 1);
            bucketOf[i] = bucket;
            start[bucket]++;
        }
        // Each cell's end, then the members placed from the last back with cursors running down from the ends:
        // each cell's start is left where its cursor stops, and a cell keeps its members in list order.
        for (int b = 1; b < cells; b++) start[b] += start[b - 1];
        start[cells] = n;
        float[] sx = _sortedX, sy = _sortedY, sz = _sortedZ;
        for (int i = n - 1; i >= 0; i--)
        {
            int slot = --start[bucketOf[i]];
            order[slot] = i;
            Vector3 p = positions[i];
            sx[slot] = p.X;
            sy[slot] = p.Y;
            sz[slot] = p.Z;
        }

        // Squared distances a little below or above the threshold's square decide at once; only the few in
        // between take the all-pairs pass's exact test (the margins are far wider than any rounding).
        float wide = threshold * threshold * 1.001f;
        float narrow = threshold * threshold * 0.999f;
        if (Vector256.IsHardwareAccelerated)
        {
            ScatterPass(positions, w, threshold, wide, narrow, separation);
            return true;
        }
        int[] foundIndices = _found;
        // The runs lie within the sorted members and the arrays have a vector's room past the last one, so the
        // loads go without bounds checks.
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(sx);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(sy);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(sz);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            int centre = bucketOf[i];
            int found = 0;
            for (int row = centre - w; row <= centre + w; row += w)
            {
                // The three cells of a row are one run of members, tested a vector at a time (the arrays have room
                // past the last member; lanes past the run are masked off).
                int slot = start[row - 1], end = start[row + 2];
                Vector128<float> px = Vector128.Create(p.X), py = Vector128.Create(p.Y), pz = Vector128.Create(p.Z);
                for (; slot < end; slot += Vector128<float>.Count)
                {
                    Vector128<float> ox = Vector128.LoadUnsafe(ref x0, (nuint)slot) - px;
                    Vector128<float> oy = Vector128.LoadUnsafe(ref y0, (nuint)slot) - py;
                    Vector128<float> oz = Vector128.LoadUnsafe(ref z0, (nuint)slot) - pz;
                    Vector128<float> squared = ox * ox + oy * oy + oz * oz;
                    uint near = Vector128.LessThanOrEqual(squared, Vector128.Create(wide)).ExtractMostSignificantBits();
                    if (end - slot < Vector128<float>.Count) near &= (1u << (end - slot)) - 1u;
                    uint sure = Vector128.LessThan(squared, Vector128.Create(narrow)).ExtractMostSignificantBits();
                    found = Take(near, sure, slot, i, p, positions, threshold, order, foundIndices, found);
                }
            }
            Vector2 sum = Vector2.Zero;
            for (int f = 0; f < found; f++)
            {
                Vector3 q = positions[foundIndices[f]];
                sum += new Vector2(q.X - p.X, q.Y - p.Y);
            }
            separation[i] = Mean(sum, found);
        }
        return true;
    }

    // The dense grid's pass eight lanes at a time. It turns the loop around: each member k, in list order, finds
    // the members near it and adds its offset from each of them to their sums (kept by sorted slot, a vector of
    // them at once). So every member's sum takes its neighbours in list order, as the all-pairs pass sums them,
    // without sorting anything. Lanes that are not neighbours add +0, which changes no sum (a sum that starts at +0
    // never becomes -0). The quick squared tests read the same either way round; the exact one is called as the
    // all-pairs pass calls it.
    void ScatterPass(ReadOnlySpan<Vector3> positions, int w, float threshold, float wide, float narrow, Span<Vector2> separation)
    {
        int n = positions.Length;
        int[] start = _cellStart, bucketOf = _bucketOf, order = _order;
        // The runs lie within the sorted members and the arrays have a vector's room past the last one, so the
        // loads and stores go without bounds checks.
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(_sortedX);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(_sortedY);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(_sortedZ);
        ref int k0 = ref MemoryMarshal.GetArrayDataReference(order);
        ref float sumX0 = ref MemoryMarshal.GetArrayDataReference(_sumX);
        ref float sumY0 = ref MemoryMarshal.GetArrayDataReference(_sumY);
        ref int count0 = ref MemoryMarshal.GetArrayDataReference(_count);
        Array.Clear(_sumX, 0, n + Vector256<float>.Count);
        Array.Clear(_sumY, 0, n + Vector256<float>.Count);
        Array.Clear(_count, 0, n + Vector256<int>.Count);
        Vector256<float> vWide = Vector256.Create(wide), vNarrow = Vector256.Create(narrow);
        Vector256<int> laneBit = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        for (int k = 0; k < n; k++)
        {
            Vector3 p = positions[k];
            Vector256<float> px = Vector256.Create(p.X), py = Vector256.Create(p.Y), pz = Vector256.Create(p.Z);
            Vector256<int> self = Vector256.Create(k);
            int centre = bucketOf[k];
            for (int row = centre - w; row <= centre + w; row += w)
            {
                for (int slot = start[row - 1], end = start[row + 2]; slot < end; slot += Vector256<float>.Count)
                {
                    Vector256<float> sx = Vector256.LoadUnsafe(ref x0, (nuint)slot);
                    Vector256<float> sy = Vector256.LoadUnsafe(ref y0, (nuint)slot);
                    Vector256<float> ox = sx - px, oy = sy - py, oz = Vector256.LoadUnsafe(ref z0, (nuint)slot) - pz;
                    Vector256<float> squared = ox * ox + oy * oy + oz * oz;
                    Vector256<int> members = Vector256.LoadUnsafe(ref k0, (nuint)slot);
                    uint near = Vector256.LessThanOrEqual(squared, vWide).ExtractMostSignificantBits()
                        & ~Vector256.Equals(members, self).ExtractMostSignificantBits();
                    if (end - slot < Vector256<float>.Count) near &= (1u << (end - slot)) - 1u;
                    uint taken = near & Vector256.LessThan(squared, vNarrow).ExtractMostSignificantBits();
                    for (uint unsure = near & ~taken; unsure != 0; unsure &= unsure - 1)
                    {
                        int lane = BitOperations.TrailingZeroCount(unsure);
                        if (Vector3.Distance(positions[Unsafe.Add(ref k0, slot + lane)], p) < threshold) taken |= 1u << lane;
                    }
                    Vector256<int> mask = Vector256.Equals(Vector256.Create((int)taken) & laneBit, laneBit);
                    Vector256<float> lanes = mask.AsSingle();
                    (Vector256.LoadUnsafe(ref sumX0, (nuint)slot) + ((px - sx) & lanes)).StoreUnsafe(ref sumX0, (nuint)slot);
                    (Vector256.LoadUnsafe(ref sumY0, (nuint)slot) + ((py - sy) & lanes)).StoreUnsafe(ref sumY0, (nuint)slot);
                    (Vector256.LoadUnsafe(ref count0, (nuint)slot) - mask).StoreUnsafe(ref count0, (nuint)slot);
                }
            }
        }
        for (int slot = 0; slot < n; slot++)
        {
            int count = Unsafe.Add(ref count0, slot);
            separation[order[slot]] = Mean(new Vector2(Unsafe.Add(ref sumX0, slot), Unsafe.Add(ref sumY0, slot)), count);
        }
    }

    // The lanes of a run that are near (squared distance within the wide margin), in order: those surely within
    // the threshold, and those the exact test admits, join the found members (in list order); other members only.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static int Take(uint near, uint sure, int slot, int i, Vector3 p, ReadOnlySpan<Vector3> positions, float threshold, int[] order, int[] found, int count)
    {
        while (near != 0)
        {
            int lane = System.Numerics.BitOperations.TrailingZeroCount(near);
            near &= near - 1;
            int k = order[slot + lane];
            if (k != i && ((sure >> lane & 1u) != 0 || Vector3.Distance(p, positions[k]) < threshold))
                Insert(found, count++, k);
        }
        return count;
    }

    // Inserts index into the sorted first count entries: a member has a handful of neighbours, fewer than a sort's set-up costs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void Insert(int[] sorted, int count, int index)
    {
        int at = count;
        while (at > 0 && sorted[at - 1] > index)
        {
            sorted[at] = sorted[at - 1];
            at--;
        }
        sorted[at] = index;
    }

    static Vector2 Mean(Vector2 sum, int count) => count >= 1 ? -sum / count : -sum;

    static int CellOf(float coordinate, float inverseCell)
    {
        // Far-away or broken coordinates share the edge cells; the distance test still decides. (Clamping before
        // the floor gives the same cells as after it: the bounds are whole numbers.)
        float cell = coordinate * inverseCell;
        cell = cell >= -1_000_000f ? cell : -1_000_000f;
        cell = cell <= 1_000_000f ? cell : 1_000_000f;
        return (int)MathF.Floor(cell);
    }

    // The two primes spread the cells, the final mix spreads them over the low bits the mask keeps (without it,
    // nearby cells pile into a few buckets and the grid tests far more candidates).
    static int Hash(int x, int y)
    {
        uint h = unchecked((uint)(x * 73856093 ^ y * 19349663));
        h ^= h >> 16;
        h = unchecked(h * 0x45D9F3Bu);
        h ^= h >> 16;
        return (int)h;
    }

    void EnsureCapacity(int n)
    {
        if (_found.Length < n)
        {
            int size = Math.Max(n, _found.Length * 2);
            _bucketOf = new int[size];
            _order = new int[size + 8];
            _sorted = new Vector3[size];
            _cellX = new int[size];
            _cellY = new int[size];
            _memberX = new int[size];
            _memberY = new int[size];
            _found = new int[size];
            _sumX = new float[size + 8];
            _sumY = new float[size + 8];
            _count = new int[size + 8];
            _sortedX = new float[size + 8];
            _sortedY = new float[size + 8];
            _sortedZ = new float[size + 8];
        }
        int buckets = _fill.Length;
        while (buckets < n * 2) buckets *= 2;
        if (buckets != _fill.Length)
        {
            _fill = new int[buckets];
            _bucketStart = new int[buckets + 1];
        }
    }
}
