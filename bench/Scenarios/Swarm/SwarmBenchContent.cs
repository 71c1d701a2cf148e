using Engine;

namespace Bench.Scenarios.Swarm;

/// <summary>
/// The game's content with one bench level in front: crowd, prey and enemies all of one kind (equal ranks, so nothing
/// is eaten or bitten), thresholds out of reach (no evolution), and the world's numbers set to the wanted flocks.
/// </summary>
internal sealed class SwarmBenchContent : GameContent
{
    private const string Kind = "Blip";
    private readonly int _prey;
    private readonly int _enemies;

    public SwarmBenchContent(int prey, int enemies)
    {
        _prey = prey;
        _enemies = enemies;
    }

    public override float PreysNumber => _prey;

    public override float EnemiesNumber => _enemies;

    /// <summary>The bench level and its catalog, built from the game's templates and steering (registered by then).</summary>
    protected override LevelCatalog? LoadCatalog()
    {
        var level = DataAsset.Create<LevelDefinition>();
        level.startCameraDistance = 40f;
        level.preysNumber = _prey;
        level.enemiesNumber = _enemies;
        level.evolutions.Add(Stage("Bench/Stage0"));
        level.evolutions.Add(Stage("Bench/Stage1"));
        Resources.Add("Bench/Level", level);

        var catalog = DataAsset.Create<LevelCatalog>();
        catalog.levels.Add(level);
        catalog.resetIndex = 0;
        foreach (string tile in new[] { "Ground/Meadow", "Ground/Flowers", "Ground/Pebbles" })
            if (Resources.Load<Ground>(tile) is { } ground) catalog.groundTiles.Add(ground);
        return catalog;
    }

    private static Evolution Stage(string name)
    {
        var stage = DataAsset.Create<Evolution>();
        stage.crowdCountEvolution = 1_000_000;
        stage.cameraDistance = 60f;
        stage.evolutionPrefab = Resources.Load<SceneObject>(CreatureTemplates.NameOf(CreatureRole.Crowd, Kind));
        stage.evolutionBoidsSettings = Resources.Load<BoidsSettings>("Steering/Crowd" + Kind);
        stage.preyPrefab = Resources.Load<SceneObject>(CreatureTemplates.NameOf(CreatureRole.Prey, Kind));
        stage.preyBoidsSettings = Resources.Load<BoidsSettings>("Steering/Prey" + Kind);
        stage.enemyPrefab = Resources.Load<SceneObject>(CreatureTemplates.NameOf(CreatureRole.Enemy, Kind));
        stage.enemyBoidsSettings = Resources.Load<BoidsSettings>("Steering/Enemy" + Kind);
        Resources.Add(name, stage);
        return stage;
    }
}
