/*
 * Covers the on-screen demo hand and the JSON scripts that move it. The hand is placed once, reads
 * the touch or hover position on each engine step, and shows a ring for each press. When it plays
 * a parsed script it produces touches itself, so that test samples the engine's input every frame.
 * Malformed scripts must be refused with an error that names the faulty field.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.Marketing;

namespace TovrelTools.Tests.marketing;

public class DemoHandTests
{
    [Fact]
    public void The_hand_follows_the_finger_or_the_hovering_mouse_and_rings_each_press()
    {
        using EngineHarness engine = ToolSystems.Harness();
        DemoHand hand = DemoHand.Place();
        // A second call returns the existing hand, and the hand outlives scene loads, so there is
        // one to reuse.
        Assert.Same(hand, DemoHand.Place());
        Assert.True(hand.SceneObject.KeepAcrossLoads);
        Assert.False(hand.Shown);
        hand.Show(true);

        PointerEvents.SetHoverPosition(new Vector2(300, 900));
        engine.Step(1);
        Assert.Equal(new Vector2(300, 900), hand.Position);
        Assert.Equal(new Vector3(300, 900, 0), hand.hand!.Transform.Position);
        Assert.False(hand.Pressed);
        Assert.Equal(0, hand.RingsShown);

        // The hover position is still set, so this also shows that a finger takes priority over
        // the mouse.
        engine.FingerDown(0, new Vector2(500, 400));
        engine.Step(1);
        Assert.True(hand.Pressed);
        Assert.Equal(new Vector2(500, 400), hand.Position);
        Assert.Equal(1, hand.RingsShown);
        engine.FingerMove(0, new Vector2(520, 420));
        engine.Step(1);
        Assert.Equal(new Vector2(520, 420), hand.Position);
        engine.FingerUp(0);
        // The ring outlasts the press for a while; 0.6 seconds is enough for it to disappear.
        engine.StepSeconds(0.6);
        Assert.Equal(0, hand.RingsShown);
        Assert.False(hand.Pressed);
        PointerEvents.SetHoverPosition(null);

        // Toggle returns the new state: the hand was shown, so it is now hidden and its object
        // inactive.
        Assert.False(hand.Toggle());
        Assert.False(hand.hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_script_taps_and_drags_with_finger_zero_along_its_path_in_screen_fractions()
    {
        using EngineHarness engine = ToolSystems.Harness();
        DemoScript script = DemoScript.Parse("""
            { "steps": [ { "at": 0.5, "tap": [0.25, 0.5] },
                         { "at": 1.0, "drag": [[0, 0], [1, 0], [1, 1]], "seconds": 2 } ] }
            """, out string? error)!;
        Assert.Null(error);
        // The length is the end of the last step: the drag starts at 1.0 and lasts 2 seconds.
        Assert.Equal(3.0, script.Length, 6);
        DemoHand hand = DemoHand.Place();
        hand.Play(script);
        var seen = new List<(double T, bool Down, Vector2 At)>();
        // Four seconds at 60 frames per second run one second past the script's end, so the last
        // sample shows whether the finger was lifted.
        for (int i = 0; i < 4 * 60; i++)
        {
            engine.Step(1);
            // A touch can still be listed in the frame it ends, so ended and cancelled phases
            // count as up.
            bool down = Engine.Input.TouchCount > 0 && Engine.Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            seen.Add((i / 60.0, down, down ? Engine.Input.GetTouch(0).Position : default));
        }
        float w = Screen.Width, h = Screen.Height;
        // The tap: down at a quarter of the width, half the height, for a moment around half a second in.
        Assert.Contains(seen, s => s.Down && s.T < 0.7 && s.At == new Vector2(0.25f * w, 0.5f * h));
        Assert.DoesNotContain(seen, s => s.Down && s.T < 0.45);
        Assert.DoesNotContain(seen, s => s.Down && s.T > 0.7 && s.T < 0.95);
        // Halfway through the drag (2 s in) the finger is at the path's corner; the script ends lifted.
        Assert.Contains(seen, s => s.Down && Math.Abs(s.T - 2.0) < 0.05 && Vector2.Distance(s.At, new Vector2(w, 0)) < 0.1f * w);
        Assert.False(seen[^1].Down);
        Assert.Null(hand.Playing);
    }

    /// <summary>
    /// Each expected text begins with the path of the field at fault, with indexes counted from 0.
    /// In the overlap case the drag lasts from 1 to 3 seconds and the tap comes at 2; since two
    /// steps clash, the error names the whole steps list.
    /// </summary>
    [Theory]
    [InlineData("[]", "$ must be")]
    [InlineData("{}", "$.steps must be")]
    [InlineData("{\"loop\": 1, \"steps\": []}", "$.loop must be")]
    [InlineData("{\"steps\": [{\"tap\": [0.5, 0.5]}]}", "$.steps[0].at must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"tap\": [1.5, 0.5]}]}", "$.steps[0].tap must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[0, 0]], \"seconds\": 1}]}", "$.steps[0].drag must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[0, 0], [1, \"x\"]], \"seconds\": 1}]}", "$.steps[0].drag[1] must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[0, 0], [1, 1]]}]}", "$.steps[0].seconds must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"swipe\": [0, 0]}]}", "$.steps[0] must be")]
    [InlineData("{\"steps\": [{\"at\": 1, \"drag\": [[0, 0], [1, 1]], \"seconds\": 2}, {\"at\": 2, \"tap\": [0, 0]}]}", "$.steps must be")]
    [InlineData("{\"steps\": [", "not JSON")]
    public void A_malformed_script_is_refused_naming_the_field(string json, string expected)
    {
        Assert.Null(DemoScript.Parse(json, out string? error));
        Assert.Contains(expected, error);
    }
}
