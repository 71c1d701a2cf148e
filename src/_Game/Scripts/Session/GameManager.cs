using Engine;
using TovrelTools.Core.Extensions;
using TovrelTools.Core.Save;
using TovrelTools.LevelManager;
using TovrelTools.VirtualJoysticks;
using Tweening;

/// <summary>
/// The session controller: runs one level from loading to win or fail, keeps the crowd count the creatures report,
/// starts each evolution at the stage's threshold, saves progress at a win and reloads the scene for the next run.
/// </summary>
// Starts before the player steering, so that the crowd's first member is already of the level's first kind.
[ExecutionOrder(-200)]
public class GameManager : Script
{
    /// <summary>The registered controller.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The stick handed to the player steering at level set-up.</summary>
    public VirtualJoystick? joystick;
    /// <summary>Elevation angle of every camera placement, degrees.</summary>
    public float cameraAngle = 60f;

    GameSaveData? _save;
    GamePrefabLevel? _currentLevel;
    int _crowdCount;
    int _evolutionIndex;
    bool _isEvolving;
    bool _gameFinished;
    readonly List<FtueHint> _ftueHints = new();
    bool _ftueHidden;

    readonly Action _onEvolved;
    readonly Action _showWin;

    // The last win's save, written on a worker thread (a disk's flush took 1.5 ms in a quiet moment and up to 15 under
    // load, in the frame of the win): the next level's start waits for it before reading the file, and so do a quit
    // and a fresh run.
    static PendingSave? s_saving;
    PendingSave? _saving;

    // Whether this run's creature population was made (while the game started, or at its first level's set-up).
    static bool s_populationMade;

    // The index the last win of this process advanced to. A save the disk refused must not send the player back:
    // the next run starts from here when the file holds less.
    static int s_reachedIndex = -1;

    /// <summary>
    /// Asked as a level ends (after <see cref="Finished"/>): whether the run goes on to another level. A run that ends
    /// there (a set number of levels played) copies nothing ahead for it. Null: every run goes on.
    /// </summary>
    public static Func<bool>? NextLevelPlayed { get; set; }

    /// <summary>A fresh run starts from what the save file holds (the game session's reset).</summary>
    public static void ForgetReachedLevel()
    {
        FinishSaving();
        s_reachedIndex = -1;
        s_populationMade = false;
    }

    // Waits for the last win's save to be written (or to fail, which it reports); at once when there is none.
    static void FinishSaving()
    {
        s_saving?.Wait();
        s_saving = null;
    }

    /// <summary>Creates the controller with its cached callbacks.</summary>
    public GameManager()
    {
        _onEvolved = OnEvolved;
        _showWin = () => GameScreens.Win?.Show(null, true, null, true);
    }

    /// <summary>True once the level was won or failed.</summary>
    public bool GameFinished => _gameFinished;
    /// <summary>The crowd count of the current stage.</summary>
    public int CrowdCount => _crowdCount;
    /// <summary>Index of the crowd's current stage.</summary>
    public int EvolutionIndex => _evolutionIndex;
    /// <summary>True while an evolution animation plays.</summary>
    public bool IsEvolving => _isEvolving;
    /// <summary>The live level, once built.</summary>
    public GamePrefabLevel? CurrentLevel => _currentLevel;
    /// <summary>The progress record of this run.</summary>
    public GameSaveData? Save => _save;
    /// <summary>False when the last win's progress could not be written to disk (it still counts in memory); asked
    /// while the file is being written, it waits for the write.</summary>
    public bool ProgressSaved => _saving?.Wait() ?? true;
    /// <summary>What <see cref="CrowdRank"/> reads while no level is live.</summary>
    public const int NoCrowdRank = int.MinValue;

    /// <summary>The food-chain rank of the crowd's current stage (the next stage's from the start of an evolution).</summary>
    public int CrowdRank => _currentLevel == null || _evolutionIndex >= _currentLevel.evolutions.Count
        ? NoCrowdRank
        : _currentLevel.evolutions[_evolutionIndex].evolutionPrefab?.GetComponent<BoidFlocking>()?.foodChainIndex ?? NoCrowdRank;

