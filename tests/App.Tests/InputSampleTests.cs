using System.Numerics;
using Engine;
using Engine.Testing;
using Flocklings.Composition;
using Flocklings.Samples;
using TovrelTools.VirtualJoysticks;

namespace App.Tests;

public sealed class InputSampleTests
{
    [Fact]
    public void A_real_press_while_the_demonstration_holds_finger_zero_begins_a_touch_of_its_own()
    {
        using var e = new EngineHarness(FrameSystems.All);
        e.LoadScene(new InputSample().Build, "input");
        e.StepSeconds(2.5); // the demonstration finger is down, circling the stick
        Assert.True(Input.Feed.IsFingerDown(0));

        var at = new Vector2(Screen.Width * 0.7f, Screen.Height * 0.15f);
        Input.Feed.FingerDown(0, at); // the mouse presses: the window feeds finger 0 as well
        bool began = false;
        for (int frame = 0; frame < 5 && !began; frame++)
        {
            e.Step();
            for (int i = 0; i < Input.TouchCount; i++)
                began |= Input.GetTouch(i) is { FingerId: 0, Phase: TouchPhase.Began } t && t.Position == at;
        }
        Assert.True(began);
        Assert.True(Input.Feed.IsFingerDown(0)); // still held by the real press, not lifted by the script
        Input.Feed.FingerMove(0, at + new Vector2(120, 90)); // the real drag reaches the stick
        e.Step(3);
        VirtualJoystick stick = Objects.FindFirst<VirtualJoystick>(false)!;
        Assert.True(stick.IsFingerOnScreen);
        Assert.True(stick.Input.X > 0.1f && stick.Input.Y > 0.1f);
    }
}
