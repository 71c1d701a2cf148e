using Engine;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>
/// What the game scene plays: the creature, ground and level templates, the level catalog read from the JSON
/// resources, and the numbers of the world. Built once per process; tests and benchmarks may supply their own.
/// </summary>
public class GameContent
{
    /// <summary>The game's own content, read from "Levels/Catalog".</summary>
    public static GameContent Default { get; } = new();

    /// <summary>The resource name of the catalog this content reads.</summary>
    public string CatalogName { get; init; } = "Levels/Catalog";

    LevelCatalog? _catalog;
    readonly List<GameLevelData> _levels = new();

    /// <summary>The catalog, once registered.</summary>
    public LevelCatalog? Catalog => _catalog;
    /// <summary>Inner half-size of the spawn ring.</summary>
    public float DistanceMin => _catalog?.distanceMin ?? 50f;
    /// <summary>Outer half-size of the spawn ring and of the loop window.</summary>
    public float DistanceMax => _catalog?.distanceMax ?? 120f;
    /// <summary>The scene's default number of prey (each level sets its own).</summary>
    public virtual float PreysNumber => 60f;
    /// <summary>The scene's default number of enemies (each level sets its own).</summary>
    public virtual float EnemiesNumber => 8f;
    /// <summary>The template the crowd's pool holds before the first level sets its kind.</summary>
    public SceneObject? CrowdPoolTemplate => Resources.Load<SceneObject>(CreatureTemplates.NameOf(CreatureRole.Crowd, "Blip"));

    /// <summary>A pool size with room for the creatures that are dying while their replacements spawn.</summary>
    public int PoolSize(int target) => Math.Max(8, target + target / 2);

    /// <summary>The crowd's pool size: room for a stage's crowd before it evolves (a larger threshold grows it).</summary>
    public const int CrowdPoolSize = 40;

    /// <summary>The pool sizes of the scene's three flocks. The scene's build gives its flocks these, and the run's
    /// population counts on them, so the creatures made while the game starts are the ones its pools take.</summary>
    public FlockPools Pools => new(CrowdPoolSize, PoolSize((int)PreysNumber), PoolSize((int)EnemiesNumber));

    /// <summary>Builds the templates and reads the catalog (once; later calls do nothing).</summary>
    public virtual void Register()
    {
        if (_catalog != null) return;
        CreatureTemplates.RegisterAll();
        // Reviving a creature needs code compiled for each of its component types: compiled now, on a worker thread
        // while the game starts, instead of a step a frame in play.
        Feedbacks.TemplateWarmer.PrepareAhead(CreatureTemplates.All());
        global::GroundTiles.RegisterAll();
        _catalog = LoadCatalog();
        if (_catalog == null)
        {
            Log.Error("Content: " + CatalogName + " is missing or invalid");
            _catalog = DataAsset.Create<LevelCatalog>();
            return;
        }
        for (int i = 0; i < _catalog.levels.Count; i++)
        {
            LevelDefinition definition = _catalog.levels[i];
            string name = Resources.NameOf(definition) ?? "Levels/Level" + (i + 1);
            GamePrefabLevel template = LevelTemplates.Register(name + "/Template", definition);
            var data = DataAsset.Create<GameLevelData>().WithId(name);
            data.LevelRef = template;
            _levels.Add(data);
        }
    }

    /// <summary>Reads the catalog (after the templates it names exist).</summary>
    protected virtual LevelCatalog? LoadCatalog() => Resources.Load<LevelCatalog>(CatalogName);

    /// <summary>The ground tile templates.</summary>
    public IEnumerable<Ground> GroundTiles() => _catalog?.groundTiles ?? new List<Ground>();

    /// <summary>The looping sequence of the levels.</summary>
    public LevelSequence Sequence()
    {
        var sequence = DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = _levels.ToArray<LevelData?>();
        sequence.m_resetIndex = Math.Clamp(_catalog?.resetIndex ?? 0, 0, Math.Max(0, _levels.Count - 1));
        return sequence;
    }

    /// <summary>Adds what a build type or a test wants beside the game (developer panels); nothing by default.</summary>
    public virtual void AddExtras() { }
}

/// <summary>The pool sizes of the game scene's flocks: the crowd's, the prey's and the enemies'.</summary>
/// <param name="Crowd">The crowd's pool size.</param>
/// <param name="Preys">The prey's pool size.</param>
/// <param name="Enemies">The enemies' pool size.</param>
public readonly record struct FlockPools(int Crowd, int Preys, int Enemies);
