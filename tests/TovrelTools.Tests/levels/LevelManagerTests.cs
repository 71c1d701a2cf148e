/*
 * Tests the level manager's requests: the order of callbacks, the replacing or stacking of levels,
 * failed loads and unloading. ManagerWith creates a manager whose looping sequence holds the given
 * level data, and Calls notes the callbacks in one list, so their order can be compared. The last
 * argument of LoadLevel decides whether the previous level is unloaded automatically. Template
 * levels load within the call, so results are read without a step; only the removal of old objects
 * is checked after one.
 */
using Engine;
using Engine.Testing;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;
using Manager = TovrelTools.LevelManager.LevelManager;

namespace TovrelTools.Tests.Levels;

public class LevelManagerTests
{
    private sealed class Calls
    {
        public readonly List<string> Seen = new();
        public Action Start(string tag) => () => Seen.Add("start " + tag);
        /// <summary>
        /// Notes only that progress was reported, not the value.
        /// </summary>
        public Action<float> Progress(string tag) => p => Seen.Add("progress " + tag);
        public Action Finish(string tag) => () => Seen.Add("finish " + tag);
    }

    /// <summary>
    /// A null entry stands for a missing level, and with no entries the sequence is empty.
    /// </summary>
    private static Manager ManagerWith(EngineHarness engine, params LevelData?[] levels)
    {
        Manager manager = engine.Create<Manager>("Levels");
        var sequence = DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = levels;
        manager.LevelSequence = sequence;
        return manager;
    }

    [Fact]
    public void A_template_level_loads_within_the_call_under_the_manager()
    {
        using var engine = ToolSystems.Harness();
        TestPrefabLevelData authored = TestPrefabLevelData.ForTemplate("A");
        Manager manager = ManagerWith(engine, authored);
        var calls = new Calls();
        Level? atFinish = null;

        // The active level is read inside the finish callback, which shows that it is already set
        // when the caller is told.
        manager.LoadLevel(0, calls.Start("a"), calls.Progress("a"), () => { calls.Seen.Add("finish a"); atFinish = manager.ActiveLevel; }, true);

        // The finish comes before LoadLevel returns, and a template level reports no progress in
        // between.
        Assert.Equal(new[] { "start a", "finish a" }, calls.Seen);
        TestPrefabLevel level = Assert.IsType<TestPrefabLevel>(atFinish);
        Assert.Same(manager.Transform, level.Transform.Parent);
        Assert.True(level.SceneObject.ActiveInHierarchy);
        // The manager works on a copy of the data. The authored data must stay without a level, or
        // state from one run would remain in the asset.
        Assert.NotSame(authored, manager.ActiveLevelData);
        Assert.Same(manager.ActiveLevelData, level.LevelData);
        Assert.Null(authored.Level);
        Assert.Same(level, manager.GetActiveLevel<TestPrefabLevel>());
        Assert.Same(manager.ActiveLevelData, manager.GetActiveLevelData<TestPrefabLevelData>());
    }

    [Fact]
    public void Automatic_unload_retires_the_old_level_before_the_next_starts()
    {
        using var engine = ToolSystems.Harness();
        Manager manager = ManagerWith(engine, TestPrefabLevelData.ForTemplate("A"), TestPrefabLevelData.ForTemplate("B"));
        manager.LoadLevel(0, null, null, null, true);
        Level first = manager.ActiveLevel!;
        bool oldHiddenAtStart = false;

        // Looks at the old level at the moment the new one starts. It has to be hidden by then,
        // while its object is only checked to be gone after the step.
        manager.LoadLevel(1, () => oldHiddenAtStart = !first.SceneObject.ActiveSelf, null, null, true);
        engine.Step();

        Assert.True(oldHiddenAtStart);
        Assert.False(first.SceneObject.IsAlive());
        Assert.Equal("B", manager.ActiveLevelData!.Id);
        // The data of the unloaded level stays in the list; only its scene object is gone.
        Assert.Equal(2, manager.GetAllLoadedLevelData().Count);
    }

