using System.Collections;
using System.Numerics;
using Engine;
using Feedbacks;
using Tweening;

/// <summary>
/// One flock: its members in generation order, the settings in force, the flock-wide values its members steer by,
/// and the object pooler holding the creatures of its current kind.
/// </summary>
public class BoidsController : Script
{
    /// <summary>Holds the inactive creatures of the flock's current kind.</summary>
    public ObjectPooler? objectPooler;

    BoidsSettings? _boidsSettings;
    List<BoidFlocking> _boids = new();
    bool _gameFinished;
    readonly Action _shrinkFirst;

    /// <summary>Creates the controller with its cached tween step.</summary>
    public BoidsController()
    {
        _shrinkFirst = () =>
        {
            if (_boids.Count > 0) Tweens.Scale(_boids[0].Transform, 1f, 0.1f);
        };
    }

    /// <summary>Mean local position of the members (player's crowd only).</summary>
    public Vector3 FlockCenter { get; set; }
    /// <summary>Mean body velocity of the members (player's crowd only).</summary>
    public Vector3 FlockVelocity { get; set; }
    /// <summary>Optional target the members seek.</summary>
    public Transform? TargetTransform { get; set; }
    /// <summary>Commanded unit direction (player's crowd only).</summary>
    public Vector3 DirectionVector { get; set; }
    /// <summary>Settings in force for every member.</summary>
    public BoidsSettings? BoidsSettings => _boidsSettings;
    /// <summary>The members, in generation order.</summary>
    public List<BoidFlocking> Boids => _boids;
    /// <summary>True once the victory pose froze the flock.</summary>
    public bool GameFinished => _gameFinished;
    /// <summary>True while an evolution contracts the flock: nothing joins it until the new creature replaces it.</summary>
    public bool Contracting { get; private set; }
    /// <summary>The speed limit: zero once the flock is finished.</summary>
    public float Speed => _gameFinished || _boidsSettings == null ? 0f : _boidsSettings.maxVelocity;

    /// <summary>
    /// Makes room for <paramref name="capacity"/> members in the list and among the flock's children (generated
    /// members become its children); an empty list is replaced by <paramref name="kept"/>, the list of the last
    /// scene's flock of the same role, emptied (<see cref="KeptLists"/>).
    /// </summary>
    public void ReserveMembers(int capacity, ref List<BoidFlocking>? kept)
    {
        _boids = KeptLists.Reserve(_boids, ref kept, capacity);
        Transform.EnsureChildCapacity(capacity);
    }

    /// <summary>Hands the members' list on to the next scene's flock (its scene is being unloaded); the flock keeps
    /// an empty one.</summary>
    public List<BoidFlocking> GiveMembersList()
    {
        List<BoidFlocking> list = _boids;
        _boids = new List<BoidFlocking>();
        return list;
    }

    /// <summary>Switches the flock to another creature kind; current members keep living.</summary>
    public void Init(SceneObject? prefab, BoidsSettings? boidsSettings)
    {
        if (objectPooler != null)
        {
            objectPooler.DestroyObjectPool();
            objectPooler.SetTemplate(prefab);
            objectPooler.FillObjectPool();
        }
        _boidsSettings = boidsSettings;
    }

    /// <summary>Adds <paramref name="count"/> members: on the flock's centre for the crowd, scattered around the player otherwise.</summary>
    public void Generate(int count, bool crowd, bool final)
    {
        WorldManager? world = WorldManager.Instance;
        if (world == null || objectPooler == null) return;
        for (int n = 0; n < count; n++)
        {
            Transform? t = world.GenerateElement(objectPooler, true);
            if (t == null) return;
            BoidFlocking? b = t.SceneObject.GetComponent<BoidFlocking>();
            if (b == null) continue;
            if (!world.AllBoids.Contains(b)) world.AllBoids.Add(b);
            t.SetParent(Transform, true);
            if (crowd)
            {
                Vector3 position = FlockCenter;
                if (!final)
                {
                    float s = _boidsSettings?.separationThreashold ?? 0f;
                    position += new Vector3(Rng.Range(-0.5f * s, 0.5f * s), Rng.Range(-0.5f * s, 0.5f * s), 0f);
                }
                t.LocalPosition = position;
            }
            else if (b.boidRigidbody != null)
            {
                b.boidRigidbody.Velocity = new Vector2(Rng.Range(-1f, 1f) * Speed, Rng.Range(-1f, 1f) * Speed);
            }
            b.Controller = this;
            b.ShieldFor(_boidsSettings?.shieldSeconds ?? 0f);
            b.PlayGenerateFeedBack();
            _boids.Add(b);
            if (!crowd && LoopPosition.Instance != null)
            {
                LoopPosition.Instance.Add(t);
                LoopPosition.Instance.AddBoid(t, b);
            }
        }
    }

