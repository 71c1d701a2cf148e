/*
 * Checks when destroyed objects go away and which callbacks they get. Objects.Destroy marks an
 * object for the end of the frame, while Objects.DestroyNow acts at once. A destroyed object
 * remains a readable C# reference, so tests ask IsAlive rather than compare with null.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_the_object_is_absent_but_readable()
    {
        using var engine = new EngineHarness();
        var parent = engine.Create("Parent");
        var script = new SceneObject("Child", parent).AddComponent<PlainScript>();
        // Uses up the first frame, so that Start is over and the hook below fires in the second.
        engine.Step();
        Recorder.Clear();

        var sawAliveInLate = false;
        FrameLoop.Hook(FramePhase.Late, 0, () => sawAliveInLate = script.IsAlive());
        FrameLoop.Hook(FramePhase.Update, 0, () => { if (Time.FrameCount == 2) Objects.Destroy(parent); });
        engine.Step();

        Assert.True(sawAliveInLate);
        Assert.False(parent.IsAlive());
        Assert.False(script.IsAlive());
        Assert.False(script.SceneObject.IsAlive());
        Assert.Equal("Child", script.Name);
        // The child still gets the rest of its frame, then OnDisable and OnDestroy, though only
        // its parent was destroyed.
        Assert.Equal(["Child.PhysicsUpdate", "Child.Update", "Child.AfterUpdate", "Child.OnDisable", "Child.OnDestroy"], Recorder.Calls);

        Recorder.Clear();
        engine.Step(3);
        Assert.Empty(Recorder.Calls);
        Assert.Null(SceneObject.Find("Parent"));
    }

    [Fact]
    public void The_alive_test_is_null_safe_and_destroying_a_component_leaves_the_object()
    {
        using var engine = new EngineHarness();
        SceneObject? none = null;
        // Works on a null reference because IsAlive is an extension method.
        Assert.False(none.IsAlive());
        var obj = engine.Create("Obj");
        var script = obj.AddComponent<PlainScript>();
        Objects.DestroyNow(script);
        Assert.False(script.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<PlainScript>());

        // An object cannot lose its transform: the call logs an error and changes nothing.
        Objects.DestroyNow(obj.Transform);
        Assert.True(obj.Transform.IsAlive());
        Assert.Equal(1, Log.ErrorCount);
    }

    private sealed class NeverCreated : Script
    {
        public int Destroys;
        protected override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_callbacks_and_inactive_ones_wake_up_on_activation()
    {
        using var engine = new EngineHarness();
        var obj = engine.Create("Sleeper");
        // Deactivated before the component is added, so that even OnCreate is held back.
        obj.SetActive(false);
        var script = obj.AddComponent<PlainScript>();
        var other = obj.AddComponent<NeverCreated>();
        Recorder.Clear();
        engine.Step();
        Assert.Empty(Recorder.Calls);

        obj.SetActive(true);
        engine.Step();
        // Activation brings OnCreate and OnEnable, and the next step brings Start before the first
        // updates. The fixed step is there because two frames of 1/60 s exceed 0.02 s.
        Assert.Equal(["Sleeper.OnCreate", "Sleeper.OnEnable", "Sleeper.Start", "Sleeper.PhysicsUpdate", "Sleeper.Update", "Sleeper.AfterUpdate"], Recorder.Calls);

        var sleeper2 = engine.Create("Sleeper2");
        sleeper2.SetActive(false);
        var never = sleeper2.AddComponent<NeverCreated>();
        Objects.DestroyNow(sleeper2);
        // OnDestroy pairs with OnCreate, which this script never got.
        Assert.Equal(0, never.Destroys);
        Assert.True(script.IsAlive() && other.IsAlive());
    }
}
