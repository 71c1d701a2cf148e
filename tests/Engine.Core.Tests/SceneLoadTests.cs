/*
 * Checks the order of events when a scene load replaces the loaded scene, and what happens on a
 * reload or an unknown scene. BuildLevel makes the same small hierarchy under a prefix, so old and
 * new objects can be told apart in the shared Recorder log. A load that is asked for waits until
 * the end of the frame, destroys the old objects and then builds the new ones, so the tests step
 * the engine before they look at the result.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// The creation order differs from the execution order on purpose: LateScript is added before
    /// PlainScript on the child, and the object with EarlyScript is made last. Entries sorted by
    /// execution order can therefore not be mistaken for entries in creation order.
    /// </summary>
    private static void BuildLevel(string prefix)
    {
        var root = new SceneObject($"{prefix}Root");
        root.AddComponent<PlainScript>();
        var child = new SceneObject($"{prefix}Child", root);
        child.AddComponent<LateScript>();
        child.AddComponent<PlainScript>();
        new SceneObject($"{prefix}Second").AddComponent<EarlyScript>();
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_at_the_end_of_the_frame_before_building_the_new_one()
    {
        using var engine = new EngineHarness();
        var first = Scenes.Add("First", () => BuildLevel("Old"));
        var second = Scenes.Add("Second", () => BuildLevel("New"));
        Scenes.LoadNow(first);
        var kept = new SceneObject("Kept") { KeepAcrossLoads = true };
        kept.AddComponent<PlainScript>();
        engine.Step();

        // Drops what the first scene and the kept object logged while starting, so the index
        // searches below see only this load.
        Recorder.Clear();
        FrameLoop.Hook(FramePhase.Late, 0, () => Recorder.Add("late"));
        var asked = false;
        FrameLoop.Hook(FramePhase.Update, 0, () =>
        {
            // The hook runs in each Update phase, and the flag limits it to one request.
            if (!asked) Scenes.Load(second);
            asked = true;
        });
        engine.Step();

        // Per-frame entries would blur the search for the last old and first new callback; the
        // suffix covers names such as LateUpdate too.
        var calls = Recorder.Calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)).ToList();
        var lastOld = calls.FindLastIndex(c => c.StartsWith("Old", StringComparison.Ordinal));
        var firstNew = calls.FindIndex(c => c.StartsWith("New", StringComparison.Ordinal));
        Assert.True(calls.IndexOf("late") < calls.IndexOf("OldRoot.OnDisable"), "the load waits for the end of the frame");
        Assert.True(lastOld < firstNew, "old objects are gone before the new scene's callbacks");
        // All creates come before the first enable. NewChild appears twice because it has two
        // scripts, and the log names the object.
        Assert.Equal(
            ["NewSecond.OnCreate", "NewRoot.OnCreate", "NewChild.OnCreate", "NewChild.OnCreate",
             "NewSecond.OnEnable", "NewRoot.OnEnable", "NewChild.OnEnable", "NewChild.OnEnable"],
            calls.Skip(firstNew).ToList());
        // The kept object goes through the load without a single lifecycle callback.
        Assert.DoesNotContain(calls, c => c.StartsWith("Kept", StringComparison.Ordinal));

        Assert.True(kept.IsAlive());
        Assert.Equal("Second", Scenes.Active.Name);
        Assert.Null(SceneObject.Find("OldRoot"));
        Assert.NotNull(SceneObject.Find("NewChild"));
    }

    [Fact]
    public void The_new_scene_execution_order_puts_early_scripts_first_and_keeps_hierarchy_order_within_an_order()
    {
        using var engine = new EngineHarness();
        Recorder.Clear();
        engine.LoadScene(() => BuildLevel("S"));
        var creates = Recorder.Only("OnCreate");
        // EarlyScript (-10) first; then the hierarchy: root, child's PlainScript; LateScript (10) last.
        Assert.Equal(["SSecond.OnCreate", "SRoot.OnCreate", "SChild.OnCreate", "SChild.OnCreate"], creates);
        var child = SceneObject.Find("SChild")!;
        // LateScript runs last but stays at index 1, where it was added: execution order does not
        // reorder an object's components.
        Assert.IsType<LateScript>(child.GetComponentAt(1));
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects_after_the_old_ones_are_gone()
    {
        using var engine = new EngineHarness();
        var index = engine.LoadScene(() => BuildLevel("Lvl"));
        var before = SceneObject.Find("LvlRoot")!;
        engine.Step();
        Recorder.Clear();
        Scenes.Load(index);
        engine.Step();
        var after = SceneObject.Find("LvlRoot")!;
        // The lookup finds an object with the same name, so only the reference shows that it was
        // built anew.
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.True(Recorder.Calls.IndexOf("LvlRoot.OnDestroy") < Recorder.Calls.IndexOf("LvlSecond.OnCreate"));
        Assert.Equal(1, Scenes.LoadedCount);
        // The reload happens at the end of a frame, so the new scripts need one more frame to get
        // their Start.
        engine.Step();
        Assert.Contains("LvlRoot.Start", Recorder.Calls);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        using var engine = new EngineHarness();
        engine.LoadScene(() => _ = new SceneObject("Here"));
        Assert.False(Scenes.Load(5));
        Assert.False(Scenes.Load("Nowhere"));
        engine.Step();
        Assert.NotNull(SceneObject.Find("Here"));
        // One error for the index and one for the name; neither failed request leaves a load
        // pending that would remove Here in the step.
        Assert.Equal(2, Log.ErrorCount);
    }
}