    [Fact]
    public void Without_automatic_unload_levels_stack_up()
    {
        using var engine = ToolSystems.Harness();
        Manager manager = ManagerWith(engine, TestPrefabLevelData.ForTemplate("A"), TestPrefabLevelData.ForTemplate("B"));
        // With false the first level stays active, and both end up as children of the manager.
        manager.LoadLevel(0, null, null, null, false);
        Level first = manager.ActiveLevel!;
        manager.LoadLevel(1, null, null, null, false);
        engine.Step();
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, manager.Transform.ChildCount);
    }

    [Fact]
    public void Requests_without_a_sequence_or_LevelData_are_reported_finish_as_failed_and_are_still_counted()
    {
        using var engine = ToolSystems.Harness();
        // Index 0 has data and index 1 has none, which makes the request for 1 fail.
        Manager manager = ManagerWith(engine, TestPrefabLevelData.ForTemplate("A"), null);
        var calls = new Calls();
        var failedAtFinish = new List<bool>();
        // LastLoadFailed is read inside the callback, since each later request sets it anew.
        manager.LoadLevel(0, calls.Start("0"), null, () => { calls.Seen.Add("finish 0"); failedAtFinish.Add(manager.LastLoadFailed); }, true);
        LevelData first = manager.ActiveLevelData!;
        manager.LoadLevel(1, calls.Start("1"), null, () => { calls.Seen.Add("finish 1"); failedAtFinish.Add(manager.LastLoadFailed); }, true);
        Assert.Same(first, manager.ActiveLevelData); // the failed request made nothing active
        // A negative index is refused and does not wrap round, although -4 is a multiple of the
        // two entries.
        manager.LoadLevel(-4, calls.Start("-4"), null, () => { calls.Seen.Add("finish -4"); failedAtFinish.Add(manager.LastLoadFailed); }, true);
        // The sequence loops, so index 2 of two entries is entry 0 again, and this load succeeds
        // after two failures.
        manager.LoadLevel(2, calls.Start("2"), null, () => { calls.Seen.Add("finish 2"); failedAtFinish.Add(manager.LastLoadFailed); }, true);

        Assert.Equal(new[] { "start 0", "finish 0", "start 1", "finish 1", "start -4", "finish -4", "start 2", "finish 2" }, calls.Seen);
        Assert.Equal(new[] { false, true, true, false }, failedAtFinish);
        Assert.Single(engine.LogsOf(LogKind.Error), l => l.Message == "LevelManager: no level for index 1");
        Assert.Single(engine.LogsOf(LogKind.Error), l => l.Message == "LevelManager: no level for index -4");
        // All four requests are counted, but only the two that succeeded left data in the list.
        Assert.Equal(4, manager.LoadedLevelDataCount);
        Assert.Equal(2, manager.GetAllLoadedLevelData().Count);

        // A second manager does not replace the first: it is destroyed within the step, and
        // Instance still has the earlier one, whose sequence is taken away next.
        Manager bare = engine.Create<Manager>("Bare");
        engine.Step();
        calls.Seen.Clear();
        Manager.Instance!.LevelSequence = null;
        Manager.Instance.LoadLevel(0, calls.Start("x"), null, calls.Finish("x"), true);
        // Even without a sequence both callbacks come, so a caller waiting for the finish is not
        // left hanging.
        Assert.Equal(new[] { "start x", "finish x" }, calls.Seen);
        Assert.True(Manager.Instance.LastLoadFailed);
        Assert.True(engine.Logged("no level sequence", LogKind.Error));
        Assert.False(bare.SceneObject.IsAlive());
    }

    [Fact]
    public void Unload_by_index_keeps_the_entry_and_the_active_data()
    {
        using var engine = ToolSystems.Harness();
        Manager manager = ManagerWith(engine, TestPrefabLevelData.ForTemplate("A"));
        manager.LoadLevel(0, null, null, null, true);
        LevelData active = manager.ActiveLevelData!;
        bool unloaded = false;
        // Removes the level but keeps its data, so the entry at index 0 and the active data are
        // still the same object, while ActiveLevel becomes null.
        manager.Unload(0, () => unloaded = true);
        engine.Step();

        Assert.True(unloaded);
        Assert.Same(active, manager.GetLoadedLevelDataAt(0));
        Assert.Same(active, manager.ActiveLevelData);
        Assert.Null(manager.ActiveLevel);
    }

    [Fact]
    public void A_level_without_a_template_finishes_as_failed_like_every_other_failed_load()
    {
        using var engine = ToolSystems.Harness();
        TestPrefabLevelData empty = TestPrefabLevelData.ForTemplate("Empty");
        // The data itself is found in the sequence; the load fails later than for a missing entry,
        // because there is nothing to copy.
        empty.LevelRef = null;
        Manager manager = ManagerWith(engine, TestPrefabLevelData.ForTemplate("A"), empty);
        manager.LoadLevel(0, null, null, null, true);
        LevelData first = manager.ActiveLevelData!;
        var failedAtFinish = new List<bool>();
        manager.LoadLevel(1, null, null, () => failedAtFinish.Add(manager.LastLoadFailed), false);
        // The finish comes exactly once and already sees the failure, and the level loaded before
        // stays the active one.
        Assert.Equal(new[] { true }, failedAtFinish);
        Assert.Same(first, manager.ActiveLevelData);
        Assert.Single(engine.LogsOf(LogKind.Error), l => l.Message == "Level Empty has no template to load");
    }

    [Fact]
    public void LevelData_given_directly_is_loaded_as_a_request_without_index()
    {
        using var engine = ToolSystems.Harness();
        // The sequence is empty, so the level can only come from the data passed in.
        Manager manager = ManagerWith(engine);
        manager.LoadLevel(TestPrefabLevelData.ForTemplate("Direct"), null, null, null, true);
        Assert.Equal("Direct", manager.ActiveLevelData!.Id);
    }
}
