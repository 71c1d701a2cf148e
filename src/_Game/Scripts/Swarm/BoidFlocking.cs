using System.Numerics;
using Engine;
using Engine.Physics;
using Feedbacks;
using Tweening;

/// <summary>
/// One creature of any flock: steers each frame by its flock's values, carries its food-chain rank and effects, and
/// reacts to the mouth contacts that its template wires to <see cref="EatPrey"/> or <see cref="EnemyBite"/>.
/// </summary>
public class BoidFlocking : Script
{
    /// <summary>Animator trigger played when the creature bites.</summary>
    public static readonly int Eat = AnimationParams.NameToId("Eat");
    /// <summary>Animator flag of the victory pose.</summary>
    public static readonly int Win = AnimationParams.NameToId("Win");

    /// <summary>The visible part; hidden while the creature dies.</summary>
    public SceneObject? model;
    /// <summary>Tutorial hint carried by the creature, registered with the session at creation.</summary>
    public FtueHint? ftue;
    /// <summary>The creature's root; its own transform when not authored.</summary>
    public Transform? root;
    /// <summary>Receives the "Eat" trigger and the "Win" flag.</summary>
    public AnimationParams? boidAnimator;
    /// <summary>The steered body.</summary>
    public Body2D? boidRigidbody;
    /// <summary>The solid collider; its enabled state is the creature's alive flag.</summary>
    public Collider2D? boidCollider;
    /// <summary>Authored; nothing reads it.</summary>
    public bool canCapture;
    /// <summary>Rank in the food chain: a mouth only reacts to strictly lower ranks.</summary>
    public int foodChainIndex;
    /// <summary>Played when the creature is generated.</summary>
    public FeedbackPlayer? generateFeedbacks;
    /// <summary>Played on the creature an evolution produces.</summary>
    public FeedbackPlayer? evolutionFeedbacks;
    /// <summary>Played when the creature dies.</summary>
    public FeedbackPlayer? killFeedbacks;

    bool _hasTarget;
    float _orientation;
    Vector2 _randomize;
    Vector2 _center;
    Vector2 _velocity;
    Vector2 _target;
    Vector2 _direction;
    Vector2 _steer;
    Vector2 _rigidBodyVelocity;
    float _wanderAngle;

    double _biteReadyAt;
    double _shieldedUntil;

    // The delayed steps, one delegate each for every creature (the creature is the call's state).
    static readonly Action<object> s_recycle = static boid => ((BoidFlocking)boid).Recycle();
    static readonly Action<object> s_playGenerate = static boid => ((BoidFlocking)boid).generateFeedbacks?.Play();
    static readonly Action<object> s_playEvolution = static boid => ((BoidFlocking)boid).evolutionFeedbacks?.Play();

    /// <summary>The separation force, written each frame by the crowd controller for the player's crowd.</summary>
    public Vector2 Separation { get; set; }
    /// <summary>The owning flock; null while pooled.</summary>
    public BoidsController? Controller { get; set; }
    /// <summary>The steered body.</summary>
    public Body2D? Rigidbody => boidRigidbody;
    /// <summary>The solid collider.</summary>
    public Collider2D? Collider => boidCollider;
    /// <summary>Authored capture flag.</summary>
    public bool CanCapture => canCapture;
    /// <summary>Rank in the food chain.</summary>
    public int FoodChainIndex => foodChainIndex;
    /// <summary>True while the creature is dead (its collider disabled).</summary>
    public bool Killed => boidCollider != null && !boidCollider.Enabled;
    /// <summary>Whether the last target force was non-zero.</summary>
    public bool HasTarget => _hasTarget;
    /// <summary>Last heading given to the body, degrees.</summary>
    public float Orientation => _orientation;
    /// <summary>This frame's acceleration.</summary>
    public Vector2 Steer => _steer;
    /// <summary>False while the creature rests after biting the crowd (its settings' bite cooldown).</summary>
    public bool ReadyToBite => Time.GameTimePrecise >= _biteReadyAt;
    /// <summary>True while a newly generated creature cannot be bitten (its settings' shield).</summary>
    public bool Shielded => Time.GameTimePrecise < _shieldedUntil;

