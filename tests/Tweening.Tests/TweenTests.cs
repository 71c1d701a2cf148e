/*
 * Pins down the behaviour of single tweens: exact end values, easing, delays, loops, killing,
 * lifetime tied to scene objects, and allocation. The tests create tweens through Tweens and
 * advance them with the inherited Run, where 60 frames make one second, so expected values follow
 * from frames divided by duration. End values are mostly compared exactly and values in mid-flight
 * with a tolerance, because a finished tween must land on its target without rounding drift.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tweening.Tests;

public class TweenTests : TweenWorld
{
    [Fact]
    public void A_float_tween_passes_half_way_and_ends_exactly_with_one_completion()
    {
        float value = -1f;
        int completions = 0;
        Tweens.Float(0f, 10f, 1f, v => value = v).OnComplete(() => completions++);
        Run(1);
        // The first step already moves the value by one frame's share, 10/60, so a tween of 1 s
        // finishes on frame 60 and not 61.
        Assert.Equal(10f / 60f, value, 3);
        Run(29);
        Assert.Equal(5f, value, 3);
        Run(29);
        Assert.Equal(10f * 59f / 60f, value, 3);
        Run(1);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Run(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_out_bounce_scale_pop_lands_on_its_end_values()
    {
        // The evolution pop: up to 1.2 with a bounce over 0.5 s, then back to unit scale over 0.1 s.
        var creature = new SceneObject("creature");
        var t = creature.Transform;
        // The second tween is created inside the first one's completion callback, so starting a
        // tween while the system is running its frame has to work. It does not move in that same
        // frame: the scale still reads exactly 1.2 at frame 30, then reaches 1 six frames later.
        Tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.OutBounce)
            .OnComplete(() => Tweens.Scale(t, 1f, 0.1f));

        Run(15); // a quarter of a second
        float expected = 1f + 0.2f * Easing.Evaluate(Ease.OutBounce, 0.5f);
        Assert.Equal(expected, t.LocalScale.X, 4);
        Run(15);
        Assert.Equal(new Vector3(1.2f), t.LocalScale);
        Run(6);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_begins_after_its_delay()
    {
        var t = new SceneObject("s").Transform;
        Tweens.Scale(t, 3f, 1f).SetDelay(0.5f);
        Run(10);
        // Changed at frame 10, inside the 30-frame delay. At frame 60 the tween is half way from 2
        // to 3, giving 2.5; a start value read at creation would give 1 + 2 * 0.5 = 2.
        t.LocalScale = new Vector3(2f);
        Run(20 + 30);
        Assert.Equal(2.5f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_value_and_skips_the_callback()
    {
        float value = 0f;
        int completions = 0;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).OnComplete(() => completions++);
        Run(31);
        tween.Kill();
        float stopped = value;
        Run(60);
        Assert.Equal(stopped, value);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);

        var completed = Tweens.Float(0f, 1f, 1f, v => value = v).OnComplete(() => completions++);
        Run(5);
        // Completing on kill jumps to the end value and runs the callback at once, with no further
        // frame needed. The count of 1 comes from this tween alone, as the first was killed
        // silently.
        completed.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_incremental_endless_loop_keeps_turning_from_the_last_value()
    {
        // The stepped spinner: 0 to 360 per second, each turn continuing where the last ended.
        float value = 0f;
        const float step = 45f;
        float shown = 0f;
        Tweens.Float(0f, 360f, 1f, v => { value = v; shown = MathF.Floor(v / step) * step; })
            .SetLoops(-1, LoopType.Incremental);
        // 2.5 turns of 360 make 900, where a restarting loop would show 180. Since 900 is a
        // multiple of 45, the floored value equals it.
        Run(150);
        Assert.Equal(900f, value, 2);
        Assert.Equal(900f, shown);
        Run(60);
        Assert.Equal(1260f, value, 2);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    /// <summary>
    /// With a range of 0 to 10, Restart ends at 10 however often it runs, Yoyo ends at 0 after an
    /// even number of passes and at 10 after an odd one, and Incremental adds 10 a pass, so three
    /// give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_where_their_kind_says(LoopType loopType, int loops, float end)
    {
        float value = -1f;
        Tweens.Float(0f, 10f, 0.5f, v => value = v).SetLoops(loops, loopType);
        // A pass of 0.5 s takes 30 frames; the two extra frames show that the value stays put
        // after the last pass.
        Run(30 * loops + 2);
        Assert.Equal(end, value);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        float real = 0f, game = 0f;
        Tweens.Float(0f, 1f, 0.5f, v => real = v).SetRealTime();
        Tweens.Float(0f, 1f, 0.5f, v => game = v);
        Run(30);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_without_completing()
    {
        var obj = new SceneObject("dies");
        int completions = 0;
        var scale = Tweens.Scale(obj.Transform, 2f, 1f).OnComplete(() => completions++);
        // A float tween has no scene object of its own, so LinkTo supplies the lifetime that the
        // scale tween gets from its transform.
        var linked = Tweens.Float(0f, 1f, 1f, _ => { }).LinkTo(obj).OnComplete(() => completions++);
        Run(10);
        Objects.Destroy(obj);
        Run(100);
        Assert.False(scale.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void An_opacity_sequence_killed_without_completing_can_be_replaced()
    {
        // The stick's display: each touch kills the running fade where it is and fades to 1 again.
        var group = new SceneObject("stick").AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        var display = Tweens.Sequence().Append(Tweens.Opacity(group, 1f, 0.1f));
        Run(3);
        Assert.Equal(0.5f, group.Alpha, 3);
        display.Kill();
        Run(3);
        Assert.Equal(0.5f, group.Alpha, 3);
        // The new fade starts from the current alpha of 0.5, so half of its 0.1 s brings it to 0.5
        // + 0.5 * 0.5 = 0.75.
        display = Tweens.Sequence().Append(Tweens.Opacity(group, 1f, 0.1f));
        Run(3);
        Assert.Equal(0.75f, group.Alpha, 3);
        Run(3);
        Assert.Equal(1f, group.Alpha);
        Assert.False(display.IsActive);
    }

    [Fact]
    public void A_tween_on_a_missing_target_is_refused_with_a_warning()
    {
        var gone = new SceneObject("gone");
        Objects.DestroyNow(gone);
        // A refused tween still comes back as something that can be chained, so callers may go on
        // to SetEase and OnComplete without a null check.
        var tween = Tweens.Scale(gone.Transform, 2f, 1f).SetEase(Ease.OutBounce).OnComplete(() => { });
        Assert.False(tween.IsActive);
        Assert.False(Tweens.Opacity(null!, 1f, 1f).IsActive);
        Assert.Equal(2, Engine.LogsOf(LogKind.Warning).Count());
        Run(2);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweens.Scale(a.Transform, 2f, 1f);
        Tweens.DelayedCall(1f, () => { }).LinkTo(a);
        var other = Tweens.Scale(b.Transform, 2f, 1f);
        // Killing by scene object finds both the tween on its transform and the delayed call
        // linked to it, and returns how many it stopped. Passing a transform works as well, as the
        // call for b shows.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(other.IsActive);
        Assert.Equal(1, Tweens.Kill(b.Transform, complete: true));
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
    }

    [Fact]
    public void A_custom_curve_drives_the_progress()
    {
        float value = 0f;
        // The curve peaks at 1.2 half way, so the value must reach 120: progress above 1 is not
        // clamped. The last key of 1 brings it back to 100.
        var overshoot = Curve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        Tweens.Float(0f, 100f, 1f, v => value = v).SetEase(overshoot);
        Run(30);
        Assert.Equal(120f, value, 2);
        Run(30);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var targets = new Transform[50];
        for (int i = 0; i < targets.Length; i++) targets[i] = new SceneObject("t" + i).Transform;
        float sink = 0f;
        // The delegates are created once and reused, so the batches share them and do not create
        // new ones for each tween.
        Action<float> setter = v => sink += v;
        Action none = () => { };

        void StartBatch()
        {
            for (int i = 0; i < targets.Length; i++)
            {
                Tweens.Scale(targets[i], 2f, 0.2f).SetEase(Ease.OutBounce);
                Tweens.Float(0f, 1f, 0.2f, setter).SetLoops(2, LoopType.Yoyo);
                Tweens.DelayedCall(0.1f, none, realTime: true);
                Tweens.Sequence().Append(Tweens.Float(0f, 1f, 0.1f, setter)).Join(Tweens.Scale(targets[i], 1f, 0.1f));
            }
        }

        // Warm up: the pool grows to the peak number in flight.
        StartBatch();
        // The longest tween is the yoyo, two passes of 0.2 s or 24 frames, so 40 frames empty the
        // batch before the next one starts.
        Run(40);
        long frames = 0;
        for (int batch = 0; batch < 3; batch++)
        {
            StartBatch();
            // Read after StartBatch, so the cost of setting tweens up is left out and the frames
            // that run, complete and recycle them are measured. The counter covers this thread,
            // and frames sums bytes, not a number of frames.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(40); // every tween of the batch runs, completes and returns to the pool
            frames += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, frames);
        Assert.Equal(0, Tweens.ActiveCount);
        // Proves the setters really ran, so the zero above is not the result of idle frames.
        Assert.True(sink > 0f);
    }
}
