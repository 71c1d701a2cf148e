using System.Numerics;
using Engine;

/// <summary>
/// Keeps every tile and every prey or enemy inside a square window centred on the crowd: whatever drifts more than
/// the window's half-size away along an axis jumps by the window's size to the opposite side.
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

    readonly List<Transform> _elements = new();
    readonly Dictionary<Transform, BoidFlocking> _boids = new();

    /// <summary>The wrapped transforms (a transform may appear more than once).</summary>
    public IReadOnlyList<Transform> Elements => _elements;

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

    /// <summary>Adds a transform to the wrapped list (no duplicate check).</summary>
    public void Add(Transform transform) => _elements.Add(transform);

    /// <summary>Makes room for <paramref name="more"/> transforms beyond those listed now.</summary>
    public void Reserve(int more)
    {
        _elements.EnsureCapacity(_elements.Count + more);
        _boids.EnsureCapacity(_boids.Count + more);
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
        float d = world.DistanceMax;
        Vector3 center = playerBoidsController?.FlockCenter ?? Vector3.Zero;
        for (int i = 0; i < _elements.Count; i++)
        {
            Transform t = _elements[i];
            if (!t.IsAlive()) continue;
            Vector3 p = t.Position;
            if (Wrap(ref p, center, d)) t.Position = p;
        }
    }

    /// <summary>Wraps a point into the window of half-size <paramref name="d"/> around <paramref name="center"/>; true when it moved.</summary>
    public static bool Wrap(ref Vector3 p, Vector3 center, float d)
    {
        bool moved = false;
        if (p.X - center.X > d) { p.X -= 2f * d; moved = true; }
        else if (p.X - center.X < -d) { p.X += 2f * d; moved = true; }
        if (p.Y - center.Y > d) { p.Y -= 2f * d; moved = true; }
        else if (p.Y - center.Y < -d) { p.Y += 2f * d; moved = true; }
        return moved;
    }
}
