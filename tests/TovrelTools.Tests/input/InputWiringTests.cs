/*
 * Runs the touch path through a real headless engine, from injected fingers through
 * TouchInputHandler to the UI hit test, the InputExample component and a virtual joystick. Each
 * test builds its scene inside LoadScene, with a handler that enables itself on start, then
 * injects finger events and steps frames so that they are seen. The tests check which touches
 * count as over UI, what the example displays and logs, and that a driven stick allocates no
 * memory.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.TouchInput;
using TovrelTools.VirtualJoysticks;

namespace TovrelTools.Tests.Input;

/// <summary>The touch path end to end: engine input, UI hit tests, the example component, and a steady frame.</summary>
public class InputWiringTests
{
    [Fact]
    public void Fingers_over_a_hit_tested_canvas_are_marked_over_UI_and_the_stick_canvas_is_not_UI()
    {
        using var engine = ToolSystems.Harness();
        // The size fixes where the anchors land: the button at (0.5, 0.5) is centred on (540,
        // 1170), and the stick at (0.5, 0.2) on (540, 468).
        Screen.Set(1080, 2340, 160f);
        engine.LoadScene(() =>
        {
            new SceneObject("Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
            var canvas = UiBuilder.CreateCanvas("HUD");
            Button start = UiBuilder.CreateButton(canvas.SceneObject, "Start", "Start");
            start.GetComponent<LayoutRect>()!.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f), Vector2.Zero, new(400, 200));
            JoystickBuilder.Create("Stick", JoystickBuilder.SkinKind.Default, new Vector2(0.5f, 0.2f), VirtualJoystick.JoystickTypes.Fixed);
        });
        engine.Step(2);
        var seen = new List<bool>();
        // Subscribes only after the scene has started, and records one flag per touch, so the
        // order of the taps below is the order of the expected list.
        TouchInputHandler.TOUCH_MANAGER.OnTouchDown += f => seen.Add(f.isOverUI);

        engine.Tap(0, new Vector2(540, 1170)); // on the button
        engine.Tap(0, new Vector2(540, 468));  // on the stick's knob
        engine.Tap(0, new Vector2(100, 2000)); // nothing

        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void The_example_shows_a_panel_per_finger_flashes_taps_and_logs_swipes()
    {
        using var engine = ToolSystems.Harness();
        InputExample example = null!;
        engine.LoadScene(() =>
        {
            new SceneObject("Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
            var canvas = UiBuilder.CreateCanvas("Debug");
            var panel = SceneObject.CreateTemplate("Panel");
            panel.AddComponent<LayoutRect>();
            // The check below reads the labels by child index from 0 to 3, so the template needs
            // four of them in this order.
            for (int i = 0; i < 4; i++)
            {
                var line = new SceneObject("Line" + i, panel);
                line.AddComponent<LayoutRect>();
                line.AddComponent<Label>();
            }
            var flash = SceneObject.CreateTemplate("Flash");
            flash.AddComponent<LayoutRect>();
            example = new SceneObject("Example").AddComponent<InputExample>();
            example.inputPanel_prefab = panel;
            example.tapdislay = flash;
            example.container = canvas.Transform;
        });
        Transform container = example.container!;

        engine.FingerDown(0, new Vector2(100, 100));
        engine.Step();
        engine.FingerMove(0, new Vector2(103, 104));
        // A move of (3, 4) covers 5 px, shown as 5.00, and five more frames of 1/60 s make about
        // 0.083 s, shown as 0.08.
        engine.Step(5);
        Transform shown = container.Find("Panel")!;
        string[] lines = Enumerable.Range(0, 4).Select(i => shown.GetChild(i).GetComponent<Label>()!.Text).ToArray();
        Assert.Equal(["0", "False", "5.00", "0.08"], lines);

        engine.FingerUp(0);
        engine.Step();
        // The panel lives only as long as its finger is down.
        Assert.Null(container.Find("Panel"));

        engine.Tap(0, new Vector2(300, 300));
        Assert.NotNull(container.Find("Flash"));
        // The flash is short-lived too: it exists right after the tap and must be gone 0.15 s
        // later.
        engine.StepSeconds(0.15);
        Assert.Null(container.Find("Flash"));

        engine.FingerDown(0, new Vector2(500, 300));
        engine.Step();
        // Straight up from y 300 to 1000, which the log reports as direction UP, angle 0 and
        // length 700.
        engine.FingerMove(0, new Vector2(500, 1000));
        engine.Step(5);
        engine.FingerUp(0);
        engine.Step();
        Assert.True(engine.Logged("Swipe Detected! Direction : UP, Angle : 0, Length : 700", LogKind.Message));
    }

    [Fact]
    public void A_held_finger_driving_a_stick_and_its_skin_allocates_nothing_per_frame()
    {
        using var engine = ToolSystems.Harness();
        VirtualJoystick stick = null!;
        engine.LoadScene(() =>
        {
            new SceneObject("Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
            stick = JoystickBuilder.Create("Stick", JoystickBuilder.SkinKind.Stretchy, new Vector2(0.5f, 0.2f), VirtualJoystick.JoystickTypes.Follow);
        });
        int events = 0;
        stick.OnInput += _ => events++;
        engine.Step(2);
        engine.FingerDown(0, new Vector2(300, 400));
        // Lets first-use work and the start of the touch pass before measuring, so that only
        // steady frames are counted.
        engine.Step(20);

        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            engine.FingerMove(0, new Vector2(300 + 8 * i, 400 + 3 * i));
            // The reading starts after FingerMove, so the cost of injecting the finger is left out
            // and only the frame itself is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Shows that the stick really was reporting input; zero bytes from an idle stick would
        // prove nothing.
        Assert.True(events > 50);
        Assert.Equal(0, allocated);
    }
}
