using Engine;

namespace TovrelTools.LevelManager;

/// <summary>
/// Names one scene of the build by the build index, name and path recorded when it was authored, with thin
/// wrappers that look the scene up, load it or unload it by one of those keys.
/// </summary>
[Serializable]
public class SceneReference
{
    [Persist] private int sceneBuildIndex = -1;
    [Persist] private string sceneName = "";
    [Persist] private string scenePath = "";

    /// <summary>An empty reference: build index -1, empty name and path.</summary>
    public SceneReference()
    {
    }

    /// <summary>A reference with its recorded build index, name and path.</summary>
    public SceneReference(int buildIndex, string name, string path)
    {
        sceneBuildIndex = buildIndex;
        sceneName = name;
        scenePath = path;
    }

    /// <summary>The scene's index in the build list; -1 when none was recorded.</summary>
    public int SceneBuildIndex => sceneBuildIndex;

    /// <summary>The recorded scene path.</summary>
    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value;
    }

    /// <summary>The recorded scene path (the name field is kept for tooling only).</summary>
    public string SceneName => scenePath;

    /// <summary>The loaded scene found by the recorded path, or none.</summary>
    public Scene? Scene => Scenes.GetByPath(scenePath);

    /// <summary>The reference as its recorded path.</summary>
    public static implicit operator string(SceneReference reference) => reference.scenePath;

    /// <summary>Nothing to do at run time before the reference is written.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>Nothing to do at run time after the reference is read.</summary>
    public void OnAfterDeserialize()
    {
    }

    /// <summary>The loaded scene with the recorded path as its name, or none.</summary>
    public Scene? GetSceneByName() => Scenes.GetByName(scenePath);

    /// <summary>The loaded scene with the recorded path as its name, or none.</summary>
    public Scene? GetSceneByPath() => Scenes.GetByName(scenePath);

    /// <summary>The loaded scene with the recorded build index, or none.</summary>
    public Scene? GetSceneByBuildInex() => Scenes.GetByBuildIndex(sceneBuildIndex);

    /// <summary>Starts loading the scene named by the recorded path.</summary>
    public SceneOperation? LoadSceneByNameAsynch(LoadSceneMode mode) => Scenes.LoadAsync(scenePath, mode);

    /// <summary>Starts loading the scene named by the recorded path.</summary>
    public SceneOperation? LoadSceneByNameAsynch(LoadSceneParameters parameters) => Scenes.LoadAsync(scenePath, parameters);

    /// <summary>Starts loading the scene named by the recorded path.</summary>
    public SceneOperation? LoadSceneByPathAsynch(LoadSceneMode mode) => Scenes.LoadAsync(scenePath, mode);

    /// <summary>Starts loading the scene named by the recorded path.</summary>
    public SceneOperation? LoadSceneByPathAsynch(LoadSceneParameters parameters) => Scenes.LoadAsync(scenePath, parameters);

    /// <summary>Starts loading the scene with the recorded build index.</summary>
    public SceneOperation? LoadSceneByBuildIndexAsync(LoadSceneMode mode) => Scenes.LoadAsync(sceneBuildIndex, mode);

    /// <summary>Starts loading the scene with the recorded build index.</summary>
    public SceneOperation? LoadSceneByBuildIndexAsync(LoadSceneParameters parameters) => Scenes.LoadAsync(sceneBuildIndex, parameters);

    /// <summary>Loads the scene named by the recorded path.</summary>
    public void LoadSceneByName(LoadSceneMode mode) => Scenes.Load(scenePath, mode);

    /// <summary>Loads the scene named by the recorded path.</summary>
    public void LoadSceneByPath(LoadSceneMode mode) => Scenes.Load(scenePath, mode);

    /// <summary>Loads the scene with the recorded build index.</summary>
    public void LoadSceneByBuildIndex(LoadSceneMode mode) => Scenes.Load(sceneBuildIndex, mode);

    /// <summary>Starts unloading the scene named by the recorded path.</summary>
    public SceneOperation? UnloadSceneByNameAsynch() => Scenes.UnloadAsync(scenePath);

    /// <summary>Starts unloading the scene named by the recorded path.</summary>
    public SceneOperation? UnloadSceneByNameAsynch(UnloadSceneOptions options) => Scenes.UnloadAsync(scenePath, options);

    /// <summary>Starts unloading the scene named by the recorded path.</summary>
    public SceneOperation? UnloadSceneByPathAsynch() => Scenes.UnloadAsync(scenePath);

    /// <summary>Starts unloading the scene named by the recorded path.</summary>
    public SceneOperation? UnloadSceneByPathAsynch(UnloadSceneOptions options) => Scenes.UnloadAsync(scenePath, options);

    /// <summary>Starts unloading the scene with the recorded build index.</summary>
    public SceneOperation? UnloadSceneByBuildIndexAsync() => Scenes.UnloadAsync(sceneBuildIndex);

    /// <summary>Starts unloading the scene with the recorded build index.</summary>
    public SceneOperation? UnloadSceneByBuildIndexAsync(UnloadSceneOptions options) => Scenes.UnloadAsync(sceneBuildIndex, options);
}
