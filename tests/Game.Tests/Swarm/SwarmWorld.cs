/*
 * Builds the smallest world in which three flocks can meet, so that swarm tests need not load the
 * real game scene. The constructor makes one template per role, wires the world manager, the
 * looper and the stats to the flocks while the scene loads, and then initialises each flock with
 * its template and settings. Tests then place members with Spawn and drive time through Engine.
 * The owner must dispose the world, which disposes the engine harness.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Feedbacks;

/// <summary>A small world for the swarm tests: the world manager, the looper and three flocks of simple creatures.</summary>
public sealed class SwarmWorld : IDisposable
{
    public readonly EngineHarness Engine = GameSystems.Harness(seed: 7);
    public WorldManager World = null!;
    public LoopPosition Looper = null!;
    public BoidsController Crowd = null!, Preys = null!, Enemies = null!;
    public CrowdController Stats = null!;
    public BoidsSettings CrowdSettings = null!, PreySettings = null!, EnemySettings = null!;

    /// <summary>A creature template: body, solid collider, and (unless a prey) a mouth wired to its reaction.</summary>
    public static SceneObject Creature(string name, int rank, CreatureRole role, float radius = 0.5f)
    {
        // Built as a template: the flocks receive it through Init, and their members are generated
        // from it.
        SceneObject root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<Body2D>();
        var solid = root.AddComponent<CircleCollider>();
        solid.Radius = radius;
        var boid = root.AddComponent<BoidFlocking>();
        boid.boidRigidbody = body;
        boid.boidCollider = solid;
        boid.foodChainIndex = rank;
        boid.model = new SceneObject("Model", root);
        boid.boidAnimator = root.AddComponent<AnimationParams>();
        // Prey get no mouth, so they can be eaten but have no trigger with which to bite.
        if (role != CreatureRole.Prey)
        {
            var mouthObject = new SceneObject("Mouth", root);
            var mouth = mouthObject.AddComponent<CircleCollider>();
            mouth.Radius = radius;
            mouth.IsTrigger = true;
            var eat = mouthObject.AddComponent<EatBoids>();
            eat.boid = boid;
            // The reaction is bound by method name, and nameof keeps it valid through a rename.
            // Crowd mouths call EatPrey, the remaining role EnemyBite.
            eat.trigger.AddPersistentListener(boid, role == CreatureRole.Crowd ? nameof(BoidFlocking.EatPrey) : nameof(BoidFlocking.EnemyBite));
        }
        return root;
    }

    public static BoidsSettings Settings(float direction, float maxVelocity = 10f)
    {
        // With the other coefficients at zero, only the direction term can steer. Tests switch on
        // the force they study by changing the settings kept in the public fields.
        var s = DataAsset.Create<BoidsSettings>();
        s.directionCoefficient = direction;
        s.centerCoefficient = 0f;
        s.velocityCoefficient = 0f;
        s.randomizeCoefficient = 0f;
        s.separationCoefficient = 0f;
        s.targetCoefficient = 0f;
        s.maxVelocity = maxVelocity;
        return s;
    }

    /// <summary>
    /// The default ranks put the crowd in the middle of the food chain: above prey at 1, below
    /// enemies at 3.
    /// </summary>
    public SwarmWorld(int crowdRank = 2, int preyRank = 1, int enemyRank = 3)
    {
        SceneObject crowdTemplate = Creature("Crowd", crowdRank, CreatureRole.Crowd);
        SceneObject preyTemplate = Creature("Prey", preyRank, CreatureRole.Prey);
        SceneObject enemyTemplate = Creature("Enemy", enemyRank, CreatureRole.Enemy);
        CrowdSettings = Settings(1f);
        PreySettings = Settings(0f);
        EnemySettings = Settings(0f);
        // The callback has run by the time LoadScene returns, since the Init calls below use the
        // flocks it creates.
        Engine.LoadScene(() =>
        {
            var worldObject = new SceneObject("World");
            World = worldObject.AddComponent<WorldManager>();
            Crowd = Flock(worldObject, "Crowd");
            Preys = Flock(worldObject, "Preys");
            Enemies = Flock(worldObject, "Enemies");
            World.playerBoidsController = Crowd;
            World.preysBoidsController = Preys;
            World.enemiesBoidsController = Enemies;
            Looper = worldObject.AddComponent<LoopPosition>();
            Looper.playerBoidsController = Crowd;
            Stats = new SceneObject("Stats").AddComponent<CrowdController>();
            Stats.playerBoidsController = Crowd;
        });
        Crowd.Init(crowdTemplate, CrowdSettings);
        Preys.Init(preyTemplate, PreySettings);
        Enemies.Init(enemyTemplate, EnemySettings);
    }

    static BoidsController Flock(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var pooler = obj.AddComponent<ObjectPooler>();
        pooler.PoolSize = 4;
        // The pooler has no template yet at this point; it arrives with Init, so nothing can be
        // filled on creation.
        pooler.FillOnCreate = false;
        var flock = obj.AddComponent<BoidsController>();
        flock.objectPooler = pooler;
        return flock;
    }

    /// <summary>Generates one member of <paramref name="flock"/> and puts it at a world position, at rest.</summary>
    public BoidFlocking Spawn(BoidsController flock, Vector2 at, bool crowd = false)
    {
        // Relies on Generate adding the new member at the end of Boids. Position and velocity are
        // overwritten afterwards, because generating chooses its own.
        flock.Generate(1, crowd, true);
        BoidFlocking b = flock.Boids[^1];
        b.Transform.Position = new Vector3(at, 0f);
        b.boidRigidbody!.Velocity = Vector2.Zero;
        return b;
    }

    public void Dispose() => Engine.Dispose();
}
