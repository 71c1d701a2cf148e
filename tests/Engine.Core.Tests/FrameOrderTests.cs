/*
 * Pins down the order of calls inside a frame and the number of fixed steps it takes. Recording
 * scripts and hooks write to the shared Recorder, which each test clears before the part it
 * measures. Engine.Step advances headless frames of 1/60 s, while FrameLoop.RunFrame takes a
 * chosen length and, if given, a drawer.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Core.Tests;

public class FrameOrderTests
{
    private sealed class RoutineScript : RecordingScript
    {
        protected override void Start()
        {
            base.Start();
            // Runs after base.Start has recorded itself, and the routine's first part runs inside
            // this call, up to its first yield.
            StartRoutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                Recorder.Add($"{Name}.Routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        using var engine = new EngineHarness();
        Recorder.Clear();
        // Hooks the Draw phase as well, yet "hook.Draw" is missing from both lists below because
        // Step has no drawer.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var name = phase.ToString();
            FrameLoop.Hook(phase, 0, () => Recorder.Add($"hook.{name}"));
        }
        engine.Create<RoutineScript>("S");
        Assert.Equal(["S.OnCreate", "S.OnEnable"], Recorder.Calls);

        Recorder.Clear();
        engine.Step();   // 1/60 s: no fixed step is due yet
        // S.Routine comes before S.Update here, since StartRoutine ran it during Start; the
        // Routines phase does not run it a second time in this frame.
        Assert.Equal(
            ["hook.Input", "S.Start", "S.Routine", "S.Update", "hook.Update", "hook.Routines", "S.AfterUpdate",
             "hook.AfterUpdate", "hook.Late", "hook.EndOfFrame"],
            Recorder.Calls);

        Recorder.Clear();
        engine.Step();   // 2/60 s: one fixed step of 0.02 s
        // Start is done, so the routine now resumes in its own phase, after the updates. The step
        // takes 0.02 s of the 0.0333 s gathered so far.
        Assert.Equal(
            ["hook.Input", "S.PhysicsUpdate", "hook.PhysicsStep", "hook.TriggerCallbacks", "S.Update", "hook.Update",
             "S.Routine", "hook.Routines", "S.AfterUpdate", "hook.AfterUpdate", "hook.Late", "hook.EndOfFrame"],
            Recorder.Calls);
    }

    private sealed class DrawRecorder : IFrameDrawer
    {
        public void BeginDraw() => Recorder.Add("begin");
        public void EndDraw() => Recorder.Add("end");
    }

    [Fact]
    public void Draw_hooks_run_only_for_a_drawing_host_and_between_its_begin_and_end()
    {
        using var engine = new EngineHarness();
        Recorder.Clear();
        // Hooked before the world on purpose: the order value decides, not the order of hooking.
        FrameLoop.Hook(FramePhase.Draw, FrameOrder.DrawUi, () => Recorder.Add("ui"));
        FrameLoop.Hook(FramePhase.Draw, FrameOrder.DrawWorld, () => Recorder.Add("world"));
        engine.Step();
        Assert.Empty(Recorder.Calls);
        FrameLoop.RunFrame(1 / 60.0, new DrawRecorder());
        Assert.Equal(["begin", "world", "ui", "end"], Recorder.Calls);
    }

    [Fact]
    public void Start_runs_before_the_first_update_and_the_first_fixed_step_even_when_created_mid_frame()
    {
        using var engine = new EngineHarness();
        Recorder.Clear();
        var spawner = engine.Create("Spawner");
        FrameLoop.Hook(FramePhase.Update, 0, () =>
        {
            // Created during the first frame's updates, too late for its Start, so it also misses
            // that frame's AfterUpdate and begins in the second frame.
            if (Time.FrameCount == 1) new SceneObject("Late", spawner).AddComponent<PlainScript>();
        });
        engine.Step(3);
        var late = Recorder.Only("Late.");
        // Later frames add more calls, so only the first six are compared.
        Assert.Equal(["Late.OnCreate", "Late.OnEnable", "Late.Start", "Late.PhysicsUpdate", "Late.Update", "Late.AfterUpdate"],
            late.Take(6));
    }

    [Fact]
    public void Update_lists_follow_execution_order_then_arrival()
    {
        using var engine = new EngineHarness();
        // Created in neither execution order nor reverse; the two plain scripts tie and keep their
        // order of arrival.
        engine.Create<LateScript>("L");
        engine.Create<PlainScript>("P1");
        engine.Create<EarlyScript>("E");
        engine.Create<PlainScript>("P2");
        engine.Step();
        Recorder.Clear();
        engine.Step();
        Assert.Equal(["E.Update", "P1.Update", "P2.Update", "L.Update"], Recorder.Only(".Update"));
    }

    [Fact]
    public void Sixty_headless_frames_take_fifty_fixed_steps_and_a_long_frame_at_most_eight()
    {
        using var engine = new EngineHarness();
        var steps = 0;
        FrameLoop.Hook(FramePhase.PhysicsStep, 0, () => steps++);
        engine.Step(60);
        // Sixty frames of 1/60 s make one second, which holds 50 steps of 0.02 s.
        Assert.Equal(50, steps);
        Assert.Equal(1.0, Time.GameTimePrecise, 9);
        Assert.Equal(Clock.HeadlessStartUtc.AddSeconds(1), Time.UtcNow);

        steps = 0;
        FrameLoop.RunFrame(1.0);
        // One second would need 50 steps, but a single frame is capped at eight.
        Assert.Equal(8, steps);

        steps = 0;
        Time.TimeScale = 0;
        engine.Step(30);
        // With the time scale at zero no game time gathers, so no step comes due, while unscaled
        // time goes on.
        Assert.Equal(0, steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1 / 60f, Time.UnscaledDeltaTime, 6);
    }

    private sealed class Thrower : Script
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Script
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_counted_and_the_frame_goes_on()
    {
        using var engine = new EngineHarness();
        var before = engine.Create<Counter>("Before");
        engine.Create<Thrower>("Thrower");
        var after = engine.Create<Counter>("After");
        var hookRan = 0;
        FrameLoop.Hook(FramePhase.Late, 0, () => hookRan++);
        FrameLoop.Hook(FramePhase.Update, 0, () => throw new InvalidOperationException("hook boom"));
        engine.Step(3);
        Assert.Equal(3, before.Updates);
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, hookRan);
        // Three frames, each with one throwing script and one throwing hook.
        Assert.Equal(6, Log.ExceptionCount);
        var logged = engine.LogsOf(LogKind.Exception).First();
        // The message joins the exception's type name and text; the stack trace still leads to the
        // callback that threw.
        Assert.Equal("InvalidOperationException: boom", logged.Message);
        Assert.Contains(nameof(Thrower), logged.StackTrace);
    }
}
