using System.Collections;
using System.Numerics;
using Engine;
using Feedbacks;
using TovrelTools.Nimbo;

/// <summary>
/// Keeps the world around the player populated: owns the prey and enemy flocks, tops them up every 10 s of game time
/// in a square ring outside the camera's view, and places every spawned creature.
/// </summary>
[ExecutionOrder(-100)]
public class WorldManager : Script
{
    /// <summary>The single instance.</summary>
    public static WorldManager? Instance { get; private set; }

    /// <summary>The player's crowd, the reference of every placement.</summary>
    public BoidsController? playerBoidsController;
    /// <summary>The prey flock.</summary>
    public BoidsController? preysBoidsController;
    /// <summary>The enemy flock.</summary>
    public BoidsController? enemiesBoidsController;
    /// <summary>Inner half-size of the spawn ring.</summary>
    public float distanceMin = 50f;
    /// <summary>Editor guide only.</summary>
    public float distanceMid = 80f;
    /// <summary>
    /// Outer half-size of the spawn ring and half-size of the loop window and of the ground, at the least: a view that
    /// reaches farther grows them (<see cref="FitView"/>).
    /// </summary>
    public float distanceMax = 120f;
    /// <summary>Target number of enemies.</summary>
    [Nimbo.Command(0f, 200f)] public float enemiesNumber = 0f;
    /// <summary>Seconds of game time after play starts before the first enemies are generated (0: with the prey).</summary>
    public float enemiesDelay;
    /// <summary>Target number of prey.</summary>
    [Nimbo.Command(0f, 400f)] public float preysNumber = 0f;

    List<BoidFlocking> _allBoids = new();

    // The registers of the last scene's world and flocks, taken (emptied) by the next ones at the level's start.
    static List<BoidFlocking>? s_keptAll, s_keptPreys, s_keptEnemies, s_keptCrowd;
    const double CheckPeriod = 10.0;

    // The looped area and the ground as the view needs them (zero: no view measured yet), the farthest camera
    // distance they were measured for, and the screen they were measured on.
    Vector2 _loopNeed, _groundNeed;
    float _farthestDistance;
    int _fitWidth, _fitHeight;

    /// <summary>Every generated creature of all flocks.</summary>
    public List<BoidFlocking> AllBoids => _allBoids;
    /// <summary>Inner half-size of the spawn ring.</summary>
    public float DistanceMin => distanceMin;
    /// <summary>Editor guide.</summary>
    public float DistanceMid => distanceMid;
    /// <summary>The least outer half-size of the spawn ring and half-size of the loop window (the content's).</summary>
    public float DistanceMax => distanceMax;

    /// <summary>
    /// Half-size, along x and y, of the window round the crowd that prey and enemies are looped in, and the spawn
    /// ring's outer half-size: <see cref="DistanceMax"/>, or more where the view reaches farther.
    /// </summary>
    public Vector2 LoopHalfSize => Vector2.Max(new Vector2(distanceMax), _loopNeed);

    /// <summary>
    /// How many times the content's square the looped area is (1 while the view fits in that square): the flocks'
    /// targets grow with it, so that a wide view shows a world as crowded as the levels are tuned for.
    /// </summary>
    public float CrowdingScale
    {
        get
        {
            Vector2 loop = LoopHalfSize;
            return loop == new Vector2(distanceMax) || !(distanceMax > 0f) ? 1f : loop.X * loop.Y / (distanceMax * distanceMax);
        }
    }

    /// <summary>Half-size, along x and y, of the window round the crowd that the ground tiles are looped in.</summary>
    public Vector2 GroundHalfSize => Vector2.Max(new Vector2(distanceMax), _groundNeed);

    /// <summary>
    /// How many times the aim point's lead (<see cref="PlayerController.AimLead"/>) the view's centre is allowed to be
    /// from the crowd's centre: the aim point eases after its goal and can swing past it when the crowd turns.
    /// </summary>
    public const float AimSlack = 1.25f;

    /// <summary>
    /// Sizes the looped area and the ground for a level whose cameras go as far as <paramref name="farthestDistance"/>
    /// on the screen's shape now, and again whenever the screen changes shape: they only ever grow within a level.
    /// Prey and enemies are looped far enough out that none wraps in sight; the ground reaches past the view by
    /// half a tile, which is as far as the looped tiles are sure to cover.
    /// </summary>
    public void FitView(float farthestDistance)
    {
        _farthestDistance = farthestDistance;
        _loopNeed = _groundNeed = Vector2.Zero;
        Refit();
    }

