using System.Numerics;
using Engine;

/// <summary>
/// Keeps every prey or enemy and every ground tile inside a window centred on the crowd (one for the creatures, one
/// for the tiles, each as large as the world sets it: <see cref="WorldManager.LoopHalfSize"/> and
/// <see cref="WorldManager.GroundHalfSize"/>): whatever drifts more than the window's half-size away along an axis
/// jumps by the window's size to the opposite side.
/// </summary>
[ExecutionOrder(100)]
public class LoopPosition : Script
{
    /// <summary>The single instance.</summary>
    public static LoopPosition? Instance { get; private set; }

    /// <summary>Used only for the editor's guides.</summary>
    public WorldManager? worldManager;
    /// <summary>The crowd whose centre is the window's centre.</summary>
    public BoidsController? playerBoidsController;

    List<Transform> _elements = new();
    List<Transform> _tiles = new();
    Dictionary<Transform, BoidFlocking> _boids = new();

    // The lists of the last scene's looper, taken (emptied) by the next one at its level's start (KeptLists).
    static List<Transform>? s_keptElements, s_keptTiles;
    static Dictionary<Transform, BoidFlocking>? s_keptBoids;

    /// <summary>The wrapped creatures' transforms (a transform may appear more than once).</summary>
    public IReadOnlyList<Transform> Elements => _elements;

    /// <summary>The wrapped ground tiles.</summary>
    public IReadOnlyList<Transform> Tiles => _tiles;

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
        if (Instance != this) return;
        Instance = null;
        s_keptElements = _elements;
        s_keptTiles = _tiles;
        s_keptBoids = _boids;
        _elements = new List<Transform>();
        _tiles = new List<Transform>();
        _boids = new Dictionary<Transform, BoidFlocking>();
    }

    /// <summary>Adds a creature's transform to the wrapped list (no duplicate check).</summary>
    public void Add(Transform transform) => _elements.Add(transform);

    /// <summary>Adds a ground tile, wrapped in the ground's window.</summary>
    public void AddTile(Transform tile)
    {
        if (_tiles.Capacity == 0) _tiles = KeptLists.Reserve(_tiles, ref s_keptTiles, 1);
        _tiles.Add(tile);
    }

    /// <summary>Makes room for <paramref name="more"/> transforms beyond those listed now.</summary>
    public void Reserve(int more)
    {
        _elements = KeptLists.Reserve(_elements, ref s_keptElements, _elements.Count + more);
        _boids = KeptLists.Reserve(_boids, ref s_keptBoids, _boids.Count + more);
    }

    /// <summary>Remembers the creature of a wrapped transform.</summary>
    public void AddBoid(Transform transform, BoidFlocking boid) => _boids[transform] = boid;

    /// <summary>Removes the first occurrence of a transform and its creature entry.</summary>
    public void Remove(Transform transform)
    {
        _elements.Remove(transform);
        _boids.Remove(transform);
    }

    /// <inheritdoc/>
    protected override void Update() => AdjustBoids();

    /// <summary>One wrapping pass; each axis moves at most once.</summary>
    public void AdjustBoids()
    {
        WorldManager? world = WorldManager.Instance;
        if (world == null) return;
        Vector3 center = playerBoidsController?.FlockCenter ?? Vector3.Zero;
        WrapAll(_elements, center, world.LoopHalfSize);
        WrapAll(_tiles, center, world.GroundHalfSize);
    }

    static void WrapAll(List<Transform> transforms, Vector3 center, Vector2 d)
    {
        for (int i = 0; i < transforms.Count; i++)
        {
            Transform t = transforms[i];
            if (!t.IsAlive()) continue;
            Vector3 p = t.Position;
            if (Wrap(ref p, center, d)) t.Position = p;
        }
    }

    /// <summary>Wraps a point into the window of half-size <paramref name="d"/> around <paramref name="center"/>; true when it moved.</summary>
    public static bool Wrap(ref Vector3 p, Vector3 center, float d) => Wrap(ref p, center, new Vector2(d));

    /// <summary>Wraps a point into the window of half-sizes <paramref name="d"/> (x and y) around <paramref name="center"/>; true when it moved.</summary>
    public static bool Wrap(ref Vector3 p, Vector3 center, Vector2 d)
    {
        bool moved = false;
        if (p.X - center.X > d.X) { p.X -= 2f * d.X; moved = true; }
        else if (p.X - center.X < -d.X) { p.X += 2f * d.X; moved = true; }
        if (p.Y - center.Y > d.Y) { p.Y -= 2f * d.Y; moved = true; }
        else if (p.Y - center.Y < -d.Y) { p.Y += 2f * d.Y; moved = true; }
        return moved;
    }
}
