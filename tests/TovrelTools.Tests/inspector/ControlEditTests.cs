/*
 * Checks that an edit made through an inspector control reaches the field behind it, and that a
 * change of the field reaches the control. Each test starts a NimboFixture with Build, which
 * creates one Tuned component and keeps it in s_tuned; AgentOf then finds a control by its type
 * and field name. Edits through a control are checked straight away, while changes made on the
 * component are checked after an engine step. s_tuned is static, so Start has to run Build before
 * a test reads it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public class ControlEditTests
{
    static Tuned? s_tuned;
    static void Build() => s_tuned = new SceneObject("Tuned").AddComponent<Tuned>();

    /// <summary>
    /// 2.5 goes down to the even 2 and 3.5 up to the even 4. Rounding halves away from zero would
    /// give 3 for 2.5 and -1 for -0.5, and cutting off the fraction would fail on 2.6.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 3)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    public void A_float_written_into_an_int_field_rounds_halves_to_even(float written, int stored)
    {
        using var f = new NimboFixture().Start(Build);
        f.AgentOf<SliderAgent>("rangeInt").Edit(written);
        Assert.Equal(stored, s_tuned!.rangeInt);
    }

    [Fact]
    public void A_slider_maps_its_position_onto_the_range_and_follows_the_field()
    {
        using var f = new NimboFixture().Start(Build);
        var slider = f.AgentOf<SliderAgent>("range01");
        // range01 is declared with the range 0 to 1, so the slider position and the field value
        // are the same number here.
        Assert.Equal(0.25f, slider.slider!.Value, 4);
        slider.slider.Value = 0.8f;
        Assert.Equal(0.8f, s_tuned!.range01, 4);
        Assert.Equal("0.8", slider.currentText!.Text);
        // Written on the component and not through the slider, so a frame has to pass before the
        // control is compared.
        s_tuned.range01 = 0.1f;
        f.Engine.Step();
        Assert.Equal(0.1f, slider.slider.Value, 4);
        Assert.Equal("0.1", slider.currentText.Text);
    }

    [Fact]
    public void Typed_text_is_written_only_when_it_parses_as_the_field_type()
    {
        using var f = new NimboFixture().Start(Build);
        var text = f.AgentOf<InputFieldAgent>("text");
        text.input!.Text = "world";
        Assert.Equal("world", s_tuned!.text);

        var number = f.AgentOf<InputFieldAgent>("plainInt");
        number.Select();
        // Text that is no int leaves the initial 7 in the field; 12 parses and is written.
        number.input!.Text = "a";
        Assert.Equal(7, s_tuned.plainInt);
        number.input.Text = "12";
        Assert.Equal(12, s_tuned.plainInt);

        var real = f.AgentOf<InputFieldAgent>("typed");
        real.input!.Text = "2.75";
        Assert.Equal(2.75f, s_tuned.typed);
    }

    [Fact]
    public void An_input_follows_the_field_except_while_it_has_the_focus()
    {
        using var f = new NimboFixture().Start(Build);
        var input = f.AgentOf<InputFieldAgent>("plainInt");
        s_tuned!.plainInt = 40;
        f.Engine.Step();
        Assert.Equal("40", input.input!.Text);
        input.Select();
        // With the focus on the input, a step must not replace its 40 by the new 41, or it would
        // overwrite what a user is typing. The first step after Deselect brings the 41.
        s_tuned.plainInt = 41;
        f.Engine.Step();
        Assert.Equal("40", input.input.Text);
        input.Deselect();
        f.Engine.Step();
        Assert.Equal("41", input.input.Text);
    }

    [Fact]
    public void Counters_step_floats_and_ints()
    {
        using var f = new NimboFixture().Start(Build);
        var half = f.AgentOf<CounterAgent>("stepHalf");
        // From 1 with a step of 0.5: 1.5, 2, then back to 1.5.
        half.Forward();
        half.Forward();
        half.Backward();
        Assert.Equal(1.5f, s_tuned!.stepHalf);
        Assert.Equal("1.5", half.currentText!.Text);
        var two = f.AgentOf<CounterAgent>("stepTwo");
        two.backwardButton!.Press();
        Assert.Equal(4, s_tuned.stepTwo);
    }

    [Fact]
    public void A_switch_flip_a_drop_down_choice_and_a_vector_edit_write_their_fields()
    {
        using var f = new NimboFixture().Start(Build);
        var toggle = f.AgentOf<ToggleAgent>("flag");
        Assert.True(toggle.niceToggle!.value);
        // The click writes the field at once, while the switch is still moving; half a second
        // later the movement has ended.
        toggle.niceToggle.OnPointerClick(new PointerData());
        Assert.False(s_tuned!.flag);
        Assert.True(toggle.niceToggle.IsAnimating);
        f.Engine.StepSeconds(0.5);
        Assert.False(toggle.niceToggle.IsAnimating);

        // The value is a position in the option list, not the number of the enum member. The
        // options run by number, Sleepy -2, Calm 0, Angry 5, so 1 picks Calm.
        f.AgentOf<DropAgent>("mood").dropdown!.Value = 1;
        Assert.Equal(Mood.Calm, s_tuned.mood);

        var v3 = f.AgentOf<VectorAgent>("v3");
        // Index 1 is the Y part; X and Z must keep their 1 and 3.
        v3.inputs[1]!.input!.Text = "-4.5";
        Assert.Equal(new Vector3(1f, -4.5f, 3f), s_tuned.v3);
        var v2 = f.AgentOf<VectorAgent>("v2");
        // A Vector2 uses the same control as a Vector3, with the third input switched off.
        Assert.False(v2.inputs[2]!.SceneObject.ActiveSelf);
        v2.inputs[0]!.input!.Text = "9";
        Assert.Equal(new Vector2(9f, 2f), s_tuned.v2);
    }

    [Fact]
    public void A_changed_value_pulses_the_control_and_the_pulse_returns_to_rest()
    {
        using var f = new NimboFixture().Start(Build);
        var counter = f.AgentOf<CounterAgent>("stepTwo");
        counter.Write(8);
        Assert.True(counter.sizeAnim!.IsPlaying);
        f.Engine.StepSeconds(0.5);
        Assert.False(counter.sizeAnim.IsPlaying);
        // The scale is compared exactly, so the pulse has to end on one and not merely near it.
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        Assert.Equal(8, s_tuned!.stepTwo);
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_refused_with_a_warning()
    {
        using var f = new NimboFixture().Start(Build);
        f.AgentOf<InputFieldAgent>("text").Write(5);
        Assert.Equal("hello", s_tuned!.text);
        Assert.True(f.Engine.Logged("text of Tuned cannot take a Int32", LogKind.Warning));
    }

    [Fact]
    public void The_switch_and_the_drop_down_follow_changes_made_by_the_game()
    {
        using var f = new NimboFixture().Start(Build);
        var toggle = f.AgentOf<ToggleAgent>("flag");
        var drop = f.AgentOf<DropAgent>("mood");
        s_tuned!.flag = false;
        s_tuned.mood = Mood.Sleepy;
        f.Engine.Step();
        Assert.False(toggle.niceToggle!.value);
        Assert.Equal("Sleepy", drop.dropdown!.CaptionText!.Text);
        // Showing the new choice must not write another value back into the field.
        Assert.Equal(Mood.Sleepy, s_tuned.mood);
    }
}
