/*
 * Exercises TouchInputHandler inside a simulated engine, from finger events injected into the
 * engine down to the callbacks a listener component receives. A test builds a fresh harness,
 * creates the handler and usually a recording listener, then steps game time and reads what was
 * recorded. Input must be switched on before touches reach the listener, by a delayed or direct
 * switch, by Initialise, or by a flag set while the scene is built. The handler's instance, its
 * manager and the cursor settings are static, so they are shared beyond a single handler.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.TouchInput;

namespace TovrelTools.Tests.Input;

public class TouchInputHandlerTests
{
    /// <summary>
    /// Records callbacks in arrival order, so a test can compare whole sequences; the swipe entry
    /// also carries its direction.
    /// </summary>
    private sealed class Fingers : BaseTouchInput
    {
        public readonly List<string> Calls = new();
        public override void OnDown(FingerTouch finger) => Calls.Add("down");
        public override void OnHeld(FingerTouch finger) => Calls.Add("held");
        public override void OnUp(FingerTouch finger) => Calls.Add("up");
        public override void OnTap(FingerTouch finger) => Calls.Add("tap");
        public override void OnSwipe(SwipeInfo swipe) => Calls.Add("swipe " + swipe.direction);
    }

    [Fact]
    public void Input_runs_only_while_active_and_a_delayed_switch_waits_its_game_seconds()
    {
        using var engine = ToolSystems.Harness();
        var handler = engine.Create<TouchInputHandler>("Input");
        var fingers = engine.Create<Fingers>("Fingers");
        Assert.False(handler.IsInputActive);

        engine.Tap(0, new Vector2(100, 100));
        Assert.Empty(fingers.Calls);

        handler.SetActiveWithDelay(true, 0.5f);
        // 0.4 s falls short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s and
        // passes it.
        engine.StepSeconds(0.4);
        Assert.False(handler.IsInputActive);
        engine.StepSeconds(0.2);
        Assert.True(handler.IsInputActive);

        engine.Tap(0, new Vector2(100, 100));
        Assert.Equal(["down", "tap", "up"], fingers.Calls);

        handler.SetActiveWithDelay(false, 0.5f);
        handler.SetActive(true); // cancels the pending switch
        // Twice the 0.5 s delay, so a switch-off that was still pending would have fired by now.
        engine.StepSeconds(1);
        Assert.True(handler.IsInputActive);
    }

    [Fact]
    public void A_disabled_touch_listener_hears_nothing_and_swipes_reach_it_with_their_direction()
    {
        using var engine = ToolSystems.Harness();
        var handler = engine.Create<TouchInputHandler>("Input");
        handler.Initialise();
        var fingers = engine.Create<Fingers>("Fingers");

        fingers.Enabled = false;
        engine.Tap(0, new Vector2(100, 100));
        Assert.Empty(fingers.Calls);

        fingers.Enabled = true;
        engine.FingerDown(0, new Vector2(100, 100));
        engine.Step();
        // A 700 px move to the right. The number of held frames in between doesn't matter, so the
        // asserts look at the first call and the last two.
        engine.FingerMove(0, new Vector2(800, 100));
        engine.Step(10);
        engine.FingerUp(0);
        engine.Step();
        Assert.Equal("down", fingers.Calls[0]);
        Assert.Equal(["up", "swipe RIGHT"], fingers.Calls[^2..]);
    }

    [Fact]
    public void A_newer_handler_replaces_the_older_and_keeps_the_one_manager()
    {
        using var engine = ToolSystems.Harness();
        var first = engine.Create<TouchInputHandler>("First");
        // Taken before the second handler exists, to prove later that the same manager object was
        // kept.
        TouchManager manager = TouchInputHandler.TOUCH_MANAGER;
        var second = engine.Create<TouchInputHandler>("Second");
        engine.Step();

        Assert.Same(second, TouchInputHandler.INSTANCE);
        Assert.False(first.SceneObject.IsAlive());
        Assert.Same(manager, TouchInputHandler.TOUCH_MANAGER);
    }

    [Fact]
    public void A_handler_authored_to_start_enabled_is_active_from_creation()
    {
        using var engine = ToolSystems.Harness();
        TouchInputHandler handler = null!;
        // The flag is set after AddComponent returns, so the handler has to read it later than its
        // own construction for this to pass.
        engine.LoadScene(() =>
        {
            handler = new SceneObject("Input").AddComponent<TouchInputHandler>();
            handler.autoEnabledOnStart = true;
        });
        Assert.True(handler.IsInputActive);
    }

    [Fact]
    public void Cursor_modes_reach_the_window_only_when_they_are_used()
    {
        // These switches are static and would leak into later tests, hence the reset in finally
        // even when an assert fails.
        try
        {
            TouchInputHandler.USE_CURSOR_MODE = false;
            TouchInputHandler.SetCursorMode(TouchInputHandler.CursorMode.NAV3D);
            Assert.False(Screen.CursorLocked);
            TouchInputHandler.USE_CURSOR_MODE = true;
            TouchInputHandler.SetCursorMode(TouchInputHandler.CursorMode.NAV3D);
            Assert.True(Screen.CursorLocked && TouchInputHandler.CursorLocked);
            TouchInputHandler.SetCursorMode(TouchInputHandler.CursorMode.MENU);
            Assert.False(Screen.CursorLocked);
        }
        finally
        {
            TouchInputHandler.USE_CURSOR_MODE = false;
            Screen.CursorLocked = false;
        }
    }
}