    void Refit()
    {
        _fitWidth = Screen.Width;
        _fitHeight = Screen.Height;
        if (!(_farthestDistance > 0f)) return;
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        float angle = GameManager.Instance?.cameraAngle ?? GameScene.CameraAngle;
        ViewFootprint view = ViewFootprint.Looking(_farthestDistance, angle, GameScene.FieldOfView, aspect, distanceMax * 4f);
        Vector2 reach = view.Reach(view.Centre) + new Vector2(AimSlack * PlayerController.AimLead(_farthestDistance));
        _loopNeed = Vector2.Max(_loopNeed, reach + new Vector2(SightMarginOf(CreatureKinds.LargestDrawnRadius)));
        float tile = GroundGenerator.Instance?.TileWidth ?? 0f;
        if (tile > 0f)
        {
            Vector2 ground = GroundGenerator.HalfSizeFor(tile, distanceMax, reach + new Vector2(tile / 2f));
            if (ground.X > GroundHalfSize.X || ground.Y > GroundHalfSize.Y)
            {
                _groundNeed = Vector2.Max(_groundNeed, ground);
                GroundGenerator.Instance?.Fill();
            }
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_farthestDistance > 0f && (Screen.Width != _fitWidth || Screen.Height != _fitHeight)) Refit();
    }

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
        s_keptAll = _allBoids;
        _allBoids = new List<BoidFlocking>();
        s_keptPreys = preysBoidsController?.GiveMembersList() ?? s_keptPreys;
        s_keptEnemies = enemiesBoidsController?.GiveMembersList() ?? s_keptEnemies;
        s_keptCrowd = playerBoidsController?.GiveMembersList() ?? s_keptCrowd;
    }

    /// <summary>Selects the prey and enemy kinds of the level's first stage.</summary>
    public void InitBoids(Evolution evolution)
    {
        preysBoidsController?.Init(evolution.preyPrefab, evolution.preyBoidsSettings);
        enemiesBoidsController?.Init(evolution.enemyPrefab, evolution.enemyBoidsSettings);
        // The registers hold the level's creatures; sized now, they do not grow while it is played.
        int creatures = PoolSizeOf(preysBoidsController) + PoolSizeOf(enemiesBoidsController) + PoolSizeOf(playerBoidsController);
        _allBoids = KeptLists.Reserve(_allBoids, ref s_keptAll, 2 * creatures);
        preysBoidsController?.ReserveMembers(2 * PoolSizeOf(preysBoidsController), ref s_keptPreys);
        enemiesBoidsController?.ReserveMembers(2 * PoolSizeOf(enemiesBoidsController), ref s_keptEnemies);
        playerBoidsController?.ReserveMembers(2 * PoolSizeOf(playerBoidsController), ref s_keptCrowd);
        LoopPosition.Instance?.Reserve(2 * creatures);
    }

    static int PoolSizeOf(BoidsController? flock) => flock?.objectPooler?.PoolSize ?? 0;

    /// <summary>Starts the two population checks.</summary>
    public void GenrateBoids()
    {
        StartRoutine(CheckPreys());
        StartRoutine(CheckEnemies());
    }

    /// <summary>Empties the prey and enemy flocks at once.</summary>
    public void DestroyBoids()
    {
        preysBoidsController?.RemoveAll();
        enemiesBoidsController?.RemoveAll();
    }

    /// <summary>
    /// Takes a creature from the pooler, places it in the ring around the crowd facing the player's heading, and
    /// activates it. With <paramref name="excludeScreen"/> the place is also out of the camera's sight, as the camera
    /// shows the ground now and once it has reached its stage's distance: a ring draw that would be seen is drawn again.
    /// </summary>
    public Transform? GenerateElement(ObjectPooler objectPooler, bool excludeScreen)
    {
        Vector2 loop = LoopHalfSize;
        Vector2 offset = excludeScreen ? RingOffset(distanceMin, loop) : new Vector2(Rng.Range(-loop.X, loop.X), Rng.Range(-loop.Y, loop.Y));
        SceneObject? instance = objectPooler.GetPooledObject();
        if (instance == null)
        {
            Log.Warning("WorldManager: the pool of " + objectPooler.SceneObject.Name + " has no free creature");
            return null;
        }
        Vector3 center = playerBoidsController?.FlockCenter ?? Vector3.Zero;
        if (excludeScreen) offset = OutOfSight(offset, new Vector2(center.X, center.Y), SightMargin(instance));
        Vector3 direction = playerBoidsController?.DirectionVector ?? Vector3.Zero;
        instance.Transform.Position = new Vector3(offset.X + center.X, offset.Y + center.Y, 0f);
        float heading = MathF.Atan2(direction.Y, direction.X) * Steering.RadToDeg;
        instance.Transform.Rotation = Rotation.AboutZ(heading);
        instance.SetActive(true);
        return instance.Transform;
    }

    /// <summary>How many ring draws a spawn tries before it takes the first ring corner out of sight.</summary>
    public const int SightAttempts = 12;

    /// <summary>
    /// The ground the player sees or is about to see: the main camera's view now, grown to the current camera's
    /// stage distance while the camera pulls back to it. Invalid without a camera.
    /// </summary>
    public static ViewFootprint SightOfPlayer(float reach)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return default;
        ViewFootprint now = ViewFootprint.Of(camera, reach);
        float settled = GameCameras.CurrentDistance;
        return settled > now.Distance && now.Distance > 1e-3f ? now.Scaled(settled / now.Distance) : now;
    }

    Vector2 OutOfSight(Vector2 offset, Vector2 center, float margin)
    {
        Vector2 loop = LoopHalfSize;
        ViewFootprint sight = SightOfPlayer(MathF.Max(loop.X, loop.Y) * 2f);
        if (!sight.IsValid) return offset;
        for (int attempt = 0; attempt < SightAttempts && sight.Touches(center + offset, margin); attempt++) offset = RingOffset(distanceMin, loop);
        if (!sight.Touches(center + offset, margin)) return offset;
        // A view larger than most of the ring (a wide window far out): the ring's outer corners and edge middles.
        for (int i = 0; i < 8; i++)
        {
            Vector2 corner = RingCorner(i, loop);
            if (!sight.Touches(center + corner, margin)) return corner;
        }
        return offset;
    }

    static Vector2 RingCorner(int i, Vector2 M) => i switch
    {
        0 => new Vector2(0f, -M.Y),
        1 => new Vector2(-M.X, -M.Y),
        2 => new Vector2(M.X, -M.Y),
        3 => new Vector2(-M.X, 0f),
        4 => new Vector2(M.X, 0f),
        5 => new Vector2(-M.X, M.Y),
        6 => new Vector2(M.X, M.Y),
        _ => new Vector2(0f, M.Y),
    };

    // Far enough that none of the creature (its body, rim and shadow) shows at the edge of the screen.
    static float SightMargin(SceneObject creature)
    {
        SceneObject? model = creature.GetComponent<BoidFlocking>()?.model;
        return SightMarginOf(model != null ? MathF.Abs(model.Transform.LocalScale.X) : 1f);
    }

    static float SightMarginOf(float radius) => 1.6f * radius + 0.5f;

    /// <summary>An offset in one of the eight cells of the 3 × 3 grid around the centre, each cell equally likely.</summary>
    public static Vector2 RingOffset(float m, float M) => RingOffset(m, new Vector2(M));

    /// <summary>
    /// An offset in one of the eight cells of the 3 × 3 grid around the centre, each cell equally likely: inside the
    /// rectangle of half-size <paramref name="M"/> and outside the square of half-size <paramref name="m"/>.
    /// </summary>
    public static Vector2 RingOffset(float m, Vector2 M)
    {
        int cell = Rng.Range(0, 8);
        (float x0, float x1, float y0, float y1) = cell switch
        {
            0 => (-M.X, -m, m, M.Y),
            1 => (-m, m, m, M.Y),
            2 => (m, M.X, m, M.Y),
            3 => (-M.X, -m, -m, m),
            4 => (m, M.X, -m, m),
            5 => (-M.X, -m, -M.Y, -m),
            6 => (-m, m, -M.Y, -m),
            _ => (m, M.X, -M.Y, -m),
        };
        float x = Rng.Range(x0, x1);
        float y = Rng.Range(y0, y1);
        return new Vector2(x, y);
    }

    IEnumerator CheckPreys() => Check(preysBoidsController, true);

    IEnumerator CheckEnemies() => Check(enemiesBoidsController, false);

    IEnumerator Check(BoidsController? flock, bool preys)
    {
        if (!preys && enemiesDelay > 0f)
        {
            // The crowd gets a moment to grow before anything hunts it (game time: a paused game does not count).
            double start = Time.GameTimePrecise + enemiesDelay;
            while (Time.GameTimePrecise < start) yield return null;
        }
        // One routine for the whole level: each pass tops the flock up, then waits 10 s of game time.
        while (true)
        {
            if (GameManager.Instance != null && GameManager.Instance.GameFinished) yield break;
            if (flock != null)
            {
                float target = (preys ? preysNumber : enemiesNumber) * CrowdingScale;
                int n = flock.Boids.Count;
                while (n < target)
                {
                    flock.Generate(1, false, false);
                    n++;
                }
            }
            // Ten seconds of game time, counted frame by frame (a paused game does not advance it).
            double next = Time.GameTimePrecise + CheckPeriod;
            while (Time.GameTimePrecise < next) yield return null;
        }
    }
}
