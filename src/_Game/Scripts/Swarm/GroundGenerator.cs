using System.Numerics;
using Engine;

/// <summary>
/// Lays a grid of ground tiles around the origin once per level, as large as the view needs (and more as it grows);
/// the looper then keeps it around the crowd.
/// </summary>
public class GroundGenerator : Script
{
    /// <summary>The single instance.</summary>
    public static GroundGenerator? Instance { get; private set; }

    /// <summary>Tile templates; the first one's width spaces the grid.</summary>
    public List<Ground> groundPrefabs = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    bool _laid;

    /// <summary>The width of the grid's tiles (the first template's), or 0 without templates.</summary>
    public float TileWidth => groundPrefabs.Count > 0 ? groundPrefabs[0].width : 0f;

    /// <summary>The number of tiles along each axis for a tile width and a window half-size.</summary>
    public static int TilesPerSide(float width, float distanceMax)
    {
        if (!(width > 0f)) return 0;
        float n = 2f * distanceMax / width;
        return n >= int.MaxValue || float.IsNaN(n) ? 0 : (int)n;
    }

    /// <summary>
    /// The ground window's half-size, along x and y, that reaches <paramref name="need"/>: the content's
    /// <paramref name="distanceMax"/> where that is enough, else the smallest whole number of tiles across that is.
    /// </summary>
    public static Vector2 HalfSizeFor(float width, float distanceMax, Vector2 need)
    {
        return new Vector2(Axis(need.X), Axis(need.Y));

        float Axis(float reach) => !(reach > distanceMax) || !(width > 0f) ? distanceMax : MathF.Ceiling(2f * reach / width - 1e-4f) * width / 2f;
    }

    /// <summary>
    /// Lays the tiles, each a random template turned by a random multiple of 90 degrees: the grid of the content's
    /// window around the origin, then whatever a larger view needs (<see cref="Fill"/>).
    /// </summary>
    public void Generate()
    {
        if (groundPrefabs.Count == 0 || WorldManager.Instance == null) return;
        float w = groundPrefabs[0].width;
        int n = TilesPerSide(w, WorldManager.Instance.DistanceMax);
        if (n < 1) return;
        float h = w * (n - 1) / 2f;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                Ground template = groundPrefabs[Rng.Range(0, groundPrefabs.Count)];
                float turn = Rng.Range(0, 4) * 90f;
                Lay(template, new Vector3(w * i - h, w * j - h, 0f), turn);
            }
        }
        _laid = true;
        Fill();
    }

    /// <summary>
    /// Adds the tiles a ground window grown past the content's needs (<see cref="WorldManager.GroundHalfSize"/>), on
    /// the same grid, where none lies yet: the tiles already laid stay as they are. The added tiles' looks come from
    /// their place on the grid, not from the world's random sequence, so the play does not depend on the window's shape.
    /// </summary>
    public void Fill()
    {
        WorldManager? world = WorldManager.Instance;
        if (!_laid || world == null || groundPrefabs.Count == 0) return;
        float w = groundPrefabs[0].width, distanceMax = world.DistanceMax;
        int n = TilesPerSide(w, distanceMax);
        Vector2 half = world.GroundHalfSize;
        bool growX = half.X > distanceMax, growY = half.Y > distanceMax;
        if (n < 1 || (!growX && !growY)) return;

        // Grid cells by index: the first laid tile's corner of the grid is cell (0, 0). Plain arrays rather than
        // hashed or tree sets: this runs in the frame a level starts, and the framework's sets and searches over
        // these keys have no precompiled code, so their first use there compiled some forty methods (about 3 ms).
        float h = w * (n - 1) / 2f;
        int laid = Transform.ChildCount;
        var cellColumns = new int[laid];
        var cellRows = new int[laid];
        for (int c = 0; c < laid; c++)
        {
            Vector3 p = Transform.GetChild(c).Position;
            cellColumns[c] = (int)MathF.Round((p.X + h) / w);
            cellRows[c] = (int)MathF.Round((p.Y + h) / w);
        }
        Vector3 centre = world.playerBoidsController?.FlockCenter ?? Vector3.Zero;
        int[] columns = growX ? Window(centre.X, half.X) : SortedDistinct(cellColumns);
        int[] rows = growY ? Window(centre.Y, half.Y) : SortedDistinct(cellRows);
        // The cells of the columns and rows gone through below that hold a tile already.
        var taken = new bool[columns.Length * rows.Length];
        for (int c = 0; c < laid; c++)
        {
            int a = IndexOf(columns, cellColumns[c]), b = IndexOf(rows, cellRows[c]);
            if (a >= 0 && b >= 0) taken[a * rows.Length + b] = true;
        }
        for (int a = 0; a < columns.Length; a++)
        {
            int i = columns[a];
            for (int b = 0; b < rows.Length; b++)
            {
                if (taken[a * rows.Length + b]) continue;
                int j = rows[b];
                uint look = Mix((uint)i * 0x9E3779B9u ^ (uint)j * 0x85EBCA6Bu);
                Lay(groundPrefabs[(int)(look % (uint)groundPrefabs.Count)], new Vector3(w * i - h, w * j - h, 0f), (look >> 16) % 4 * 90f);
            }
        }

        // The cells whose centres lie in the window (centre - half, centre + half] on one axis, in order.
        int[] Window(float c, float halfSize)
        {
            int first = (int)MathF.Floor((c - halfSize + h) / w) + 1;
            int count = 0;
            while (w * (first + count) - h <= c + halfSize + 1e-3f && count < 4096) count++;
            var cells = new int[count];
            for (int k = 0; k < count; k++) cells[k] = first + k;
            return cells;
        }
    }

    // The values in ascending order, each once.
    static int[] SortedDistinct(int[] values)
    {
        var sorted = (int[])values.Clone();
        Array.Sort(sorted);
        int count = 0;
        for (int k = 0; k < sorted.Length; k++)
        {
            if (count == 0 || sorted[k] != sorted[count - 1]) sorted[count++] = sorted[k];
        }
        Array.Resize(ref sorted, count);
        return sorted;
    }

    // The place of a value in an ascending array of distinct values, or -1.
    static int IndexOf(int[] sorted, int value)
    {
        int low = 0, high = sorted.Length - 1;
        while (low <= high)
        {
            int middle = low + (high - low) / 2;
            if (sorted[middle] == value) return middle;
            if (sorted[middle] < value) low = middle + 1;
            else high = middle - 1;
        }
        return -1;
    }

    // A tile of the last scene's ground, revived to a fresh copy's state, is laid where there is one; it gets its
    // callbacks as it joins the ground, as a new copy does.
    void Lay(Ground template, Vector3 position, float turn)
    {
        SceneObject? tile = Feedbacks.TemplateWarmer.Take(template.SceneObject);
        if (tile is not null) tile.Transform.SetParent(Transform, keepWorld: false);
        else tile = Objects.Instantiate(template.SceneObject, Transform);
        // Destroyed with its scene, the tile waits to be revived for the next level's ground.
        Feedbacks.TemplateWarmer.KeepOnDestroy(tile, template.SceneObject);
        tile.Transform.Position = position;
        tile.Transform.Rotation = Rotation.AboutZ(turn);
        LoopPosition.Instance?.AddTile(tile.Transform);
    }

    // A 32-bit mix (murmur's finaliser): neighbouring cells get unrelated looks.
    static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return x;
    }
}