    /// <summary>Shields the creature from bites for <paramref name="seconds"/> of game time from now.</summary>
    public void ShieldFor(float seconds) => _shieldedUntil = seconds > 0f ? Time.GameTimePrecise + seconds : 0.0;

    /// <summary>Raised when a member of the player's crowd eats: the eater, then its meal.</summary>
    public static event Action<BoidFlocking, BoidFlocking>? Ate;
    /// <summary>Raised when a creature bites a member of the player's crowd: the biter, then the bitten member.</summary>
    public static event Action<BoidFlocking, BoidFlocking>? BitCrowd;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _wanderAngle = Rng.Range(0f, 360f);
        root ??= Transform;
        generateFeedbacks?.Initialize();
        if (ftue != null) GameManager.Instance?.AddFtueHint(ftue);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A creature back from the pool is rested and unshielded.
        _biteReadyAt = 0.0;
        _shieldedUntil = 0.0;
    }

    /// <inheritdoc/>
    protected override void Update() => UpdatePos();

    /// <inheritdoc/>
    protected override void OnDestroy() => WorldManager.Instance?.AllBoids.Remove(this);

    /// <summary>One steering and integration step.</summary>
    public void UpdatePos()
    {
        BoidsController? controller = Controller;
        if (controller == null || boidRigidbody == null) return;
        BoidsSettings? settings = controller.BoidsSettings;
        if (controller.GameFinished || settings == null || !(settings.maxVelocity > 0f) || Killed)
        {
            boidRigidbody.Velocity = Vector2.Zero;
            boidRigidbody.Simulated = false;
            return;
        }
        if (!boidRigidbody.Simulated) boidRigidbody.Simulated = true;
        _rigidBodyVelocity = boidRigidbody.Velocity;
        _rigidBodyVelocity += steer() * Time.DeltaTime;
        _rigidBodyVelocity = Steering.ClampSpeed(_rigidBodyVelocity, controller.Speed);
        if (Steering.TryHeading(_rigidBodyVelocity, out float heading))
        {
            _orientation = heading;
            boidRigidbody.MoveRotation(heading);
        }
        boidRigidbody.Velocity = _rigidBodyVelocity;
    }

    /// <summary>Refreshes the forces and returns this frame's acceleration.</summary>
    public Vector2 steer()
    {
        Randomize();
        Center();
        Velocity();
        Target();
        Direction();
        BoidsController? controller = Controller;
        BoidsSettings? s = controller?.BoidsSettings;
        if (s == null) return _steer = Vector2.Zero;
        _steer = _center * s.centerCoefficient + _velocity * s.velocityCoefficient + _randomize * s.randomizeCoefficient
            + Separation * s.separationCoefficient + _direction * s.directionCoefficient;
        if (controller!.TargetTransform != null) _steer += _target * s.targetCoefficient;
        return _steer;
    }

    /// <summary>Refreshes the wander force.</summary>
    public void Randomize()
    {
        BoidsSettings? s = Controller?.BoidsSettings;
        if (s == null || !(s.randomizeCoefficient > 0f)) return;
        float step = Rng.Range(-s.angleChangeRandom, s.angleChangeRandom);
        _randomize = Steering.Wander(_rigidBodyVelocity, ref _wanderAngle, step, s.circleDistanceRandom, s.circleRadiusRandom);
    }

    /// <summary>Refreshes the cohesion force.</summary>
    public void Center()
    {
        BoidsController? c = Controller;
        if (c?.BoidsSettings == null || !(c.BoidsSettings.centerCoefficient > 0f)) return;
        _center = Steering.Cohesion(c.FlockCenter, Transform.LocalPosition);
    }

    /// <summary>Refreshes the alignment force.</summary>
    public void Velocity()
    {
        BoidsController? c = Controller;
        if (c?.BoidsSettings == null || !(c.BoidsSettings.velocityCoefficient > 0f)) return;
        _velocity = Steering.Alignment(c.FlockVelocity, _rigidBodyVelocity);
    }

    /// <summary>Refreshes the target force.</summary>
    public void Target()
    {
        BoidsController? c = Controller;
        Transform? target = c?.TargetTransform;
        if (target != null && c!.BoidsSettings != null && c.BoidsSettings.targetCoefficient != 0f)
            _target = Steering.Target(target.LocalPosition, Transform.LocalPosition, c.BoidsSettings.targetThreashold);
        else
            _target = Vector2.Zero;
        _hasTarget = _target.Length() > 0f;
    }

    /// <summary>Refreshes the commanded-direction force.</summary>
    public void Direction()
    {
        BoidsController? c = Controller;
        if (c?.BoidsSettings == null || !(c.BoidsSettings.directionCoefficient > 0f)) return;
        _direction = new Vector2(c.DirectionVector.X, c.DirectionVector.Y);
    }

    /// <summary>Kills the creature (the death sequence).</summary>
    public void KillBoid() => DestroyBoid();

    /// <summary>Plays the death, stops the creature and recycles it into its pool 2 s of real time later.</summary>
    public void DestroyBoid()
    {
        killFeedbacks?.Play();
        model?.SetActive(false);
        if (boidCollider != null) boidCollider.Enabled = false;
        Tweens.DelayedCall(2f, s_recycle, this, realTime: true).LinkTo(SceneObject);
    }

    /// <summary>Leaves the flock and goes back to the pool at once, without effect or delay.</summary>
    public void DestroyBoidImmediately()
    {
        Controller?.RemoveBoid(this);
        SceneObject.SetActive(false);
    }

    void Recycle()
    {
        Controller?.RemoveBoid(this);
        WorldManager.Instance?.AllBoids.Remove(this);
        if (boidCollider != null) boidCollider.Enabled = true;
        model?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Plays the spawn feedback 0.1 s of real time later.</summary>
    public void PlayGenerateFeedBack()
    {
        if (generateFeedbacks != null) Tweens.DelayedCall(0.1f, s_playGenerate, this, realTime: true).LinkTo(SceneObject);
    }

    /// <summary>Plays the evolution feedback 0.1 s of real time later.</summary>
    public void PlayEvolutionFeedBack()
    {
        if (evolutionFeedbacks != null) Tweens.DelayedCall(0.1f, s_playEvolution, this, realTime: true).LinkTo(SceneObject);
    }

    /// <summary>The victory pose.</summary>
    public void WinAnimation()
    {
        Transform.Rotation = Rotation.AboutZ(-145f);
        boidAnimator?.SetBool(Win, true);
    }

    /// <summary>This creature eats <paramref name="preyBoid"/>: the prey dies and the crowd grows by one.</summary>
    public void EatPrey(BoidFlocking preyBoid)
    {
        GameManager? game = GameManager.Instance;
        if (game != null && game.GameFinished) return;
        boidAnimator?.SetTrigger(Eat);
        CrowdController.Instance?.EatAndGrow(preyBoid);
        game?.IncrementCrowd();
        Ate?.Invoke(this, preyBoid);
    }

    /// <summary>This creature bites <paramref name="boid"/>; a bitten crowd member lowers the crowd count.</summary>
    public void EnemyBite(BoidFlocking boid)
    {
        if (boid.Shielded) return; // a shielded creature slips away whole
        boidAnimator?.SetTrigger(Eat);
        BoidsSettings? victimSettings = boid.Controller?.BoidsSettings;
        bool crowd = victimSettings != null && victimSettings.directionCoefficient != 0f;
        if (crowd)
        {
            GameManager.Instance?.DecrementCrowd();
            float rest = Controller?.BoidsSettings?.biteCooldown ?? 0f;
            if (rest > 0f) _biteReadyAt = Time.GameTimePrecise + rest;
        }
        boid.DestroyBoid();
        if (crowd) BitCrowd?.Invoke(this, boid);
    }
}
