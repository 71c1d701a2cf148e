namespace Engine;

/// <summary>The build list of scenes (each built by code) and scene loading.</summary>
/// <remarks>
/// A single-mode load asked during a frame runs at the end of that frame: every object of the loaded scenes that
/// is not kept across loads is destroyed (OnDisable, OnDestroy), then the new scene's whole hierarchy is built,
/// then its scripts get OnCreate (by execution order, then hierarchy order), then OnEnable; Start follows on the
/// next frame.
/// </remarks>
public static partial class Scenes
{
    private static readonly List<SceneEntry> s_buildList = new();
    private static readonly List<Scene> s_loaded = new();
    private static Scene? s_active;
    private static Scene? s_keep;
    private static int s_pendingSingle = -1;

    /// <summary>Raised after a scene has been built and its creation callbacks have run.</summary>
    public static event Action<Scene>? Loaded;

    /// <summary>The scene new root objects go to.</summary>
    public static Scene Active
    {
        get
        {
            if (s_active is null || !s_active.IsLoaded)
            {
                s_active = s_loaded.Count > 0 ? s_loaded[0] : AddLoaded(new Scene("Untitled", -1));
            }
            return s_active;
        }
    }

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene KeepScene => s_keep ??= new Scene("KeepAcrossLoads", -1);

    /// <summary>The number of scenes in the build list.</summary>
    public static int BuildCount => s_buildList.Count;

    /// <summary>The number of loaded scenes (the keep-across-loads scene not counted).</summary>
    public static int LoadedCount => s_loaded.Count;

    /// <summary>The loaded scene at <paramref name="index"/>.</summary>
    public static Scene GetLoaded(int index) => s_loaded[index];

    /// <summary>True when a single-mode load waits for the end of the frame.</summary>
    public static bool IsLoadPending => s_pendingSingle >= 0;

    /// <summary>Appends a scene to the build list; <paramref name="build"/> creates its objects.</summary>
    /// <returns>The scene's build index.</returns>
    public static int Add(string name, Action build)
    {
        s_buildList.Add(new SceneEntry(name, "Scenes/" + name + ".scene", build));
        return s_buildList.Count - 1;
    }

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < s_buildList.Count; i++)
            if (s_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>The name of the scene at <paramref name="buildIndex"/>, or null.</summary>
    public static string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < s_buildList.Count ? s_buildList[buildIndex].Name : null;

    /// <summary>Asks for a single-mode load of <paramref name="buildIndex"/> at the end of this frame.</summary>
    /// <returns>False (with an error logged) when the index is not in the build list.</returns>
    public static bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= s_buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return false;
        }
        s_pendingSingle = buildIndex;
        return true;
    }

    /// <summary>Asks for a single-mode load of the scene named <paramref name="name"/> at the end of this frame.</summary>
    public static bool Load(string name)
    {
        var index = IndexOfNameOrPath(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return false;
        }
        return Load(index);
    }

    /// <summary>Runs a single-mode load right away (hosts use it for the first scene; tests for set-up).</summary>
    public static bool LoadNow(int buildIndex)
    {
        if (!Load(buildIndex)) return false;
        RunPendingLoad();
        return true;
    }

    internal static void RunPendingLoad()
    {
        if (s_pendingSingle < 0) return;
        var index = s_pendingSingle;
        s_pendingSingle = -1;
        LoadSingleNow(index);
    }

    /// <summary>Builds <paramref name="build"/>'s objects into <paramref name="scene"/> and runs their creation callbacks.</summary>
    /// <remarks>New root objects go to <paramref name="scene"/> while it is built; afterwards the active scene is
    /// <paramref name="scene"/> when <paramref name="makeActive"/> is set, else the one active before.</remarks>
    internal static void BuildInto(Scene scene, Action build, bool makeActive)
    {
        var previous = s_active;
        s_active = scene;
        Lifecycle.BeginBatch();
        try { build(); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            if (!makeActive && previous is not null && previous.IsLoaded) s_active = previous;
            Lifecycle.EndBatch(scene.Roots);
        }
        try { Loaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static Scene AddLoaded(Scene scene)
    {
        s_loaded.Add(scene);
        return scene;
    }

    internal static void UnloadAll()
    {
        for (var i = s_loaded.Count - 1; i >= 0; i--) Unload(s_loaded[i]);
    }

    internal static void Unload(Scene scene)
    {
        var roots = scene.Roots;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            Objects.DestroyNow(root);
            roots.Remove(root);
        }
        scene.IsLoaded = false;
        s_loaded.Remove(scene);
        if (s_active == scene) s_active = null;
    }

    internal static void Reset()
    {
        UnloadAll();
        if (s_keep is not null)
        {
            while (s_keep.Roots.Count > 0)
            {
                var root = s_keep.Roots[^1];
                Objects.DestroyNow(root);
                s_keep.Roots.Remove(root);
            }
        }
        s_buildList.Clear();
        s_pendingSingle = -1;
        s_active = null;
        Loaded = null;
        ResetLoading();
    }

    private readonly record struct SceneEntry(string Name, string Path, Action Build);
}
