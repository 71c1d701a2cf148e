/*
 * Checks how routines advance with the frames, wait, nest and end with their owner. Runner's
 * routines write the frame number into Steps, so the tests can tell in which frame each part ran.
 * StartRoutine runs a routine at once up to its first yield, and each engine step then resumes
 * those whose wait is over. That is why the first entry carries the frame that was current at the
 * call.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Core.Tests;

public class RoutineTests
{
    private sealed class Runner : Script
    {
        public readonly List<string> Steps = new();
        private static readonly WaitSeconds s_oneSecond = Wait.Seconds(1f);
        private static readonly WaitRealSeconds s_oneRealSecond = Wait.RealSeconds(1f);

        public IEnumerator GameSecond()
        {
            Steps.Add($"game start {Time.FrameCount}");
            yield return s_oneSecond;
            Steps.Add($"game done {Time.FrameCount}");
        }

        public IEnumerator RealSecond()
        {
            Steps.Add($"real start {Time.FrameCount}");
            yield return s_oneRealSecond;
            Steps.Add($"real done {Time.FrameCount}");
        }

        /// <summary>
        /// Logs before it yields, so n steps after the start leave n + 1 entries as long as count
        /// allows.
        /// </summary>
        public IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Steps.Add($"frame {Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer start");
            // Yielding an enumerator runs it as part of this routine; the line after it waits
            // until Inner has ended.
            yield return Inner();
            Steps.Add($"outer done {Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner start");
            yield return null;
            Steps.Add($"inner done {Time.FrameCount}");
        }
    }

    [Fact]
    public void Game_time_waits_stop_with_the_time_scale_at_zero_and_real_time_waits_do_not()
    {
        using var engine = new EngineHarness();
        var runner = engine.Create<Runner>("R");
        // Moves the frame count to 1, which the expected entries below build on.
        engine.Step();
        Time.TimeScale = 0;
        var game = runner.StartRoutine(runner.GameSecond());
        var real = runner.StartRoutine(runner.RealSecond());
        Assert.Equal(["game start 1", "real start 1"], runner.Steps);

        // Sixty steps make one real second, so the real wait ends in frame 1 + 60 = 61, while game
        // time has not moved at all.
        engine.Step(60);
        Assert.Contains("real done 61", runner.Steps);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);

        Time.TimeScale = 1;
        // The full game second is still to come: 59 steps reach frame 120 and fall one short, and
        // the next ends the wait in frame 121.
        engine.Step(59);
        Assert.True(game.IsRunning);
        engine.Step();
        Assert.Equal("game done 121", runner.Steps[^1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_stopped_handle_never_resumes()
    {
        using var engine = new EngineHarness();
        var runner = engine.Create<Runner>("R");
        runner.StartRoutine(runner.Outer());
        Assert.Equal(["outer start", "inner start"], runner.Steps);
        engine.Step();
        // The outer routine goes on in the frame in which the inner one ends, with no extra frame
        // between them.
        Assert.Equal(["outer start", "inner start", "inner done 1", "outer done 1"], runner.Steps);

        runner.Steps.Clear();
        var frames = runner.StartRoutine(runner.Frames(10));
        engine.Step(2);
        runner.StopRoutine(frames);
        engine.Step(5);
        // One entry comes from the start in frame 1 and two from the steps; the five steps after
        // the stop add nothing.
        Assert.Equal(["frame 1", "frame 2", "frame 3"], runner.Steps);
        Assert.False(frames.IsRunning);
    }

    [Fact]
    public void A_routine_dies_with_its_owner_or_its_owners_deactivation_but_not_when_the_script_is_disabled()
    {
        using var engine = new EngineHarness();
        var runner = engine.Create<Runner>("R");
        var animated = engine.Create("Animated");

        var routine = runner.StartRoutine(runner.Frames(100));
        runner.Enabled = false;
        // Deactivating an object that does not own the routine has no effect on it.
        animated.SetActive(false);
        engine.Step(3);
        Assert.True(routine.IsRunning);
        // One entry from the start plus three steps, all with the script disabled.
        Assert.Equal(4, runner.Steps.Count);

        runner.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);

        runner.SceneObject.SetActive(true);
        var second = runner.StartRoutine(runner.Frames(100));
        // Here only the script is destroyed and its object stays, which is enough to end the
        // routine.
        Objects.DestroyNow(runner);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Until_waits_check_their_condition_each_frame_and_a_routine_can_wait_for_another()
    {
        using var engine = new EngineHarness();
        var runner = engine.Create<Runner>("R");
        var open = false;
        var gate = Wait.Until(() => open);
        IEnumerator Gated()
        {
            yield return gate;
            runner.Steps.Add($"open {Time.FrameCount}");
        }
        var gated = runner.StartRoutine(Gated());
        IEnumerator Follower()
        {
            yield return gated;
            runner.Steps.Add($"followed {Time.FrameCount}");
        }
        runner.StartRoutine(Follower());
        // The condition is still false in these frames, so neither routine gets past its yield.
        engine.Step(3);
        Assert.Empty(runner.Steps);
        open = true;
        engine.Step();
        // The follower resumes in the same frame in which the routine it waits for ends, so both
        // entries carry 4.
        Assert.Equal(["open 4", "followed 4"], runner.Steps);
    }
}
