/*
 * Drives scene-backed levels through the level manager on a simulated engine. Build creates the
 * manager in a main scene, registers two level scenes and hands the manager a sequence of both.
 * Tests then call LoadLevel and step the engine frame by frame, because loading and unloading
 * finish in later frames, while callbacks record when the start, progress and finish happen.
 */
using Engine;
using Engine.Testing;
using TovrelTools.LevelManager;
using TovrelTools.LevelManager.Example;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;
using TovrelTools.LevelManager.Levels.Scenes;
using Manager = TovrelTools.LevelManager.LevelManager;

namespace TovrelTools.Tests.Levels;

public class SceneLevelTests
{
    /// <summary>
    /// Opens up what the tests need to watch: the pending scene operation, and the level passed to
    /// the creation hook.
    /// </summary>
    public sealed class TestSceneLevelData : SceneLevelData
    {
        public Level? created;
        public SceneOperation? Operation => m_asyncOperation;

        public static TestSceneLevelData For(int buildIndex, string name)
        {
            var data = DataAsset.Create<TestSceneLevelData>();
            data.m_id = name;
            data.m_sceneReference = new SceneReference(buildIndex, name, "Levels/" + name);
            return data;
        }

        protected override void OnLevelCreated(Level level) => created = level;
    }

    private static (Manager manager, TestSceneLevelData[] levels) Build(EngineHarness engine, bool withLevelComponent = true)
    {
        Manager? manager = null;
        // The manager is created inside the scene's setup callback so that it belongs to Main. The
        // callback has to run before LoadScene returns, because the manager is used further down
        // without a null check.
        engine.LoadScene(() => manager = new SceneObject("Levels").AddComponent<Manager>(), "Main");
        var levels = new TestSceneLevelData[2];
        for (int i = 0; i < levels.Length; i++)
        {
            string name = "Level" + i;
            // The level component sits on a child of the second root, so finding it takes a search
            // past the first root and below the top level. Scenes.Add returns the build index that
            // ties the level data to this scene.
            int index = Scenes.Add(name, "Levels/" + name, () =>
            {
                _ = new SceneObject("Decor");
                var root = new SceneObject("Root");
                if (withLevelComponent) _ = new SceneObject("Level", root).AddComponent<SceneLevelExample>();
            });
            levels[i] = TestSceneLevelData.For(index, name);
        }

        var sequence = DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = levels;
        manager!.LevelSequence = sequence;
        return (manager, levels);
    }

    [Fact]
    public void A_SceneLevel_loads_additively_over_several_frames_with_progress()
    {
        using var engine = ToolSystems.Harness();
        var (manager, _) = Build(engine);
        var progress = new List<(int frame, float value)>();
        int started = 0, finishedFrame = -1, firstDoneFrame = -1;

        manager.LoadLevel(0, () => started++, p => progress.Add((Time.FrameCount, p)), () => finishedFrame = Time.FrameCount, true);
        // With nothing to unload first, the start callback and one progress report come inside
        // LoadLevel itself, before any frame is stepped.
        Assert.Equal(1, started);
        var data = (TestSceneLevelData)manager.GetAllLoadedLevelData()[0];
        SceneOperation operation = data.Operation!;
        Assert.Single(progress);

        // The frame limit turns a load that never ends into a failed assertion instead of a hang:
        // finishedFrame would stay at −1 and could not exceed firstDoneFrame.
        for (int i = 0; i < 30 && finishedFrame < 0; i++)
        {
            engine.Step();
            if (operation.IsDone && firstDoneFrame < 0) firstDoneFrame = Time.FrameCount;
        }

        Assert.True(progress.Count >= 2);
        // As many distinct frames as reports means progress is reported at most once per frame.
        Assert.Equal(progress.Count, progress.Select(p => p.frame).Distinct().Count());
        Assert.True(finishedFrame > firstDoneFrame, "the finish comes at least one frame after the load is done");
        var level = Assert.IsType<SceneLevelExample>(manager.ActiveLevel);
        Assert.Same(data, manager.ActiveLevelData);
        Assert.Same(data, level.LevelData);
        Assert.Same(level, data.created);
        Assert.Equal(new[] { "Decor", "Root" }, level.RootGameObjects.Select(r => r.Name));
        Assert.Equal("Level0", Scenes.Active.Name);
        // Main stays loaded beside the level, which shows that the load was additive, even though
        // the level's scene became the active one.
        Assert.Equal(2, Scenes.LoadedCount);
        // The match is exact, including the space at the end of the message.
        Assert.Contains(engine.LogsOf(LogKind.Message), l => l.Message == "CheckLoadProgression Ended ");
    }

    [Fact]
    public void The_next_SceneLevel_loads_only_once_the_previous_is_unloaded()
    {
        using var engine = ToolSystems.Harness();
        var (manager, _) = Build(engine);
        bool finished = false;
        manager.LoadLevel(0, null, null, () => finished = true, true);
        for (int i = 0; i < 30 && !finished; i++) engine.Step();

        // The flag is still true from the first load and must be cleared, or the second wait would
        // end at once.
        finished = false;
        bool started = false;
        manager.LoadLevel(1, () => started = true, null, () => finished = true, true);
        // Unlike a first load, the start is held back here while Level0 is still being unloaded.
        Assert.False(started);
        for (int i = 0; i < 60 && !finished; i++) engine.Step();

        Assert.True(started && finished);
        Assert.Null(Scenes.GetByName("Level0"));
        Assert.Equal("Level1", manager.ActiveLevelData!.Id);
    }

    [Fact]
    public void A_scene_without_a_level_component_finishes_as_failed()
    {
        using var engine = ToolSystems.Harness();
        var (manager, _) = Build(engine, withLevelComponent: false);
        // Null means the finish callback never ran, and Assert.True rejects it as well as false.
        // The value is read inside the callback, so the failure flag must be set before the finish
        // is announced.
        bool? failedAtFinish = null;
        manager.LoadLevel(0, null, null, () => failedAtFinish = manager.LastLoadFailed, true);
        engine.Step(30);
        Assert.True(failedAtFinish);
        Assert.Null(manager.ActiveLevelData);
        Assert.True(engine.Logged("has no level component", LogKind.Error));
        // A failed load leaves its scene loaded; only the manager's active level stays empty.
        Assert.NotNull(Scenes.GetByName("Level0"));
    }

    [Fact]
    public void A_reference_made_in_code_is_empty_and_names_itself_by_path()
    {
        var empty = new SceneReference();
        Assert.Equal((-1, "", ""), (empty.SceneBuildIndex, empty.SceneName, empty.ScenePath));
        var reference = new SceneReference(3, "Forest", "Levels/Forest");
        string asText = reference;
        Assert.Equal("Levels/Forest", asText);
        // The name property gives the path as well, not the shorter "Forest" passed to the
        // constructor.
        Assert.Equal("Levels/Forest", reference.SceneName);
    }
}
