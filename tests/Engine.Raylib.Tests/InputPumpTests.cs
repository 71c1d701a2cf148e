/*
 * Drives an InputPump from a ScriptedWindow and checks what comes out the other side: button
 * clicks, touches and keys in the engine, and the pump's own flags. A round sets the window's
 * state, calls Pump with Input.Feed and a height, then steps the EngineHarness wherever the
 * engine's reaction is checked. Pump's return value and ScreenshotAsked are read straight after
 * the call, without a step. The key map test needs neither harness nor window and only holds
 * KeyMap's tables against each other.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Testing;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.Tests;

/// <summary>The host's input pump on a scripted window: clicks, keys and focus reach the engine in the order they came.</summary>
public sealed class InputPumpTests
{
    /// <summary>
    /// Each character is one poll followed by one engine frame. In "cc" both polls leave the button
    /// up and set only Latched, so each click has to come from the latch alone. In "drd-" the
    /// middle poll reports neither a press nor a release, so the three frames look like one hold
    /// and give one click.
    /// </summary>
    [Theory]
    [InlineData("c-", 1)]        // a click shorter than a frame (touchpad tap, a tool's click)
    [InlineData("c-c-", 2)]
    [InlineData("cc", 2)]        // quick clicks in consecutive frames
    [InlineData("ddd-", 1)]      // a press held over frames, then released
    [InlineData("d-", 1)]
    [InlineData("drd-", 1)]      // released and pressed again inside one poll: the window keeps no trace of the gap
    [InlineData("---", 0)]
    public void Button_clicks_follow_the_polls(string samples, int clicks)
    {
        using var e = new EngineHarness();
        Button button = CentredButton();
        int seen = 0;
        button.OnClick.AddListener(() => seen++);
        e.Step();
        var window = new ScriptedWindow { MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f) };
        var pump = new InputPump(window);
        // The two extra idle polls let a click still in progress after the last sample finish
        // before the count is checked.
        foreach (char s in samples + "--")
        {
            window.Sample(s);
            pump.Pump(Input.Feed, Screen.Height);
            e.Step();
        }
        Assert.Equal(clicks, seen);
    }

    [Fact]
    public void The_pointer_is_read_in_framebuffer_pixels_from_the_bottom_left()
    {
        using var e = new EngineHarness();
        var window = new ScriptedWindow { MousePosition = new Vector2(100, 30) };
        var pump = new InputPump(window);
        window.Sample('d');
        // The height given here sets the flip: 743 - 30 = 713, while x stays 100.
        pump.Pump(Input.Feed, 743);
        e.Step();
        Assert.Equal(new Vector2(100, 713), Input.GetTouch(0).Position);
    }

    [Fact]
    public void Losing_the_focus_with_the_button_held_cancels_the_press_without_a_click()
    {
        using var e = new EngineHarness();
        Button button = CentredButton();
        int seen = 0;
        button.OnClick.AddListener(() => seen++);
        e.Step();
        var window = new ScriptedWindow { MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f) };
        var pump = new InputPump(window);
        window.Sample('d');
        Assert.False(pump.Pump(Input.Feed, Screen.Height));
        e.Step();
        window.Active = false;
        Assert.True(pump.Pump(Input.Feed, Screen.Height));
        Assert.False(pump.Active);
        e.Step();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        // The button was down, so this poll leaves LeftButtonReleased and Latched true while the
        // window is still inactive. Neither may complete the cancelled press as a click.
        window.Sample('-');
        pump.Pump(Input.Feed, Screen.Height);
        e.Step(2);
        Assert.Equal(0, seen);
        window.Active = true;
        Assert.True(pump.Pump(Input.Feed, Screen.Height));
        Assert.True(pump.Active);
    }

    [Fact]
    public void A_window_that_opens_without_the_focus_is_no_change_until_it_gains_and_loses_it()
    {
        using var e = new EngineHarness();
        var window = new ScriptedWindow { Active = false };
        var pump = new InputPump(window);
        // The state found by the first call is the starting point, not a change. Later only a
        // difference from the previous call returns true.
        Assert.False(pump.Pump(Input.Feed, Screen.Height));
        Assert.False(pump.Pump(Input.Feed, Screen.Height));
        window.Active = true;
        Assert.True(pump.Pump(Input.Feed, Screen.Height));
        window.Active = false;
        Assert.True(pump.Pump(Input.Feed, Screen.Height));
        Assert.False(pump.Active);
    }

    [Fact]
    public void Keys_tapped_within_one_frame_are_all_seen_and_f12_asks_a_screenshot_without_control()
    {
        using var e = new EngineHarness();
        var window = new ScriptedWindow();
        var pump = new InputPump(window);
        // Held stays empty, so the queue is the only trace of these keys, and one Pump call has to
        // take them all.
        window.Keys.Enqueue((int)KeyboardKey.A);
        window.Keys.Enqueue((int)KeyboardKey.Enter);
        window.Keys.Enqueue((int)KeyboardKey.F12);
        pump.Pump(Input.Feed, Screen.Height);
        e.Step();
        Assert.True(Input.GetKeyDown(Key.A) && Input.GetKeyDown(Key.Enter) && Input.GetKeyDown(Key.F12));
        Assert.True(pump.ScreenshotAsked);
        // With the queue empty and nothing held, this pump has to let the keys go and clear the
        // screenshot request.
        pump.Pump(Input.Feed, Screen.Height);
        e.Step();
        Assert.False(Input.GetKey(Key.A) || Input.GetKey(Key.Enter) || Input.GetKeyDown(Key.A));
        Assert.False(pump.ScreenshotAsked);

        window.Held.Add((int)KeyboardKey.LeftControl);
        window.Keys.Enqueue((int)KeyboardKey.F12);
        pump.Pump(Input.Feed, Screen.Height);
        Assert.False(pump.ScreenshotAsked);
    }

    [Fact]
    public void Every_mapped_key_comes_back_from_its_window_code()
    {
        // ByRaylib is keyed by window code, so equal counts mean that no two pairs share a code.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.ByRaylib.Count);
        foreach (var (key, code) in KeyMap.Pairs)
        {
            Assert.Equal(key, KeyMap.ByRaylib[(int)code]);
            Assert.Equal((int)code, KeyMap.RaylibCode(key));
        }
        // Letters, digits and function keys map in order (a shifted range would steer with the wrong keys).
        Assert.Equal(Key.W, KeyMap.ByRaylib[(int)KeyboardKey.W]);
        Assert.Equal(Key.Digit7, KeyMap.ByRaylib[(int)KeyboardKey.Seven]);
        Assert.Equal(Key.F11, KeyMap.ByRaylib[(int)KeyboardKey.F11]);
    }

    /// <summary>
    /// The half vectors and zero offset centre the button, so the tests hit it at half the screen
    /// size. Flipping y does not move that point: H - H/2 = H/2.
    /// </summary>
    static Button CentredButton()
    {
        var canvas = UiBuilder.CreateCanvas("UI", sortingOrder: 0, referenceResolution: new Vector2(1080, 2340), match: 0.5f);
        var button = UiBuilder.CreateButton(canvas.SceneObject, "Play", "Play");
        button.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        return button;
    }
}
