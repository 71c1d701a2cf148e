using System.Numerics;

/// <summary>
/// The separation force of every crowd member: the mean vector pointing away from the members closer than the
/// threshold. Two passes give bit-identical results: the plain all-pairs pass, and a hashed grid that tests only the
/// members of the neighbouring cells and then sums the same neighbours in the same (list) order.
/// </summary>
public sealed class CrowdSeparation
{
    int[] _bucketHead = new int[64];
    int[] _next = new int[32];
    int[] _cellX = new int[32];
    int[] _cellY = new int[32];
    int[] _found = new int[32];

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
        int mask = _bucketHead.Length - 1;
        Array.Fill(_bucketHead, -1);
        for (int i = n - 1; i >= 0; i--)
        {
            Vector3 p = positions[i];
            int cx = CellOf(p.X, inverseCell), cy = CellOf(p.Y, inverseCell);
            _cellX[i] = cx;
            _cellY[i] = cy;
            int bucket = Hash(cx, cy) & mask;
            _next[i] = _bucketHead[bucket];
            _bucketHead[bucket] = i;
        }

        // A cheap squared test, a little wider than the threshold, rules out most candidates; the exact test of the
        // all-pairs pass decides for the rest, so the neighbours are the same.
        float wide = threshold * threshold * 1.001f;
        Span<int> visited = stackalloc int[9];
        int[] heads = _bucketHead, next = _next, foundIndices = _found;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            int cellX = _cellX[i], cellY = _cellY[i];
            int found = 0, visitedCount = 0;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    int bucket = Hash(cellX + dx, cellY + dy) & mask;
                    // Two cells of the 3 x 3 may share a bucket: walk it once (a plain loop: nine entries at most).
                    bool seen = false;
                    for (int v = 0; v < visitedCount; v++) seen |= visited[v] == bucket;
                    if (seen) continue;
                    visited[visitedCount++] = bucket;
                    for (int k = heads[bucket]; k >= 0; k = next[k])
                    {
                        if (k == i) continue;
                        Vector3 q = positions[k];
                        float ox = q.X - p.X, oy = q.Y - p.Y, oz = q.Z - p.Z;
                        if (ox * ox + oy * oy + oz * oz > wide) continue;
                        if (Vector3.Distance(p, q) < threshold) Insert(foundIndices, found++, k);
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

    // Inserts index into the sorted first count entries: a member has a handful of neighbours, fewer than a sort's set-up costs.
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
        float cell = MathF.Floor(coordinate * inverseCell);
        // Far-away or broken coordinates share the edge cells; the distance test still decides.
        if (cell > 1_000_000f) return 1_000_000;
        if (cell < -1_000_000f || float.IsNaN(cell)) return -1_000_000;
        return (int)cell;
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
        if (_next.Length < n)
        {
            int size = Math.Max(n, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellY = new int[size];
            _found = new int[size];
        }
        int buckets = _bucketHead.Length;
        while (buckets < n * 2) buckets *= 2;
        if (buckets != _bucketHead.Length) _bucketHead = new int[buckets];
    }
}
