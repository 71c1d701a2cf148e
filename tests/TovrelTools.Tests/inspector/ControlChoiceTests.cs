/*
 * Checks which control the runtime inspector builds for each field of a sample component, and what
 * text it shows. The fixture starts an engine, runs the given creation callback and then looks
 * controls up by field name. Fields without a control are checked by a null lookup and through the
 * engine's log.
 */
using Engine;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public class ControlChoiceTests
{
    [Fact]
    public void Each_field_gets_the_control_its_type_and_attribute_ask_for()
    {
        using var f = new NimboFixture().Start(() => f_Create());
        var expected = new (string field, Type control)[]
        {
            ("range01", typeof(SliderAgent)), ("stepHalf", typeof(CounterAgent)), ("typed", typeof(InputFieldAgent)),
            ("rangeInt", typeof(SliderAgent)), ("stepTwo", typeof(CounterAgent)), ("plainInt", typeof(InputFieldAgent)),
            ("text", typeof(InputFieldAgent)), ("flag", typeof(ToggleAgent)), ("mood", typeof(DropAgent)),
            ("v2", typeof(VectorAgent)), ("v3", typeof(VectorAgent)),
        };
        foreach (var (field, control) in expected)
            Assert.IsType(control, f.AnyAgent(field));
        Assert.Null(f.AnyAgent("list"));
        Assert.Null(f.AnyAgent("none"));

        var counter = f.AgentOf<CounterAgent>("stepHalf");
        // The captions carry the signed step, so both the sign and the decimal point are part of
        // the expected text.
        Assert.Equal(("-0.5", "+0.5"), (counter.backwardText!.Text, counter.forwardText!.Text));
        var slider = f.AgentOf<SliderAgent>("range01");
        Assert.Equal(("0", "1"), (slider.minText!.Text, slider.maxText!.Text));
        Assert.Equal(2, f.AgentOf<VectorAgent>("v2").count);
        Assert.Equal(3, f.AgentOf<VectorAgent>("v3").count);
        var drop = f.AgentOf<DropAgent>("mood");
        // Options in value order; the caption starts on the current value.
        Assert.Equal(["Sleepy", "Calm", "Angry"], drop.dropdown!.Options);
        Assert.Equal(2, drop.dropdown.Value);
    }

    /// <summary>
    /// The object and the component share the name Tuned, which is why the block title shows it
    /// twice.
    /// </summary>
    static void f_Create() => new SceneObject("Tuned").AddComponent<Tuned>();

    [Fact]
    public void An_unsupported_field_logs_its_type_and_a_field_without_value_logs_nothing()
    {
        using var f = new NimboFixture().Start(f_Create);
        // Repeated messages are collapsed, so the assert is about which types were reported, not
        // how often. List`1 is the reflection name of a generic list.
        var lines = f.Engine.Logs.Where(l => l.Message.Contains("isn't supported", StringComparison.Ordinal)).Select(l => l.Message).Distinct().ToList();
        Assert.Equal(["List`1 isn't supported (yet) in the Nimbo inspector :("], lines);
        Assert.Equal(LogKind.Message, f.Engine.Logs.First(l => l.Message == lines[0]).Kind);
    }

    [Fact]
    public void The_block_title_writes_its_sizes_with_a_decimal_point()
    {
        using var f = new NimboFixture().Start(f_Create);
        var title = f.Gui.minions.Single().title!.Text;
        // 15.75 is 1.75 times the base size of 9; a culture with decimal commas would write 15,75
        // and spoil the size tag.
        Assert.Equal("<size=9>Class </size><size=15.75><b>Tuned</b></size><size=9> on </size><size=15.75><b>Tuned</b></size>", title);
    }
}
