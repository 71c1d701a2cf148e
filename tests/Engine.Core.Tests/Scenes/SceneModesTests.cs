/*
 * Checks additive loading, the ways to look up a scene, and the scene that holds objects kept
 * across loads. AddScene registers scenes whose build makes one root with a Marker, and Marker
 * logs creation and destruction, so a test can see which scenes were built or torn down. Loads
 * asked for through Load and LoadAsync finish at the end of a later step, while LoadNow has its
 * scene ready on return, which is why the tests use it for the first scene.
 */
using Engine.Testing;

namespace Engine.Core.Tests.SceneLoading;

public class SceneModesTests
{
    sealed class Marker : Script
    {
        /// <summary>
        /// Static, so that it also holds events of destroyed markers; a test clears it before the
        /// part it measures.
        /// </summary>
        public static readonly List<string> Events = [];

        protected override void OnCreate() => Events.Add(Name + ".OnCreate");

        protected override void OnDestroy() => Events.Add(Name + ".OnDestroy");
    }

    /// <summary>
    /// Without a path the scene is registered by name alone and gets a path derived from it, such
    /// as Scenes/Game.scene for Game.
    /// </summary>
    static int AddScene(string name, string path = "")
    {
        void Build() => new SceneObject(name + "Root").AddComponent<Marker>();
        return path.Length > 0 ? Scenes.Add(name, path, Build) : Scenes.Add(name, Build);
    }

    [Fact]
    public void Additive_load_keeps_the_loaded_scenes_and_the_active_one()
    {
        using var engine = new EngineHarness();
        int game = AddScene("Game");
        int level = AddScene("Level", "Scenes/Levels/Level.scene");
        Scenes.LoadNow(game);
        Marker.Events.Clear();

        Assert.True(Scenes.Load(level, LoadSceneMode.Additive));
        Assert.Equal(1, Scenes.LoadedCount); // it waits for the end of the frame
        engine.Step();

        Assert.Equal(2, Scenes.LoadedCount);
        Assert.Equal("Game", Scenes.Active.Name);
        Scene loaded = Assert.IsType<Scene>(Scenes.GetByBuildIndex(level));
        Assert.Same(loaded, SceneObject.Find("LevelRoot")!.Scene);
        Assert.NotNull(SceneObject.Find("GameRoot"));
        // The one entry shows that the game scene was neither destroyed nor built a second time.
        Assert.Equal(["LevelRoot.OnCreate"], Marker.Events);

        // New roots go to the active scene; making the level active moves where they go.
        Assert.True(Scenes.SetActive(loaded));
        Assert.Same(loaded, new SceneObject("Made").Scene);
        // A null scene is refused with false and no exception.
        Assert.False(Scenes.SetActive(null));
    }

    [Fact]
    public void Lookups_by_name_by_path_and_by_build_index()
    {
        using var engine = new EngineHarness();
        int game = AddScene("Game");
        int level = AddScene("Level", "Scenes/Levels/Level.scene");
        Scenes.LoadNow(game);
        // The path is given without its extension, which Load accepts in place of a name.
        Scenes.Load("Scenes/Levels/Level", LoadSceneMode.Additive);
        engine.Step();

        Scene? byIndex = Scenes.GetByBuildIndex(level);
        Assert.NotNull(byIndex);
        Assert.Equal("Scenes/Levels/Level.scene", byIndex.Path);
        Assert.Same(byIndex, Scenes.GetByName("Level"));
        // A lookup by name also takes the path without extension, and a lookup by path takes it
        // with or without.
        Assert.Same(byIndex, Scenes.GetByName("Scenes/Levels/Level"));
        Assert.Same(byIndex, Scenes.GetByPath("Scenes/Levels/Level.scene"));
        Assert.Same(byIndex, Scenes.GetByPath("Scenes/Levels/Level"));
        Assert.Equal("Scenes/Game.scene", Scenes.GetByBuildIndex(game)!.Path);
        Assert.Equal(level, Scenes.IndexOfNameOrPath("Scenes/Levels/Level.scene"));
        Assert.Null(Scenes.GetByName("Nope"));
        // The path has to match as a whole: the beginning of a registered path finds nothing.
        Assert.Null(Scenes.GetByPath("Scenes/Levels/Lev"));
        // Indices beyond the list and below zero give null and do not throw.
        Assert.Null(Scenes.GetByBuildIndex(7));
        Assert.Null(Scenes.GetByBuildIndex(-1));
        Assert.False(Scenes.Load("Nope", LoadSceneMode.Additive));
        Assert.True(engine.Logged("Scene 'Nope' is not in the build list.", LogKind.Error));
    }

    [Fact]
    public void Kept_objects_live_in_their_own_scene_and_survive_single_loads()
    {
        using var engine = new EngineHarness();
        int game = AddScene("Game");
        Scenes.LoadNow(game);
        var kept = new SceneObject("Kept") { KeepAcrossLoads = true };
        // Setting KeepAcrossLoads moves the object out of the active scene at once, before a load
        // takes place.
        Assert.Same(Scenes.KeepScene, kept.Scene);

        // Reloads the scene that is already loaded; three steps are enough for the operation to
        // finish.
        SceneOperation operation = Scenes.LoadAsync(game, LoadSceneMode.Single);
        engine.Step(3);

        Assert.True(operation.IsDone);
        Assert.True(kept.IsAlive());
        Assert.Same(Scenes.KeepScene, kept.Scene);
        // The keep scene is not counted among the loaded scenes, and the name lookup below does
        // not reach it either.
        Assert.Equal(1, Scenes.LoadedCount);
        Assert.Null(Scenes.GetByName("KeepAcrossLoads"));
    }
}
