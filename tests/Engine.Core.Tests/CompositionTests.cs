/*
 * Checks how a list of engine systems becomes the frame's order of calls, and how resets and
 * failures treat that list. The probes write to the shared static Recorder, so each test clears it
 * right before the step it measures. The last test covers EnabledInstances, the collection that
 * runs a pass over its members while they come and go.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class CompositionTests
{
    /// <summary>
    /// Records its plain name when run and "reset" plus the name when reset, so one call list shows
    /// both kinds.
    /// </summary>
    private static EngineSystem Probe(string name, FramePhase phase, int order) =>
        EngineSystem.PerFrame(name, phase, order, () => Recorder.Add(name), () => Recorder.Add("reset " + name));

    [Fact]
    public void Composed_systems_run_by_phase_then_order_then_list_order_and_survive_resets_while_test_hooks_do_not()
    {
        using var engine = new EngineHarness(
        [
            Probe("late b", FramePhase.Late, 200),
            Probe("late a", FramePhase.Late, 100),
            Probe("late b twin", FramePhase.Late, 200),
            Probe("input", FramePhase.Input, 0),
            EngineSystem.Service("service", () => Recorder.Add("reset service")),
        ]);
        // Order 150 falls between the systems at 100 and 200.
        FrameLoop.Hook(FramePhase.Late, 150, () => Recorder.Add("probe"));
        Recorder.Clear();
        engine.Step();
        Assert.Equal(["input", "late a", "probe", "late b", "late b twin"], Recorder.Calls);

        Recorder.Clear();
        EngineRuntime.Reset();
        // Resets follow the order of the list, not phase or order number: "late b" resets before
        // "late a" although it runs after it.
        Assert.Equal(["reset late b", "reset late a", "reset late b twin", "reset input", "reset service"], Recorder.Calls);

        Recorder.Clear();
        engine.Step();
        // The reset dropped the hooked probe but kept the composed systems.
        Assert.Equal(["input", "late a", "late b", "late b twin"], Recorder.Calls);
    }

    [Fact]
    public void A_new_composition_replaces_the_old_one_and_names_are_unique()
    {
        // Composed and disposed at once, only so that there is an old composition to replace.
        using (new EngineHarness([Probe("old", FramePhase.Update, 0)]))
        {
        }
        using var engine = new EngineHarness([Probe("new", FramePhase.Update, 0)]);
        Recorder.Clear();
        engine.Step();
        Assert.Equal(["new"], Recorder.Calls);
        Assert.Equal(["new"], EngineSystems.Composed.Select(s => s.Name));

        Assert.Throws<ArgumentException>(() => EngineSystems.Compose([Probe("twice", FramePhase.Update, 0), Probe("twice", FramePhase.Late, 0)]));
        Assert.Throws<ArgumentException>(() => EngineSystems.Add(Probe("new", FramePhase.Late, 0)));
        // A refused Compose or Add leaves the current composition as it was.
        Assert.Equal(["new"], EngineSystems.Composed.Select(s => s.Name));
    }

    [Fact]
    public void A_reset_that_throws_is_logged_and_the_later_resets_still_run()
    {
        using var engine = new EngineHarness(
        [
            EngineSystem.Service("broken", () => throw new InvalidOperationException("reset boom")),
            EngineSystem.Service("after", () => Recorder.Add("after")),
        ]);
        Recorder.Clear();
        engine.ClearLogs();
        EngineRuntime.Reset();
        Assert.Equal(["after"], Recorder.Calls);
        Assert.True(engine.Logged("reset boom", LogKind.Exception));
    }

    private sealed class Member(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void A_pass_over_enabled_instances_sees_the_set_it_began_with_minus_those_disabled_on_the_way()
    {
        using var engine = new EngineHarness();
        var instances = new EnabledInstances<Member>();
        Member a = new("a"), b = new("b"), c = new("c"), late = new("late");
        instances.Add(a);
        instances.Add(b);
        instances.Add(c);
        // Adding a member twice has no effect: it is seen once per pass.
        instances.Add(a);
        var seen = new List<string>();
        instances.RunPass(m =>
        {
            seen.Add(m.Name);
            if (m == a)
            {
                instances.Remove(b);
                instances.Add(late);
                throw new InvalidOperationException("instance boom");
            }
        });
        // While a runs it removes b, adds late and throws. So b is skipped, late waits for the
        // next pass, and c still gets its turn.
        Assert.Equal(["a", "c"], seen);
        Assert.True(engine.Logged("instance boom", LogKind.Exception));

        // Enabled again, an instance goes last.
        instances.Remove(a);
        instances.Add(a);
        seen.Clear();
        instances.RunPass(m => seen.Add(m.Name));
        Assert.Equal(["c", "late", "a"], seen);
    }
}
