using System.Numerics;
using CameraRig;
using Engine;
using Engine.UI;
using Feedbacks;
using TovrelTools.CameraManager;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.LevelManager;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.DeveloperMenus;
using TovrelTools.VirtualJoysticks;

/// <summary>
/// Builds the game scene (build index 0): the camera with its brain and cameras 1 and 2, the touch handler and the
/// stick, the world with the three flocks, the ground and the looper, the player steering and the crowd statistics,
/// the level manager with its sequence, the session controller and the screens.
/// </summary>
public static class GameScene
{
    /// <summary>The content the scene plays; the game's own unless a test or benchmark swaps it.</summary>
    public static GameContent Content { get; set; } = GameContent.Default;

    /// <summary>The elevation of every camera placement, degrees (negative: behind the crowd, looking ahead).</summary>
    public const float CameraAngle = -28f;

    /// <summary>The game cameras' vertical field of view, in degrees.</summary>
    public const float FieldOfView = 55f;

    /// <summary>
    /// Starts painting the pictures the first frame shows (the ground tiles, the stick) on worker threads, so that a
    /// program calling it early in its start finds them ready when the content and the scene are built.
    /// </summary>
    public static void PaintArtAhead()
    {
        GroundTiles.PaintAhead();
        JoystickArt.PaintAhead();
    }

    /// <summary>
    /// Builds what every build of the scene shares, once per process, ahead of the first build: the content's templates
    /// and level catalog, the primitive meshes the creatures are drawn with and, for a development build, the
    /// developer menu's template. A windowed run does it beside the window opening; the scene's build finds them made.
    /// </summary>
    public static void BuildShared(bool developerMenu)
    {
        Content.Register();
        Mesh.BuildPrimitives();
        if (developerMenu) DeveloperMenuTemplate.EnsureRegistered();
    }

    /// <summary>Builds the scene into the scene being loaded.</summary>
    public static void Build()
    {
        GameContent content = Content;
        content.Register();
        // Room for the effects of a busy moment (spawns, deaths, punches, screen transitions), made while loading
        // so that play never grows the tween pool.
        Tweening.Tweens.Reserve(512);
        // Room in the physics for two levels' creatures at once: at a level's start the last level's shape ids are
        // freed only after the first step, so the new crowd, prey and enemies take fresh ones (a five-level run
        // reaches about 310 bodies and 415 shapes).
        Engine.Physics.Physics2D.Reserve(bodies: 512, colliders: 512);
        Feedbacks.ParticleBurst.Warm(PrimitiveShape.Sphere, 160);

        BuildCameras();

        var inputObject = new SceneObject("TouchInput");
        inputObject.AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
        VirtualJoystick joystick = BuildJoystick();

        var world = new SceneObject("World");
        var worldManager = world.AddComponent<WorldManager>();
        worldManager.distanceMin = content.DistanceMin;
        worldManager.distanceMid = (content.DistanceMin + content.DistanceMax) / 2f;
        worldManager.distanceMax = content.DistanceMax;
        worldManager.preysNumber = content.PreysNumber;
        worldManager.enemiesNumber = content.EnemiesNumber;

        FlockPools pools = content.Pools;
        BoidsController crowd = Flock(world, "Crowd", content.CrowdPoolTemplate, pools.Crowd);
        BoidsController preys = Flock(world, "Preys", content.CrowdPoolTemplate, pools.Preys);
        BoidsController enemies = Flock(world, "Enemies", content.CrowdPoolTemplate, pools.Enemies);
        worldManager.playerBoidsController = crowd;
        worldManager.preysBoidsController = preys;
        worldManager.enemiesBoidsController = enemies;

        var looper = world.AddComponent<LoopPosition>();
        looper.worldManager = worldManager;
        looper.playerBoidsController = crowd;

        var groundObject = new SceneObject("Ground", world);
        var ground = groundObject.AddComponent<GroundGenerator>();
        ground.groundPrefabs.AddRange(content.GroundTiles());

        var crowdStats = new SceneObject("CrowdController").AddComponent<CrowdController>();
        crowdStats.playerBoidsController = crowd;

        var aim = new SceneObject("CameraAim");
        // Enemies that come near the crowd's aim point hunt it (their target pull only works within its threshold).
        enemies.TargetTransform = aim.Transform;
        var player = new SceneObject("PlayerController").AddComponent<PlayerController>();
        player.playerBoidsController = crowd;
        player.cameraTargetTransform = aim.Transform;
        player.speed = 10f;

        var levelsObject = new SceneObject("LevelManager");
        var levels = levelsObject.AddComponent<LevelManager>();
        levels.LevelSequence = content.Sequence();

        var session = new SceneObject("GameManager").AddComponent<GameManager>();
        session.joystick = joystick;
        session.cameraAngle = CameraAngle;

        // Under the HUD: the screens' canvases are made after it, at the same order.
        GameFeedback.Build(ScreenBuilder.HudOrder);
        ScreenBuilder.Build();
        DesktopControls.Build(joystick);
        new SceneObject("GameAudio").AddComponent<GameAudio>();
        // The advertisement facade; the host initialises it once after the first scene's creation callbacks.
        new SceneObject("Advertisement").AddComponent<Advertisement>();
        var tuning = new SceneObject("GameTuning").AddComponent<GameTuning>();
        tuning.timeScale = 1f;
        // The developer menu exists in development builds only, placed when F2 is first pressed; the inspector (F1) is
        // the host's.
        if (BuildSetting.Instance?.BuildType == BuildTypes.Development) DeveloperMenuTemplate.PlaceOpener();
        content.AddExtras();
    }

