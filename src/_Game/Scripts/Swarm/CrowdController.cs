using System.Numerics;
using Engine;

/// <summary>
/// The player's crowd statistics, each frame: its centre, its mean velocity and every member's separation force;
/// and the growth of the crowd by one member for each creature it eats.
/// </summary>
[ExecutionOrder(-50)]
public class CrowdController : Script
{
    /// <summary>The single instance.</summary>
    public static CrowdController? Instance { get; private set; }

    /// <summary>The player's crowd.</summary>
    public BoidsController? playerBoidsController;

    /// <summary>Use the hashed grid for separation (same result as the all-pairs pass, bit for bit).</summary>
    public bool useSeparationGrid = true;

    // The separation pass's scratch (its grid, the members' positions and forces): it keeps nothing from one pass to
    // the next, so the last scene's controller hands it to the next one's instead of it being made at every load.
    CrowdSeparation? _separation;
    Vector3[] _positions = [];
    Vector2[] _forces = [];
    static (CrowdSeparation Separation, Vector3[] Positions, Vector2[] Forces)? s_kept;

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
        if (_separation is not null) s_kept = (_separation, _positions, _forces);
        _separation = null;
        _positions = [];
        _forces = [];
    }

    /// <summary>
    /// The eaten creature dies and the crowd gains one member near its centre; a crowd contracting into its next
    /// kind gains none (the meal is not counted then, and members joining it kept the contraction from ending).
    /// </summary>
    public void EatAndGrow(BoidFlocking boid)
    {
        boid.KillBoid();
        if (playerBoidsController != null && !playerBoidsController.Contracting) playerBoidsController.Generate(1, true, false);
    }

    /// <inheritdoc/>
    protected override void Update() => UpdateStatistics();

    /// <summary>Computes the crowd's centre, mean velocity and separation forces.</summary>
    public void UpdateStatistics()
    {
        BoidsController? crowd = playerBoidsController;
        if (crowd == null) return;
        List<BoidFlocking> boids = crowd.Boids;
        int count = boids.Count;
        if (count == 0 || crowd.Speed == 0f) return;
        if (GameManager.Instance != null && GameManager.Instance.GameFinished) return;

        EnsureCapacity(count);
        Vector3 center = Vector3.Zero, velocity = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            BoidFlocking b = boids[i];
            _positions[i] = b.Transform.Position;
            if (b.boidRigidbody == null) continue;
            center += b.Transform.LocalPosition;
            Vector2 v = b.boidRigidbody.Velocity;
            velocity += new Vector3(v.X, v.Y, 0f);
        }

        BoidsSettings? settings = crowd.BoidsSettings;
        bool separate = settings != null && settings.separationCoefficient > 0f;
        if (separate)
        {
            ReadOnlySpan<Vector3> positions = _positions.AsSpan(0, count);
            Span<Vector2> forces = _forces.AsSpan(0, count);
            if (useSeparationGrid) _separation!.Grid(positions, settings!.separationThreashold, forces);
            else CrowdSeparation.AllPairs(positions, settings!.separationThreashold, forces);
        }
        for (int i = 0; i < count; i++)
        {
            BoidFlocking b = boids[i];
            if (b.boidRigidbody == null) continue;
            b.Separation = separate ? _forces[i] : Vector2.Zero;
        }
        crowd.FlockCenter = center / count;
        crowd.FlockVelocity = velocity / count;
    }

    void EnsureCapacity(int n)
    {
        if (_separation is null)
        {
            if (s_kept is { } kept) (_separation, _positions, _forces) = kept;
            else _separation = new CrowdSeparation();
            s_kept = null;
        }
        if (_positions.Length >= n) return;
        int size = Math.Max(n, Math.Max(64, _positions.Length * 2));
        _positions = new Vector3[size];
        _forces = new Vector2[size];
    }
}
