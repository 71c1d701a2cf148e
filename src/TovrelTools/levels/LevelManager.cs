using Engine;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;

namespace TovrelTools.LevelManager;

/// <summary>
/// Turns a level index into a live level: asks its sequence which level data belongs to the index, loads a fresh
/// copy of it (unloading the active level first when asked), and reports start, progress and end of loading.
/// One per scene, not kept across scene loads.
/// </summary>
[Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Ignore, AutoCreateMode.Disable, DestroyMode.GameObject)]
public class LevelManager : Singleton<LevelManager>
{
    /// <summary>One load request as it was made.</summary>
    public readonly struct sLoadingLevelInfos
    {
        /// <summary>The requested index; -1 when the request named its level data directly.</summary>
        public readonly int _index;
        /// <summary>Called when loading starts.</summary>
        public readonly Action? _onStartLoad;
        /// <summary>Called with the load progress (0 to 1) of scene levels.</summary>
        public readonly Action<float>? _onProgressLoad;
        /// <summary>Called when the level is live.</summary>
        public readonly Action? _onFinishLoad;

        /// <summary>A request from its four parts.</summary>
        public sLoadingLevelInfos(int index, Action? onStartLoad, Action<float>? onProgressLoad, Action? onFinishLoad)
        {
            _index = index;
            _onStartLoad = onStartLoad;
            _onProgressLoad = onProgressLoad;
            _onFinishLoad = onFinishLoad;
        }
    }

    [Persist] private LevelSequence? m_levelSequence;
    private readonly List<LevelData> m_loadedLevels = new();
    private readonly List<sLoadingLevelInfos> m_loadingLevelsInfo = new();

    /// <summary>Maps indexes to level data.</summary>
    public LevelSequence? LevelSequence
    {
        get => m_levelSequence;
        set => m_levelSequence = value;
    }

    /// <summary>The copy of the level data whose level became live most recently.</summary>
    public LevelData? ActiveLevelData { get; set; }

    /// <summary>The live level of <see cref="ActiveLevelData"/>, or none.</summary>
    public Level? ActiveLevel => ActiveLevelData.IsAlive() && ActiveLevelData.Level.IsAlive() ? ActiveLevelData.Level : null;

    /// <summary>
    /// True when the latest request that reached its add-level step found no level to load: its finish callback was
    /// called anyway (after an error line) and the active level is not a new one.
    /// </summary>
    public bool LastLoadFailed { get; private set; }

    /// <summary>The number of load requests made so far.</summary>
    public int LoadedLevelDataCount => m_loadingLevelsInfo.Count;

    /// <summary>Maps indexes to level data.</summary>
    public LevelSequence? GetLevelSequence() => m_levelSequence;

    /// <summary><see cref="ActiveLevel"/> when it is a T, else none.</summary>
    public T? GetActiveLevel<T>() where T : Level => ActiveLevel as T;

    /// <summary><see cref="ActiveLevelData"/> when it is a T, else none.</summary>
    public T? GetActiveLevelData<T>() where T : LevelData => ActiveLevelData as T;

    /// <summary>The loaded copies of level data in the order their loads started (the list itself; entries are never removed).</summary>
    public List<LevelData> GetAllLoadedLevelData() => m_loadedLevels;

    /// <summary>The loaded level data at _index.</summary>
    public LevelData GetLoadedLevelDataAt(int _index) => m_loadedLevels[_index];

    /// <summary>Loads the level the sequence gives for _index, after unloading the active level when _autoUnload is set.</summary>
    public void LoadLevel(int _index, Action? _onStartLoad, Action<float>? _onProgressLoad, Action? _onFinishLoad, bool _autoUnload) =>
        Request(new sLoadingLevelInfos(_index, _onStartLoad, _onProgressLoad, _onFinishLoad), null, _autoUnload);

    /// <summary>Loads the given level data, after unloading the active level when _autoUnload is set.</summary>
    public void LoadLevel(LevelData p_levelData, Action? _onStartLoad, Action<float>? _onProgressLoad, Action? _onFinishLoad, bool _autoUnload) =>
        Request(new sLoadingLevelInfos(-1, _onStartLoad, _onProgressLoad, _onFinishLoad), p_levelData, _autoUnload);

    /// <summary>Unloads the loaded level whose id is that of the sequence's level data for _index.</summary>
    public void Unload(int _index, Action? _onFinishUnload)
    {
        string? id = m_levelSequence?.GetLevel(_index)?.Id;
        if (id == null) return;
        foreach (LevelData loaded in m_loadedLevels)
        {
            if (!string.Equals(loaded.Id, id, StringComparison.Ordinal)) continue;
            loaded.UnloadLevel(_onFinishUnload);
            return;
        }
    }

    // A request that cannot be served still ends: a caller waiting for its level (a loading screen, a bot) must not
    // wait for ever. The finish callback comes with LastLoadFailed set and the active level unchanged.
    private void Fail(sLoadingLevelInfos request, string message) => FinishFailed(request._onFinishLoad, message);

    /// <summary>
    /// Ends a load that cannot make its level live (the manager's own checks, or a level data's load that found
    /// nothing to load): logs <paramref name="message"/> as an error, sets <see cref="LastLoadFailed"/> and calls the
    /// finish callback, so that every failed load finishes the same way.
    /// </summary>
    internal void FinishFailed(Action? onFinish, string message)
    {
        Log.Error(message);
        LastLoadFailed = true;
        onFinish?.Invoke();
    }

    /// <summary>Ends a failed load through the registered manager, or, with none, by logging and finishing anyway.</summary>
    internal static void FinishFailedLoad(Action? onFinish, string message)
    {
        LevelManager? manager = Instance;
        if (manager != null)
        {
            manager.FinishFailed(onFinish, message);
            return;
        }
        Log.Error(message);
        onFinish?.Invoke();
    }

    private void Request(sLoadingLevelInfos request, LevelData? levelData, bool autoUnload)
    {
        m_loadingLevelsInfo.Add(request);
        if (ActiveLevelData != null && autoUnload)
        {
            // The new level starts loading only once the old one has finished unloading.
            ActiveLevelData.UnloadLevel(() => AddLevel(request, levelData));
            return;
        }

        AddLevel(request, levelData);
    }

    private void AddLevel(sLoadingLevelInfos loadingLevelInfos, LevelData? p_levelData)
    {
        loadingLevelInfos._onStartLoad?.Invoke();
        if (m_levelSequence == null)
        {
            Fail(loadingLevelInfos, "LevelManager: no level sequence; nothing loaded for index " + loadingLevelInfos._index);
            return;
        }
        p_levelData ??= m_levelSequence.GetLevel(loadingLevelInfos._index);
        if (p_levelData == null)
        {
            Fail(loadingLevelInfos, "LevelManager: no level for index " + loadingLevelInfos._index);
            return;
        }

        LastLoadFailed = false;

        // All run-time state lives on the copy; the authored asset is never changed.
        LevelData copy = DataAsset.Copy(p_levelData);
        copy.LoadLevel(loadingLevelInfos._onProgressLoad, loadingLevelInfos._onFinishLoad);
        m_loadedLevels.Add(copy);
    }
}
