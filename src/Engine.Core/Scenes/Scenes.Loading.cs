namespace Engine;

public static partial class Scenes
{
    // Frames an asynchronous load or unload takes, so that callers see its progress rise before it is done.
    const int LoadFrames = 3;
    const int UnloadFrames = 2;

    static readonly List<int> s_pendingAdditive = new();
    static readonly List<SceneOperation> s_operations = new();

    /// <summary>Raised after a scene has been unloaded (its objects destroyed).</summary>
    public static event Action<Scene>? Unloaded;

    /// <summary>Raised when the active scene changes.</summary>
    public static event Action<Scene>? ActiveChanged;

    /// <summary>The number of asynchronous loads and unloads not yet done.</summary>
    public static int OperationCount => s_operations.Count;

    /// <summary>Appends a scene with a path (how data refers to it) to the build list.</summary>
    /// <returns>The scene's build index.</returns>
    public static int Add(string name, string path, Action build)
    {
        s_buildList.Add(new SceneEntry(name, path, build));
        return s_buildList.Count - 1;
    }

    /// <summary>Asks for a load of the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    /// <returns>False (with an error logged) when the index is not in the build list.</returns>
    public static bool Load(int buildIndex, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            return Load(buildIndex);
        }
        if (!CheckIndex(buildIndex))
        {
            return false;
        }
        s_pendingAdditive.Add(buildIndex);
        return true;
    }

    /// <summary>Asks for a load of the scene called <paramref name="nameOrPath"/> at the end of this frame.</summary>
    public static bool Load(string nameOrPath, LoadSceneMode mode)
    {
        int index = IndexOfNameOrPath(nameOrPath);
        if (index < 0)
        {
            LogUnknown(nameOrPath);
            return false;
        }
        return Load(index, mode);
    }

    /// <summary>Asks for a load with the given parameters at the end of this frame.</summary>
    public static bool Load(int buildIndex, LoadSceneParameters parameters) => Load(buildIndex, parameters.loadSceneMode);

    /// <summary>Asks for a load with the given parameters at the end of this frame.</summary>
    public static bool Load(string nameOrPath, LoadSceneParameters parameters) => Load(nameOrPath, parameters.loadSceneMode);

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> over the next frames.</summary>
    /// <returns>The operation; for an index outside the build list, one already done (with an error logged).</returns>
    public static SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(isLoad: true, buildIndex, mode, scene: null, LoadFrames);
        if (!CheckIndex(buildIndex))
        {
            return Finished(operation);
        }
        s_operations.Add(operation);
        return operation;
    }

    /// <summary>Starts loading the scene called <paramref name="nameOrPath"/> over the next frames.</summary>
    public static SceneOperation LoadAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = IndexOfNameOrPath(nameOrPath);
        if (index < 0)
        {
            LogUnknown(nameOrPath);
            return Finished(new SceneOperation(isLoad: true, -1, mode, scene: null, LoadFrames));
        }
        return LoadAsync(index, mode);
    }

    /// <summary>Starts loading with the given parameters over the next frames.</summary>
    public static SceneOperation LoadAsync(int buildIndex, LoadSceneParameters parameters) => LoadAsync(buildIndex, parameters.loadSceneMode);

    /// <summary>Starts loading with the given parameters over the next frames.</summary>
    public static SceneOperation LoadAsync(string nameOrPath, LoadSceneParameters parameters) => LoadAsync(nameOrPath, parameters.loadSceneMode);

    /// <summary>Starts unloading <paramref name="scene"/> over the next frames; its objects go when it is done.</summary>
    /// <returns>The operation; for a scene not loaded, one already done (with an error logged).</returns>
    public static SceneOperation UnloadAsync(Scene? scene, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        var operation = new SceneOperation(isLoad: false, scene?.BuildIndex ?? -1, LoadSceneMode.Single, scene, UnloadFrames);
        if (scene is null || !scene.IsLoaded || !s_loaded.Contains(scene))
        {
            Log.Error($"Scene to unload is not loaded: {scene?.Name ?? "none"}.");
            return Finished(operation);
        }
        foreach (SceneOperation pending in s_operations)
        {
            if (!pending.IsLoad && pending.Scene == scene)
            {
                return pending; // already on its way out
            }
        }
        s_operations.Add(operation);
        return operation;
    }

    /// <summary>Starts unloading the loaded scene with <paramref name="buildIndex"/>.</summary>
    public static SceneOperation UnloadAsync(int buildIndex, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        Scene? scene = GetByBuildIndex(buildIndex);
        if (scene is null)
        {
            Log.Error($"Scene to unload is not loaded: build index {buildIndex}.");
            return Finished(new SceneOperation(isLoad: false, buildIndex, LoadSceneMode.Single, null, UnloadFrames));
        }
        return UnloadAsync(scene, options);
    }

    /// <summary>Starts unloading the loaded scene called <paramref name="nameOrPath"/>.</summary>
    public static SceneOperation UnloadAsync(string nameOrPath, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        Scene? scene = GetByName(nameOrPath);
        if (scene is null)
        {
            Log.Error($"Scene to unload is not loaded: {nameOrPath}.");
            return Finished(new SceneOperation(isLoad: false, -1, LoadSceneMode.Single, null, UnloadFrames));
        }
        return UnloadAsync(scene, options);
    }

    /// <summary>
    /// The end-of-frame scene work, in order: the pending single-mode load, the additive loads asked this frame,
    /// then one frame of the asynchronous operations (they run one at a time, in the order asked).
    /// </summary>
    internal static void RunEndOfFrame()
    {
        RunPendingLoad();
        if (s_pendingAdditive.Count > 0)
        {
            // Copied first: a scene's builder may ask for more loads, which wait for the next frame.
            int[] indices = [.. s_pendingAdditive];
            s_pendingAdditive.Clear();
            foreach (int index in indices)
            {
                LoadAdditiveNow(index);
            }
        }
        AdvanceOperations();
    }

    static void AdvanceOperations()
    {
        while (s_operations.Count > 0)
        {
            SceneOperation operation = s_operations[0];
            if (!operation.Step())
            {
                return;
            }
            s_operations.RemoveAt(0);
            if (operation.IsLoad)
            {
                operation.Scene = operation.Mode == LoadSceneMode.Single ? LoadSingleNow(operation.BuildIndex) : LoadAdditiveNow(operation.BuildIndex);
            }
            else if (operation.Scene is { IsLoaded: true } scene)
            {
                UnloadNow(scene);
            }
            operation.Finish();
            // One operation finishes per frame; the next one starts counting its frames from the next frame.
            return;
        }
    }

    /// <summary>Counts the single-mode loads of the run: a higher number means every object of the scenes loaded
    /// before is gone (also those destroyed and kept for reuse: nothing of their old scene can reach them).</summary>
    public static int SingleLoadCount { get; private set; }

    static Scene LoadSingleNow(int buildIndex)
    {
        UnloadAll();
        // What the unloaded scene's scripts still held in the frame lists goes now: its objects kept for reuse can
        // come back in the new scene's build.
        Lifecycle.DropDestroyed();
        SingleLoadCount++;
        SceneEntry entry = s_buildList[buildIndex];
        Scene scene = AddLoaded(new Scene(entry.Name, buildIndex, entry.Path));
        s_active = scene;
        BuildInto(scene, entry.Build, makeActive: true);
        RaiseActiveChanged(scene);
        return scene;
    }

    static Scene LoadAdditiveNow(int buildIndex)
    {
        SceneEntry entry = s_buildList[buildIndex];
        Scene scene = AddLoaded(new Scene(entry.Name, buildIndex, entry.Path));
        BuildInto(scene, entry.Build, makeActive: false);
        return scene;
    }

    static void UnloadNow(Scene scene)
    {
        bool wasActive = s_active == scene;
        Unload(scene);
        RaiseUnloaded(scene);
        if (wasActive && s_loaded.Count > 0)
        {
            s_active = s_loaded[0];
            RaiseActiveChanged(s_active);
        }
    }

    static void RaiseUnloaded(Scene scene)
    {
        try
        {
            Unloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void RaiseActiveChanged(Scene scene)
    {
        try
        {
            ActiveChanged?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void LogUnknown(string nameOrPath) => Log.Error($"Scene '{nameOrPath}' is not in the build list.");

    static SceneOperation Finished(SceneOperation operation)
    {
        operation.Finish();
        return operation;
    }

    static bool CheckIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < s_buildList.Count)
        {
            return true;
        }
        Log.Error($"Scene with build index {buildIndex} is not in the build list.");
        return false;
    }

    static void ResetLoading()
    {
        s_pendingAdditive.Clear();
        s_operations.Clear();
        Unloaded = null;
        SingleLoadCount = 0;
        ActiveChanged = null;
    }
}