    /// <summary>True once the tutorial hints were hidden.</summary>
    public bool FtueHidden => _ftueHidden;
    /// <summary>True once play began (the start control was pressed).</summary>
    public bool Playing { get; private set; }
    /// <summary>Raised when the level becomes live (set up), with the level number.</summary>
    public static event Action<GameManager>? LevelLive;
    /// <summary>Raised at the start of play.</summary>
    public static event Action<GameManager>? PlayStarted;
    /// <summary>Raised when the crowd starts to evolve (it contracts into the next stage's creature).</summary>
    public static event Action<GameManager>? EvolutionStarted;
    /// <summary>Raised after each completed evolution.</summary>
    public static event Action<GameManager>? Evolved;
    /// <summary>Raised at a win (true) or a fail (false).</summary>
    public static event Action<GameManager, bool>? Finished;
    /// <summary>Raised for each meal that counts towards the crowd (none while evolving or once the level ended).</summary>
    public static event Action<GameManager>? Ate;
    /// <summary>Raised for each member bitten off the crowd that counts (none while evolving or once the level ended).</summary>
    public static event Action<GameManager>? Bitten;

    Evolution Stage => _currentLevel!.evolutions[_evolutionIndex];
    int Threshold => Stage.crowdCountEvolution;
    float BarValue => _evolutionIndex + MathX.Remap(_crowdCount, 0, Threshold, 0, 1);
    int LevelNumber => _save?.FakeLevelIndex ?? 1;
    int AlternatingCamera => (_evolutionIndex + 1) % 2 + 1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Objects.Destroy(this);
            return;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc/>
    protected override void OnQuit() => FinishSaving();

    /// <inheritdoc/>
    protected override void Start()
    {
        FinishSaving();
        // The thread that writes the saves, made before play (once per process), not in the frame of the first win
        // (the program's start-up has started it already).
        PendingSave.StartWriter();
        _save = GameSaveData.Create("Save");
        // A damaged file (no index, or one no level has) fails to load like a malformed one: reported, kept aside, level 1.
        if (!_save.Load()) _save.CreateDefault();
        _save.KeepAtLeast(s_reachedIndex);
        LoadLevel();
    }