    static BoidsController Flock(SceneObject parent, string name, SceneObject? template, int poolSize)
    {
        var flockObject = new SceneObject(name, parent);
        var pooler = flockObject.AddComponent<ObjectPooler>();
        pooler.SetTemplate(template);
        pooler.PoolSize = poolSize;
        pooler.PoolCanExpand = true;
        pooler.FillOnCreate = false;
        var flock = flockObject.AddComponent<BoidsController>();
        flock.objectPooler = pooler;
        return flock;
    }

    static void BuildCameras()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 1f;
        camera.FarClip = 600f;
        camera.ClearColor = GroundTiles.SkyOf("Meadow");
        cameraObject.Transform.Position = new Vector3(0f, -12f, 24f);
        var brain = cameraObject.AddComponent<RigBrain>();
        brain.WorldUp = Vector3.UnitY;
        var manager = cameraObject.AddComponent<CameraManager>();
        // The win switches to camera 1 with its default transition: a slow, gentle pull to the victory shot.
        manager.defaultTransition = Transition.Create(1.5f);
        for (int id = 1; id <= 2; id++)
        {
            var rigObject = new SceneObject("Camera " + id);
            var rig = rigObject.AddComponent<VirtualRig>();
            rig.FieldOfView = FieldOfView;
            if (rig.Aim is Composer composer)
            {
                composer.HorizontalDamping = 0f;
                composer.VerticalDamping = 0f;
            }
            var managed = rigObject.AddComponent<ManagedVirtualCamera>();
            managed.id = id;
            // Camera 1 is current from the start, so the first blend at the start of play has a camera to leave.
            managed.setCurrentAtAwake = id == 1;
        }
    }

    static VirtualJoystick BuildJoystick()
    {
        // The stick rests low in the middle; in the default mode it re-centres under each new touch.
        VirtualJoystick joystick = JoystickBuilder.Create("VirtualJoystick", JoystickBuilder.SkinKind.Default, new Vector2(0.5f, 0.2f),
            sortingOrder: ScreenBuilder.StickOrder);
        joystick.movementRadius = 1.1f;
        joystick.activeAtStart = true;
        return joystick;
    }
}
