/*
 * Drives the slider, toggle, drop-down and input field through a headless engine, with touches and
 * keys injected as a player would make them. Tests build a control on a canvas, place it at known
 * pixels, and step a frame so the layout has run before anything is aimed at it. Injected input is
 * seen on the next frame, so a step follows it before the result is checked. Listeners record the
 * events, which shows both their order and that unchanged values raise none.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class ControlsTests
{
    [Fact]
    public void Slider_follows_the_finger_and_clamps()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var slider = UiBuilder.CreateSlider(canvas.SceneObject, "Volume", 0f, 10f, 5f);
        // The track spans x 114..486 inside a 400-wide slider placed at x 100.
        UiFixture.Place(slider.GetComponent<LayoutRect>()!, new Vector2(100, 100), new Vector2(400, 56));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        e.Step();
        // The start value 5 is halfway through the range 0 to 10, so the fill reaches half the
        // track.
        Assert.Equal(0.5f, slider.FillRect!.AnchorMax.X, 3);

        // A quarter of the 372-wide track is 93, so the finger lands at x 207 and the value
        // becomes 2.5. The y of 128 is the middle of the 56-high slider.
        e.FingerDown(0, new Vector2(114 + 372 * 0.25f, 128));
        e.Step();
        Assert.Equal(2.5f, slider.Value, 3);
        e.FingerMove(0, new Vector2(900, 128)); // dragged far past the end
        e.Step();
        e.FingerUp(0);
        e.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
        // Two events only: lifting the finger leaves the value at 10 and must not report it again.
        // Rounding removes the float error of the position arithmetic.
        Assert.Equal([2.5f, 10f], values.Select(v => MathF.Round(v, 3)));

        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        // NaN cannot be put in order against the limits, so ordinary clamping could let it
        // through; the slider must end at 0, the bottom of its range.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var toggle = UiBuilder.CreateToggle(canvas.SceneObject, "Sound", "Sound", isOn: false);
        UiFixture.Place(toggle.GetComponent<LayoutRect>()!, new Vector2(100, 100), new Vector2(400, 64));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        e.Step();
        // The mark's own active flag follows the state, so it starts hidden for a toggle created
        // off.
        Assert.False(toggle.Mark!.SceneObject.ActiveSelf);
        e.Tap(0, new Vector2(300, 130));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Mark.SceneObject.ActiveSelf);
        e.Tap(0, new Vector2(300, 130));
        Assert.Equal([true, false], seen);
        // Two taps have left the toggle off, so this is a real change of state, yet the listener's
        // count must stay at 2.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Dropdown_opens_selects_and_closes_on_outside_press()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var dd = UiBuilder.CreateDropdown(canvas.SceneObject, "Quality", ["Low", "Medium", "High"]);
        UiFixture.Place(dd.GetComponent<LayoutRect>()!, new Vector2(100, 1000), new Vector2(400, 80));
        var changes = new List<int>();
        dd.OnValueChanged.AddListener(changes.Add);
        e.Step();
        Assert.Equal("Low", dd.CaptionText!.Text);

        // The middle of the closed control, which spans y 1000 to 1080.
        e.Tap(0, new Vector2(300, 1040));
        Assert.True(dd.IsExpanded);
        // Three rows share the 240-unit list below the drop-down (6 px gap, 6 px padding): "High" is the third.
        Span<Vector3> c = stackalloc Vector3[4];
        var list = dd.OpenList!;
        list.GetWorldCorners(c);
        // Corner 1 is used as a top corner of the list, which sits 6 below the control's lower
        // edge at 1000, at y 994.
        Assert.Equal(1000 - 6, c[1].Y, 1);
        // Two and a half rows of 80 below the padding is the middle of the third row: 994 - 6 -
        // 200 = 788.
        float thirdRowY = c[1].Y - 6 - 80 * 2.5f;
        e.Tap(0, new Vector2(300, thirdRowY));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("High", dd.CaptionText.Text);

        e.Tap(0, new Vector2(300, 1040));
        Assert.True(dd.IsExpanded);
        e.Tap(0, new Vector2(900, 300)); // outside the list
        Assert.False(dd.IsExpanded);
        // Only the selection of index 2 was reported; opening the list and dismissing it by an
        // outside press add nothing.
        Assert.Equal([2], changes);

        dd.Value = 7;
        Assert.Equal(2, dd.Value); // clamped: unchanged, no event
        Assert.Single(changes);
    }

    [Fact]
    public void Input_field_takes_focus_filters_typing_and_ends_the_edit()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var field = UiBuilder.CreateInputField(canvas.SceneObject, "Count", "Enter a number");
        UiFixture.Place(field.GetComponent<LayoutRect>()!, new Vector2(100, 100), new Vector2(400, 80));
        field.ContentType = InputContentType.IntegerNumber;
        var log = new List<string>();
        field.OnSelect.AddListener(t => log.Add("select:" + t));
        field.OnValueChanged.AddListener(t => log.Add("edit:" + t));
        field.OnEndEdit.AddListener(t => log.Add("end:" + t));
        field.OnDeselect.AddListener(t => log.Add("deselect:" + t));
        e.Step();

        e.Type("5"); // not focused yet: ignored
        e.Step();
        e.Tap(0, new Vector2(200, 140));
        Assert.True(field.IsFocused);
        Assert.False(field.Placeholder!.SceneObject.ActiveSelf);
        // The letter is refused by the integer content type. Both digits arrive within one frame
        // and are reported as a single edit to "12", as the log below shows.
        e.Type("1a2");
        e.Step();
        Assert.Equal("12", field.Text);
        Assert.Equal("12", field.TextLabel!.Text);
        e.PressKey(Key.Backspace);
        Assert.Equal("1", field.Text);
        e.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        // The order is part of the contract: the end of the edit comes before the loss of focus,
        // both carrying the final text. The early "5" left no entry.
        Assert.Equal(["select:", "edit:12", "edit:1", "end:1", "deselect:1"], log);

        e.Tap(0, new Vector2(200, 140));
        Assert.True(field.IsFocused);
        e.Tap(0, new Vector2(900, 900)); // pressing elsewhere ends the edit
        Assert.False(field.IsFocused);
        // The last entry is the deselect, so the end of the edit is the one before it. Without
        // this second ending, that position would hold the first session's deselect.
        Assert.Equal("end:1", log[^2]);
    }

    [Fact]
    public void Input_field_edits_at_the_caret()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var field = UiBuilder.CreateInputField(canvas.SceneObject, "Value", "");
        UiFixture.Place(field.GetComponent<LayoutRect>()!, new Vector2(100, 100), new Vector2(400, 80));
        field.ContentType = InputContentType.DecimalNumber;
        field.SetTextWithoutNotify("12.5");
        e.Step();
        field.ActivateInputField();
        // Activating from code, without a tap, puts the caret after the last of the four
        // characters.
        Assert.Equal(4, field.CaretPosition);
        e.PressKey(Key.Home);
        e.Type("-");
        e.Step();
        // Typing the sign at the start gave "-12.5" with the caret at 1; two steps right bring it
        // to 3, just before the dot.
        e.PressKey(Key.Right);
        e.PressKey(Key.Right);
        e.PressKey(Key.Delete); // removes the dot
        // The dot is accepted because the previous one was just deleted: "-125" becomes "-129.5",
        // with the caret left before the 5.
        e.Type("9.");
        e.Step();
        Assert.Equal("-129.5", field.Text);
        e.Type("-."); // a second sign or dot is refused
        e.Step();
        e.PressKey(Key.End);
        // Backspace at the end removes the 5 and leaves a trailing dot, which TryGetFloat must
        // still read as -129.
        e.PressKey(Key.Backspace);
        Assert.Equal("-129.", field.Text);
        Assert.True(field.TryGetFloat(out var v) && v == -129f);
        Assert.True(field.TextLabel!.MeasurePrefix(2) > 0f);
    }
}
