/*
 * Exercises camera switches, mostly through a CameraScene that joins two cameras, a brain, a
 * manager and an engine stepped by hand. A test starts a switch with Transition, moves time on by
 * frames or seconds, then looks at two things that run apart: the brain's blend, which moves the
 * picture, and the manager's CurrentTransition, which times the end report. Where a real blend is
 * wanted, the test first cuts to Cam1 with length 0, so that Cam2 has a camera to blend from.
 */
using CameraRig;
using Engine;
using Engine.Serialization;
using TovrelTools.CameraManager;
using Tweening;

namespace TovrelTools.Tests.Camera;

public class TransitionTests
{
    [Fact]
    public void Create_forms_and_authored_defaults()
    {
        var fresh = DataAsset.Create<Transition>();
        Assert.Equal((0.5f, BlendStyle.EaseInOut), (fresh.Duration, fresh.Style));
        Assert.Null(fresh.Curve);
        var curve = Curve.Linear();
        var custom = Transition.Create(2f, curve);
        // The cast pins the number as well as the name, because authored JSON stores the style as
        // a number and renumbering the enum would change what existing assets mean.
        Assert.Equal((2f, BlendStyle.Custom, 7), (custom.Duration, custom.Style, (int)custom.Style));
        Assert.Same(curve, custom.Curve);
        Assert.Equal(BlendStyle.HardIn, Transition.Create(1f, BlendStyle.HardIn).Style);
    }

    [Fact]
    public void Authored_json_names_the_three_settings()
    {
        var transition = DataAsset.Create<Transition>();
        // Overwrite fills the asset in place by its serialized names, which are lower case unlike
        // the properties; style 4 has to keep meaning HardIn.
        Json.Overwrite("""{"duration":1.5,"style":4}""", transition);
        Assert.Equal((1.5f, BlendStyle.HardIn), (transition.Duration, transition.Style));
    }

    /// <summary>
    /// With a time scale of 0 game time stands still, yet the report is still due after one real
    /// second, so both cases expect the same numbers.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_end_report_runs_once_on_real_time_at_the_first_frame_past_the_duration(float timeScale)
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        Time.TimeScale = timeScale;
        var calls = new List<double>();
        double start = Time.RealTimePrecise;
        scene.Cam2.Transition(1f, () => calls.Add(Time.RealTimePrecise - start));
        // The manager hands the length and style to the brain through its default blend; a switch
        // given only a duration uses EaseInOut.
        Assert.Equal(new BlendDefinition(BlendStyle.EaseInOut, 1f).Duration, scene.Brain.DefaultBlend.Duration);
        Assert.Equal(BlendStyle.EaseInOut, scene.Brain.DefaultBlend.Style);

