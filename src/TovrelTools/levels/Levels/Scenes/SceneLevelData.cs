using System.Collections;
using Engine;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.LevelManager.Levels.Scenes;

/// <summary>A level whose content is a scene loaded additively beside the running one, over several frames.</summary>
public class SceneLevelData : LevelData
{
    /// <summary>The level's scene.</summary>
    [Persist] protected SceneReference m_sceneReference = new();

    /// <summary>The engine's handle of the scene load or unload in progress.</summary>
    protected SceneOperation? m_asyncOperation;

    /// <summary>The level's scene.</summary>
    public SceneReference SceneReference
    {
        get => m_sceneReference;
        set => m_sceneReference = value;
    }

    /// <summary>The host on which the scene-loading routines run, created on first use.</summary>
    [Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Replace, AutoCreateMode.Enable, DestroyMode.GameObject)]
    public class Coroutine : Singleton<Coroutine>
    {
        /// <summary>Starts a routine on the registered host; none when no host can be had (the application is quitting).</summary>
        public static Routine? Start(IEnumerator routine) => Instance?.StartRoutine(routine);

        /// <inheritdoc />
        protected override void Start()
        {
            // The host is an implementation detail; an editor hierarchy view would hide it.
        }
    }

    /// <summary>Called when the scene's level component has been found.</summary>
    protected virtual void OnLevelCreated(Level level)
    {
    }

    /// <inheritdoc />
    protected override void Load(Action<float>? _onProgressLoadCallback, Action? _onFinishLoadCallback)
    {
        m_asyncOperation = m_sceneReference.LoadSceneByBuildIndexAsync(LoadSceneMode.Additive);
        Coroutine.Start(CheckLoadProgression(_onProgressLoadCallback, _onFinishLoadCallback));
    }

    /// <inheritdoc />
    protected override void Unload(Action? _onFinishUnloadCallback)
    {
        m_asyncOperation = m_sceneReference.UnloadSceneByBuildIndexAsync();
        Coroutine.Start(CheckUnloadProgression(_onFinishUnloadCallback));
    }

    private IEnumerator CheckLoadProgression(Action<float>? onProgress, Action? onFinish)
    {
        SceneOperation? operation = m_asyncOperation;
        while (operation != null && !operation.IsDone)
        {
            onProgress?.Invoke(operation.Progress);
            yield return null;
        }

        yield return Wait.Seconds(0f);

        Scene? scene = Engine.Scenes.GetByBuildIndex(m_sceneReference.SceneBuildIndex);
        if (scene == null)
        {
            // A load that makes no level live still finishes, marked failed, as every other failed load does.
            global::TovrelTools.LevelManager.LevelManager.FinishFailedLoad(onFinish, "Level " + Id + ": its scene (build index " + m_sceneReference.SceneBuildIndex + ") is not loaded");
            yield break;
        }
        Engine.Scenes.SetActive(scene);

        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        SceneLevel? level = null;
        foreach (SceneObject root in roots)
        {
            level = root.GetComponentInChildren<SceneLevel>(includeInactive: true);
            if (level != null) break;
        }

        if (level == null)
        {
            global::TovrelTools.LevelManager.LevelManager.FinishFailedLoad(onFinish, "Level " + Id + ": scene " + scene.Name + " has no level component");
            yield break;
        }

        level.LevelData = this;
        level.RootGameObjects = roots.ToArray();
        global::TovrelTools.LevelManager.LevelManager? manager = global::TovrelTools.LevelManager.LevelManager.Instance;
        if (manager != null) manager.ActiveLevelData = this;
        Level = level;
        OnLevelCreated(level);
        Log.Info("CheckLoadProgression Ended ");
        onFinish?.Invoke();
    }

    private IEnumerator CheckUnloadProgression(Action? onFinish)
    {
        SceneOperation? operation = m_asyncOperation;
        while (operation != null && !operation.IsDone) yield return null;
        yield return Wait.Seconds(0f);
        onFinish?.Invoke();
    }
}
