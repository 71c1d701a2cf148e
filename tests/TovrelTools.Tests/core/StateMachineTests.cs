/*
 * Exercises two state machines: a component machine whose states are sibling components, and a
 * light one that drives methods on a plain object by enum value. In the first, the Recording
 * states write their callbacks to the journal of the machine they belong to, so tests compare what
 * ran and in which order. In the second, the target keeps the journal and the shared
 * StateMachineUpdater supplies the ticks. Build loads a scene with Idle, Walk and Run around one
 * machine, and the tests then switch states and step frames.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.Core.DesignPatterns.Helpers;

namespace TovrelTools.Tests.Core;

public class StateMachineTests
{
    public sealed class Machine : StateMachineComponent<Machine>
    {
        public readonly List<string> Journal = new();
    }

    /// <summary>
    /// Entries use the runtime class name, so one set of overrides serves the three states and the
    /// journal still tells them apart. Context must be set before a callback runs, because it is
    /// dereferenced without a check.
    /// </summary>
    public class Recording : State<Machine>
    {
        public override void StartState() { base.StartState(); Context!.Journal.Add("start " + GetType().Name); }
        public override void EndState() { base.EndState(); Context!.Journal.Add("end " + GetType().Name); }
        public override void UpdateState() => Context!.Journal.Add("update " + GetType().Name);
        public override void FixedUpdateState() => Context!.Journal.Add("fixed " + GetType().Name);
        public override void LateUpdateState() => Context!.Journal.Add("late " + GetType().Name);
    }

    public sealed class Idle : Recording;
    public class Walk : Recording;
    public sealed class Run : Walk;

    private static Machine Build(EngineHarness engine)
    {
        Machine? machine = null;
        engine.LoadScene(() =>
        {
            var host = new SceneObject("Creature");
            host.AddComponent<Idle>();
            host.AddComponent<Walk>();
            // The machine is added between Walk and Run, yet Run must be collected too, so the
            // list cannot come from just the components present at this moment.
            machine = host.AddComponent<Machine>();
            host.AddComponent<Run>();
        });
        return machine!;
    }

    [Fact]
    public void The_machine_collects_its_objects_states_without_activating_any()
    {
        using var engine = ToolSystems.Harness();
        Machine machine = Build(engine);
        Assert.Equal(new[] { typeof(Idle), typeof(Walk), typeof(Run) }, machine.States.Select(s => s.GetType()));
        Assert.All(machine.States, s => Assert.Same(machine, s.Context));
        Assert.Null(machine.State);
        engine.Step();
        Assert.Empty(machine.Journal);
    }

    [Fact]
    public void Switching_ends_the_old_state_starts_the_new_and_only_the_active_one_ticks()
    {
        using var engine = ToolSystems.Harness();
        Machine machine = Build(engine);
        machine.SwitchToState(typeof(Walk));
        machine.SwitchToState(typeof(Walk));
        Assert.True(machine.GetState(typeof(Walk))!.Activate);
        // Drops the entries from the switches, leaving only ticks for the checks below.
        machine.Journal.Clear();

        // Two frames of 1/60 s hold at least one fixed step of 0.02 s.
        engine.Step(2);
        Assert.Contains("update Walk", machine.Journal);
        Assert.Contains("late Walk", machine.Journal);
        Assert.Contains("fixed Walk", machine.Journal);
        Assert.DoesNotContain(machine.Journal, e => e.Contains("Idle") || e.Contains("Run"));

        machine.Journal.Clear();
        machine.SwitchToState(typeof(Run));
        // The exact list fixes the order: the old state ends before the new one starts. Run
        // derives from Walk but is a separate state, so Walk ends up inactive.
        Assert.Equal(new[] { "end Walk", "start Run" }, machine.Journal);
        Assert.False(machine.GetState(typeof(Walk))!.Activate);
    }

    [Fact]
    public void Disabling_the_active_state_leaves_no_state_and_unknown_classes_change_nothing()
    {
        using var engine = ToolSystems.Harness();
        Machine machine = Build(engine);
        State<Machine> idle = machine.GetState(typeof(Idle))!;
        idle.EnableState();
        // Recording is the base of the three states but has no instance of its own here, so the
        // call finds nothing and Idle stays active without a restart.
        machine.SwitchToState(typeof(Recording));
        Assert.Same(idle, machine.State);

        idle.DisableState();
        Assert.Null(machine.State);
        Assert.Equal(new[] { "start Idle", "end Idle" }, machine.Journal);
    }

    [Fact]
    public void A_removed_active_state_keeps_ticking()
    {
        using var engine = ToolSystems.Harness();
        Machine machine = Build(engine);
        State<Machine> walk = machine.GetState(typeof(Walk))!;
        walk.EnableState();
        // Removal takes the state off the machine's list, so GetState no longer finds it, but does
        // not end it: it stays in State and goes on receiving updates.
        machine.RemoveState(walk);
        machine.Journal.Clear();
        engine.Step();
        Assert.Same(walk, machine.State);
        Assert.Contains("update Walk", machine.Journal);
        Assert.Null(machine.GetState(typeof(Walk)));
    }

    public enum Mood { Calm, Angry }

    public sealed class MoodTarget
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// The machine finds these private methods by name, enum value plus suffix, so a rename
        /// would silently detach them. Missing ones such as Calm_Update or Angry_End are simply not
        /// called.
        /// </summary>
        private void Calm_Start() => Journal.Add("calm start");
        private void Calm_End() => Journal.Add("calm end");
        private void Angry_Start() => Journal.Add("angry start");
        private void Angry_Update() => Journal.Add("angry update");
    }

    [Fact]
    public void The_light_machine_runs_the_targets_state_methods_from_the_shared_ticker()
    {
        using var engine = ToolSystems.Harness();
        // The updater has to exist before any frames run, since the light machine gets its ticks
        // from it.
        SingletonStartup.CreateAutoInitialized([typeof(StateMachineUpdater).Assembly]);
        var target = new MoodTarget();
        var machine = new StateMachineLite<Mood>(target, Mood.Calm);
        machine.State = Mood.Angry;
        engine.Step(3);
        Assert.Equal(Mood.Calm, machine.PreviousState);
        // Three frames of 1/60 s give 0.05 s in Angry, compared to four decimals.
        Assert.Equal(3f / 60f, machine.ElapsedTimeInState, 4);
        machine.Destroy();
        // A frame after Destroy must add nothing, which is why the journal holds three updates and
        // not four.
        engine.Step();
        Assert.Equal(new[] { "calm start", "calm end", "angry start", "angry update", "angry update", "angry update" }, target.Journal);
    }
}