        // At 60 frames a second, 30 frames are about half of the one-second switch, and the range
        // below leaves room for a frame either way.
        scene.Engine.Step(30);
        Assert.Empty(calls);
        Assert.InRange(scene.Manager.CurrentTransition!.Progression, 0.45f, 0.55f);
        scene.Engine.Step(60);
        Assert.Single(calls);
        // The report waits for a frame at or past 1 s, so it may be late by up to one frame (1/60
        // s) but not early; 1e-9 absorbs rounding.
        Assert.InRange(calls[0], 1.0, 1.0 + 1.0 / 60 + 1e-9);
        Assert.Equal(1f, scene.Manager.CurrentTransition!.Progression);
    }

    [Fact]
    public void A_second_switch_halfway_cuts_the_first_report_and_reports_a_second_later()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        int first = 0;
        double secondAt = -1;
        scene.Cam2.Transition(1f, () => first++);
        scene.Engine.StepSeconds(0.5);
        double start = Time.RealTimePrecise;
        // The clock restarts at this call: the second report is due 1 s from here, and the first
        // one, still 0.5 s from its end, is dropped rather than called early.
        scene.Cam1.Transition(1f, () => secondAt = Time.RealTimePrecise - start);
        scene.Engine.StepSeconds(2);
        Assert.Equal(0, first);
        Assert.InRange(secondAt, 1.0, 1.0 + 1.0 / 60 + 1e-9);
    }

    [Fact]
    public void A_switch_of_no_length_between_two_cameras_calls_back_inside_the_call()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        int calls = 0;
        // No frame is stepped before the check, so the callback runs before Transition returns;
        // callers must have their state ready beforehand.
        scene.Cam2.Transition(0f, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(1f, scene.Manager.CurrentTransition!.Progression);
    }

    [Fact]
    public void Kill_with_callback_calls_it_once_and_the_routine_never_again()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        int calls = 0;
        scene.Cam2.Transition(1f, () => calls++);
        scene.Engine.Step(10);
        var playing = scene.Manager.CurrentTransition!;
        float frozen = playing.Progression;
        playing.Kill(true);
        // The second Kill finds the transition already ended, so the count stays at 1.
        playing.Kill(true);
        Assert.Equal(1, calls);
        // Two seconds go well past the planned end at 1 s, so a routine that was still alive would
        // show up as a second call or a changed progression.
        scene.Engine.StepSeconds(2);
        Assert.Equal(1, calls);
        Assert.Equal(frozen, playing.Progression);
        // The brain's blend was not stopped.
        Assert.Same(scene.Cam2.Rig, scene.Brain.ActiveRig);
    }

    [Fact]
    public void Kill_on_a_complete_switch_calls_nothing()
    {
        using var scene = new CameraScene();
        int calls = 0;
        // No earlier camera exists to blend from, so this switch is expected to be complete when
        // the call returns, despite its length of 1.
        scene.Cam1.Transition(1f, () => calls++);
        scene.Manager.CurrentTransition!.Kill(true);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Shortening_keeps_the_fraction_reached_and_the_report_keeps_its_time()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        double reportAt = -1;
        double start = Time.RealTimePrecise;
        scene.Cam2.Transition(1f, () => reportAt = Time.RealTimePrecise - start);
        scene.Engine.Step(25);
        var blend = scene.Brain.ActiveBlend!;
        float elapsed = blend.TimeInBlend;
        // 25 frames are about 0.417 s; the lower bound allows for a blend that runs a frame
        // behind.
        Assert.InRange(elapsed, 0.38f, 0.42f);

        scene.Manager.UpdateCurrentTransitionDuration(0.1f);
        // Elapsed time is scaled with the length: about 0.4 s of 1 s becomes 0.04 s of 0.1 s, so
        // the fraction, and with it the picture, does not jump.
        Assert.Equal(elapsed * 0.1f, blend.TimeInBlend, 1e-5f);
        Assert.Equal(0.1f, blend.Duration);
        // About 0.06 s of the shortened blend is left and four frames take 0.067 s, so the blend
        // ends here while the report still waits for its original second.
        scene.Engine.Step(4);
        Assert.False(scene.Brain.IsBlending);
        Assert.Equal(-1, reportAt);
        scene.Engine.StepSeconds(1);
        Assert.InRange(reportAt, 1.0, 1.0 + 1.0 / 60 + 1e-9);
    }

    /// <summary>
    /// Each case asks for 3 s on a 1 s blend at its midpoint. Shorter refuses a longer value and
    /// leaves 1 and 0.5; the other two accept it and scale the elapsed time to 1.5, still half.
    /// </summary>
    [Theory]
    [InlineData(UpdateDurationTypes.Shorter, 1f, 0.5f)]
    [InlineData(UpdateDurationTypes.Longer, 3f, 1.5f)]
    [InlineData(UpdateDurationTypes.Both, 3f, 1.5f)]
    public void Rules_for_a_longer_duration_halfway(UpdateDurationTypes rule, float expectedDuration, float expectedElapsed)
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        scene.Cam2.Transition(1f);
        scene.Engine.Step();
        var blend = scene.Brain.ActiveBlend!;
        // Setting the position by hand gives an exact half, free of frame rounding.
        blend.TimeInBlend = 0.5f;
        scene.Manager.UpdateCurrentTransitionDuration(3f, rule);
        Assert.Equal(expectedDuration, blend.Duration, 1e-5f);
        Assert.Equal(expectedElapsed, blend.TimeInBlend, 1e-5f);
    }

    [Fact]
    public void Updating_without_a_running_blend_does_nothing()
    {
        using var scene = new CameraScene();
        // Here no switch has happened at all, while the later call follows a finished cut; both
        // must return without logging an error.
        scene.Manager.UpdateCurrentTransitionDuration(0.1f);
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        scene.Manager.UpdateCurrentTransitionDuration(0.1f, UpdateDurationTypes.Longer);
        Assert.Null(scene.Brain.ActiveBlend);
        Assert.Empty(scene.Engine.LogsOf(LogKind.Error));
    }
}