    void LoadLevel()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels == null)
        {
            Log.Error("GameManager: no level manager in the scene");
            GameScreens.Loading?.ShowLoadFailed();
            return;
        }
        levels.LoadLevel(_save!.RealLevelIndex,
            () => GameScreens.Loading?.ShowImmediately(null, false),
            progress => GameScreens.Loading?.SetProgress(progress),
            SetUpLevel, true);
    }

    void SetUpLevel()
    {
        LevelManager? levels = LevelManager.Instance;
        _currentLevel = levels != null && !levels.LastLoadFailed ? levels.ActiveLevel as GamePrefabLevel : null;
        if (_currentLevel == null || _currentLevel.evolutions.Count < 2)
        {
            // The level manager has logged why when the load failed; either way the player gets a retry, not an
            // endless loading screen.
            if (levels == null || !levels.LastLoadFailed) Log.Error("GameManager: the active level is not a game level with at least two stages");
            _currentLevel = null;
            GameScreens.Loading?.ShowLoadFailed();
            return;
        }
        _crowdCount = 1;
        _evolutionIndex = 0;
        WorldManager.Instance?.FitView(FarthestCameraDistance(_currentLevel));
        GroundGenerator.Instance?.Generate();
        WorldManager.Instance?.InitBoids(_currentLevel.evolutions[0]);
        PlayerController? player = PlayerController.Instance;
        if (player != null)
        {
            player.InitBoids(_currentLevel.evolutions[0]);
            player._joystick = joystick;
        }
        // A game started by the program made its creatures before the first scene (MakePopulation); a scene built
        // without that start makes them here, once its first pools are filled.
        if (!s_populationMade && levels!.GetLevelSequence() is { } sequence) MakePopulation(sequence, GameScene.Content.Pools);
        // The creatures' revival code, compiled on a worker thread while the game started, is ready before play too.
        Feedbacks.TemplateWarmer.FinishPreparingAhead();
        GameCameras.SetTargets(_currentLevel.cameraTarget);
        GameCameras.Place(1, _currentLevel.startCameraDistance, cameraAngle);
        GameScreens.Loading?.HideImmediately(null);
        Menus.Game? hud = GameScreens.Game;
        if (hud != null)
        {
            hud.SetLevel(LevelNumber);
            hud.evolutionTaskBar?.SetSteps(_currentLevel.evolutions.Count, _currentLevel.evolutionsIcons);
            hud.evolutionTaskBar?.UpdateProgressionUI(BarValue);
            hud.Show(null, false, null, true);
        }
        Menus.FTUE? tip = GameScreens.FTUE;
        if (tip != null && !tip.IsShownOrAlmost) tip.Show(null, false, null, true);
        LevelAnalytics.Start(LevelNumber);
        LevelLive?.Invoke(this);
    }

    /// <summary>The farthest any camera of a level stands from the crowd (its start and its stages).</summary>
    public static float FarthestCameraDistance(GamePrefabLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        float farthest = level.startCameraDistance;
        foreach (Evolution stage in level.evolutions)
            if (stage != null) farthest = MathF.Max(farthest, stage.cameraDistance);
        return farthest;
    }

    /// <summary>Begins play: the crowd counter appears, the world starts to be populated and the camera blends to the stage's distance.</summary>
    public void StartGame()
    {
        if (_currentLevel == null) return;
        Playing = true;
        Menus.Game? hud = GameScreens.Game;
        hud?.ShowProgressCrowd();
        hud?.ProgressCrowd(_crowdCount, Threshold);
        WorldManager.Instance?.GenrateBoids();
        GameCameras.Place(AlternatingCamera, Stage.cameraDistance, cameraAngle);
        GameCameras.Blend(AlternatingCamera, 1f);
        PlayStarted?.Invoke(this);
    }

    /// <summary>One creature was eaten by the crowd.</summary>
    public void IncrementCrowd()
    {
        if (_isEvolving || _currentLevel == null || _gameFinished) return;
        Ate?.Invoke(this);
        _crowdCount++;
        if (_crowdCount >= 4 && !_ftueHidden) HideFtue();
        GameScreens.Game?.ProgressCrowd(_crowdCount, Threshold);
        GameScreens.Game?.evolutionTaskBar?.UpdateProgressionUI(BarValue);
        if (_crowdCount >= Threshold) Evolve();
    }

    /// <summary>One member of the crowd was bitten.</summary>
    public void DecrementCrowd()
    {
        if (_isEvolving || _currentLevel == null || _gameFinished) return;
        Bitten?.Invoke(this);
        _crowdCount--;
        GameScreens.Game?.ProgressCrowd(_crowdCount, Threshold);
        GameScreens.Game?.evolutionTaskBar?.UpdateProgressionUI(BarValue);
        if (_crowdCount <= 0) FailGame();
    }

    /// <summary>
    /// Registers a tutorial hint carried by a creature, to be hidden with the others after the first meals. Once they
    /// are hidden a hint hides itself when enabled, so none is kept from then on.
    /// </summary>
    public void AddFtueHint(FtueHint hint)
    {
        if (!_ftueHidden) _ftueHints.Add(hint);
    }

    void HideFtue()
    {
        foreach (FtueHint hint in _ftueHints)
            if (hint.IsAlive()) hint.Enabled = false;
        _ftueHints.Clear();
        _ftueHidden = true;
    }

    void Evolve()
    {
        _isEvolving = true;
        _crowdCount = 1;
        _evolutionIndex++;
        bool final = _evolutionIndex == _currentLevel!.evolutions.Count - 1;
        // The new kind's pool is copied while the crowd contracts, a few creatures a frame, instead of all at once
        // in the frame that replaces the crowd.
        Feedbacks.ObjectPooler? pool = PlayerController.Instance?.playerBoidsController?.objectPooler;
        if (pool != null) Feedbacks.TemplateWarmer.Request(Stage.evolutionPrefab, pool.PoolSize);
        EvolutionStarted?.Invoke(this);
        if (PlayerController.Instance != null) PlayerController.Instance.Evolve(final, Stage, _onEvolved);
        else OnEvolved();
    }

    void OnEvolved()
    {
        _isEvolving = false;
        GameScreens.Game?.ProgressCrowd(_crowdCount, Threshold);
        Evolved?.Invoke(this);
        if (_evolutionIndex == _currentLevel!.evolutions.Count - 1) WinGame();
        GameCameras.Place(AlternatingCamera, Stage.cameraDistance, cameraAngle);
        GameCameras.Blend(AlternatingCamera, 1f);
    }

    /// <summary>Wins the level: analytics, the world emptied, the crowd frozen, progress saved, the win screen 3 s of real time later.</summary>
    public void WinGame()
    {
        LevelAnalytics.Complete(LevelNumber);
        _gameFinished = true;
        GameScreens.Game?.HideProgressCrowd();
        PlayerController.Instance?.StopMove();
        WorldManager.Instance?.DestroyBoids();
        GameCameras.SwitchDefault(1);
        // Real time: the win screen comes even when the game's time scale is 0.
        Tweens.DelayedCall(3f, _showWin, realTime: true).LinkTo(SceneObject);
        if (_save != null)
        {
            _save.UpdateLevel();
            s_reachedIndex = _save.RealLevelIndex;
            // The win screen says so when the disk refused the file; the next run plays the next level anyway.
            FinishSaving();
            _saving = s_saving = _save.TrySaveInBackground();
        }
        Finished?.Invoke(this, true);
        WarmNextLevel();
    }

    /// <summary>Fails the level: analytics and the fail screen at once; nothing is saved.</summary>
    public void FailGame()
    {
        LevelAnalytics.Fail(LevelNumber);
        _gameFinished = true;
        GameScreens.Fail?.Show(null, true, null, true);
        Finished?.Invoke(this, false);
        WarmNextLevel();
    }

    // While the end screen shows, the creatures of the level played next are made ready a few a frame (revived, or
    // copied when the run's population falls short), so that its set-up (in the next scene) takes ready copies
    // instead of filling every pool in one frame. Only timing changes: a copy gets its callbacks when a pool takes
    // it, as a fresh one would.
    void WarmNextLevel()
    {
        if (_save == null || NextLevelPlayed?.Invoke() == false) return;
        var next = LevelManager.Instance?.GetLevelSequence()?.GetLevel(_save.RealLevelIndex) as TovrelTools.LevelManager.Levels.Prefabs.PrefabLevelData;
        if (next?.LevelRef is not GamePrefabLevel level || level.evolutions.Count == 0) return;
        Evolution first = level.evolutions[0];
        WorldManager? world = WorldManager.Instance;
        // Once the level is live the world tops the prey and enemy flocks up to the level's numbers (the enemies
        // after their delay, in play), growing their pools past the scene's size when the level asks for more:
        // those copies are made ahead too, never more than the pools will take in a portrait view (a wider view
        // grows the numbers further; those few are still copied when needed).
        LevelPopulation? population = level.GetComponent<LevelPopulation>();
        Warm(first.preyPrefab, world?.preysBoidsController, population?.preysNumber ?? 0f);
        Warm(first.enemyPrefab, world?.enemiesBoidsController, population?.enemiesNumber ?? 0f);
        Warm(first.evolutionPrefab, world?.playerBoidsController, 0f);
    }

    static void Warm(SceneObject? template, BoidsController? flock, float generated)
    {
        if (flock?.objectPooler is { } pool) Feedbacks.TemplateWarmer.Request(template, WarmCount(pool, generated));
    }

    // The copies a flock's pool takes for a level: its size, or the level's number when that is larger.
    static int WarmCount(Feedbacks.ObjectPooler pool, float generated) => WarmCount(pool.PoolSize, generated);

    static int WarmCount(int poolSize, float generated) => Math.Max(poolSize, (int)MathF.Ceiling(generated));

    /// <summary>
    /// Makes the run's creatures from <paramref name="content"/> (registered first) before its first scene is built
    /// (once per run): the program's start-up does it at the same point of every start, a windowed one on its worker
    /// thread while the window opens. The first level's set-up then fills its pools with ready copies and makes none.
    /// </summary>
    public static void MakePopulation(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (s_populationMade) return;
        content.Register();
        MakePopulation(content.Sequence(), content.Pools);
    }

    // The run's creatures: every template gets as many copies as the level sequence can need of it at once. A
    // destroyed creature is revived only once its scene is gone, so at a level's end the level's own creatures
    // (every stage's crowd pool, the prey and enemy pools) and the next level's first pools, copied ahead, all exist
    // together. Play then takes ready copies or revives, and copies nothing (unless a wide view grows the flocks past
    // the levels' numbers).
    static void MakePopulation(TovrelTools.LevelManager.Levels.LevelSequences.LevelSequence sequence, FlockPools pools)
    {
        s_populationMade = true;
        foreach (KeyValuePair<SceneObject, int> made in Population(sequence, pools)) Feedbacks.TemplateWarmer.Stock(made.Key, made.Value);
    }

    /// <summary>
    /// The most copies of each creature template that <paramref name="sequence"/> can need at once in flocks of
    /// <paramref name="pools"/>' sizes: for every level and the one played after it, the level's stage pools of the
    /// crowd, its prey and enemy pools and the next level's first pools together.
    /// </summary>
    public static Dictionary<SceneObject, int> Population(TovrelTools.LevelManager.Levels.LevelSequences.LevelSequence sequence, FlockPools pools)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var most = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var atOnce = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        // A sequence maps an index to a level; the pairs of a level and its successor repeat once it loops. (Plain
        // lists of references: nothing here needs code compiled while the game starts.)
        var levels = new List<GamePrefabLevel>();
        var nexts = new List<GamePrefabLevel?>();
        for (int i = 0; i < MaxSequenceWalk && LevelAt(sequence, i) is { } level; i++)
        {
            GamePrefabLevel? next = LevelAt(sequence, i + 1);
            if (Walked(levels, nexts, level, next)) break;
            levels.Add(level);
            nexts.Add(next);
            atOnce.Clear();
            AddPools(atOnce, level, pools, allStages: true);
            if (next != null) AddPools(atOnce, next, pools, allStages: false);
            foreach (KeyValuePair<SceneObject, int> held in atOnce)
            {
                int wanted = Math.Min(held.Value, MostMadeAhead);
                if (!most.TryGetValue(held.Key, out int count) || count < wanted) most[held.Key] = wanted;
            }
        }
        return most;
    }

    /// <summary>The most copies of one template the population makes ahead. A level's numbers far past what it can
    /// show (a crowd whose threshold is out of reach so that it never evolves) must not make a million creatures
    /// while the game starts; past this a pool grows in play, as it always could.</summary>
    public const int MostMadeAhead = 1024;

    static bool Walked(List<GamePrefabLevel> levels, List<GamePrefabLevel?> nexts, GamePrefabLevel level, GamePrefabLevel? next)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] == level && nexts[i] == next) return true;
        return false;
    }

    // How far the population walks a sequence that never repeats a pair of levels.
    const int MaxSequenceWalk = 1000;

    static GamePrefabLevel? LevelAt(TovrelTools.LevelManager.Levels.LevelSequences.LevelSequence sequence, int index)
        => (sequence.GetLevel(index) as TovrelTools.LevelManager.Levels.Prefabs.PrefabLevelData)?.LevelRef as GamePrefabLevel;

    // The pools a level fills: the crowd's for each stage (or the first only), the prey's and the enemies' once (the
    // first stage's kinds stay for the level).
    static void AddPools(Dictionary<SceneObject, int> counts, GamePrefabLevel level, FlockPools pools, bool allStages)
    {
        if (level.evolutions.Count == 0 || level.evolutions[0] is not { } first) return;
        LevelPopulation? population = level.GetComponent<LevelPopulation>();
        Add(counts, first.preyPrefab, pools.Preys, population?.preysNumber ?? 0f);
        Add(counts, first.enemyPrefab, pools.Enemies, population?.enemiesNumber ?? 0f);
        foreach (Evolution stage in level.evolutions)
        {
            // A stage's crowd grows to its threshold before it evolves.
            if (stage != null) Add(counts, stage.evolutionPrefab, pools.Crowd, stage.crowdCountEvolution);
            if (!allStages) break;
        }
    }

    static void Add(Dictionary<SceneObject, int> counts, SceneObject? template, int poolSize, float generated)
    {
        if (template.IsAlive()) counts[template] = (counts.TryGetValue(template, out int count) ? count : 0) + WarmCount(poolSize, generated);
    }

    /// <summary>Reloads the game scene (build index 0); the next run starts from the saved index.</summary>
    public void ReloadGame() => Scenes.Load(0);
}