    /// <summary>Takes <paramref name="boid"/> out of the flock and out of the world's registry.</summary>
    public void RemoveBoid(BoidFlocking boid)
    {
        _boids.Remove(boid);
        boid.Controller = null;
        WorldManager.Instance?.AllBoids.Remove(boid);
    }

    /// <summary>Share of the remaining way to the centre that each member is pulled in a 60 fps frame.</summary>
    public const float ContractionPerFrame = 0.2f;

    /// <summary>
    /// The longest a contraction lasts, seconds of game time: members that the steering keeps apart cannot hold the
    /// evolution (and with it the level's end) for ever.
    /// </summary>
    public const float MaxContractionSeconds = 2f;

    /// <summary>Starts the evolution: the crowd contracts onto its centre and becomes one creature of the next kind.</summary>
    public void Evolve(bool final, SceneObject? evolutionPrefab, BoidsSettings? boidsSettings, Action? callback)
    {
        Contracting = true;
        foreach (BoidFlocking b in _boids)
            if (b.boidCollider != null) b.boidCollider.IsTrigger = true;
        _boidsSettings = boidsSettings;
        StartRoutine(EvolutionAnimation(evolutionPrefab, final, callback));
    }

    /// <summary>The contraction routine; ends by replacing the crowd with one new creature and calling back.</summary>
    public IEnumerator EvolutionAnimation(SceneObject? evolutionPrefab, bool final, Action? callback)
    {
        float meanSquared = 10f;
        double giveUpAt = Time.GameTimePrecise + MaxContractionSeconds;
        while (meanSquared >= 0.01f && Time.GameTimePrecise < giveUpAt)
        {
            meanSquared = 0f;
            Vector3 center = LivingCentre();
            // The pull is a share of the way per 60 fps frame, scaled to the frame: the same contraction in time at
            // any frame rate. The frame's own duration, also when the first pull runs inside a physics step's meal.
            float pull = Steering.FrameFraction(ContractionPerFrame, (float)Time.Clock.DeltaTime);
            int counted = 0;
            foreach (BoidFlocking b in _boids)
            {
                Vector3 position = b.Transform.Position;
                position += (center - position) * pull;
                b.Transform.Position = position;
                // A member bitten just before (dying, unseen, no longer moving with the others) would hold the
                // contraction open until it is recycled: only the living are measured and make the centre.
                if (b.Killed) continue;
                meanSquared += Vector3.DistanceSquared(position, center);
                counted++;
            }
            meanSquared /= counted; // no (living) members gives NaN, which ends the loop
            yield return null;
        }

        RemoveAll();
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Objects.Destroy(Transform.GetChild(i).SceneObject);
        if (objectPooler != null)
        {
            objectPooler.DestroyObjectPool();
            objectPooler.SetTemplate(evolutionPrefab);
            objectPooler.FillObjectPool();
        }
        Contracting = false;
        Generate(1, true, final);
        if (_boids.Count > 0)
        {
            BoidFlocking first = _boids[0];
            first.PlayEvolutionFeedBack();
            Tweens.Scale(first.Transform, 1.2f, 0.5f).SetEase(Ease.OutBounce).OnComplete(_shrinkFirst);
        }
        callback?.Invoke();
    }

    // The flock's centre, or, while some members are dying, the centre of the living ones.
    Vector3 LivingCentre()
    {
        Vector3 sum = Vector3.Zero;
        int living = 0;
        foreach (BoidFlocking b in _boids)
        {
            if (b.Killed) continue;
            sum += b.Transform.Position;
            living++;
        }
        return living == _boids.Count || living == 0 ? FlockCenter : sum / living;
    }

    /// <summary>Freezes the flock and gives its first member the victory pose.</summary>
    public void WinAnimation()
    {
        _gameFinished = true;
        if (_boids.Count > 0) _boids[0].WinAnimation();
    }

    /// <summary>Sends every member back to the pool at once.</summary>
    public void RemoveAll()
    {
        while (_boids.Count > 0)
        {
            BoidFlocking first = _boids[0];
            first.DestroyBoidImmediately();
            // A member whose controller was cleared elsewhere would otherwise stay first for ever.
            if (_boids.Count > 0 && ReferenceEquals(_boids[0], first)) _boids.RemoveAt(0);
        }
    }
}
