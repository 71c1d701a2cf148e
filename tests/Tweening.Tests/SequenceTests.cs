/*
 * Checks how a tween sequence lays its children on one timeline and how completion, killing,
 * looping, real time and linking act on the whole. The tests build a sequence through Tweens, step
 * the engine with the inherited Run at 60 frames a second, then assert on captured values or on
 * the order in which callbacks were recorded. Nothing moves between Run calls, so the frame counts
 * are the timing.
 */
using System.Numerics;
using Engine;

namespace Tweening.Tests;

public class SequenceTests : TweenWorld
{
    [Fact]
    public void Children_run_in_timeline_order_and_complete_before_the_sequence()
    {
        var order = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        // Append starts at the end of the timeline and Join starts with the child appended last,
        // so a spans 0 to 0.2 s, b 0.2 to 0.5 s and c 0.2 to 0.3 s. The joined c adds nothing to
        // the 0.5 s duration.
        var seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.2f, v => a = v).OnComplete(() => order.Add("a")))
            .Append(Tweens.Float(0f, 1f, 0.3f, v => b = v).OnComplete(() => order.Add("b")))
            .Join(Tweens.Float(0f, 1f, 0.1f, v => c = v).OnComplete(() => order.Add("c")))
            .AppendCallback(() => order.Add("callback"))
            .OnComplete(() => order.Add("sequence"));

        Assert.Equal(0.5f, seq.Duration, 5);
        Run(6); // 0.1 s: a half done, b and c not started
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b);
        Assert.Equal(0f, c);
        Run(12); // 0.3 s: a done, b a third in, c (joined with b) done
        Assert.Equal(1f, a);
        Assert.Equal(1f / 3f, b, 3);
        Assert.Equal(1f, c);
        Run(20);
        Assert.Equal(new[] { "a", "c", "b", "callback", "sequence" }, order);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Completions_due_in_one_frame_keep_timeline_order()
    {
        var order = new List<string>();
        // A frame becomes 100/60, about 1.67 s, against a 0.3 s timeline, so the order must come
        // from the timeline and not from separate frames.
        Time.TimeScale = 100f; // one frame covers the whole timeline
        Tweens.Sequence()
            .Append(Tweens.DelayedCall(0.1f, () => order.Add("first")))
            .AppendInterval(0.1f)
            .Append(Tweens.DelayedCall(0.1f, () => order.Add("second")))
            .OnComplete(() => order.Add("done"));
        Run(2);
        Assert.Equal(new[] { "first", "second", "done" }, order);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_child_in_order()
    {
        var order = new List<string>();
        var t = new SceneObject("s").Transform;
        var seq = Tweens.Sequence()
            .Append(Tweens.Scale(t, 2f, 1f).OnComplete(() => order.Add("grow")))
            .Append(Tweens.Scale(t, 0.5f, 1f).OnComplete(() => order.Add("shrink")))
            .OnComplete(() => order.Add("sequence"));
        Run(10);
        // At 10 frames grow is still running and shrink has not begun. Completing must still apply
        // both in turn, which is why the scale ends at 0.5 and not 2.
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        Assert.Equal(new[] { "grow", "shrink", "sequence" }, order);

        order.Clear();
        var fade = Tweens.Sequence().Append(Tweens.Scale(t, 1f, 1f).OnComplete(() => order.Add("x"))).OnComplete(() => order.Add("y"));
        Run(10);
        // A plain kill silences the child's callback as well as the sequence's own; 100 frames go
        // well past the 1 s the child needed.
        fade.Kill();
        Run(100);
        Assert.Empty(order);
    }

    [Fact]
    public void A_looping_sequence_replays_its_children()
    {
        int calls = 0, done = 0;
        float value = 0f;
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.25f, v => value = v))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => done++);
        // A pass is 15 frames, so frame 33 is 3 frames into the third pass and value is near 3/15
        // = 0.2, which shows the child restarted from 0.
        Run(30 + 3); // two passes and a bit
        Assert.Equal(2, calls);
        Assert.InRange(value, 0.1f, 0.3f);
        Run(20);
        Assert.Equal(3, calls);
        Assert.Equal(1, done);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_real_time_sequence_runs_under_time_scale_0()
    {
        Time.TimeScale = 0f;
        int done = 0;
        float alpha = 0f;
        // Real time is set on the sequence alone, after its child was appended, and the child must
        // still advance on that clock.
        Tweens.Sequence().Append(Tweens.Float(0f, 1f, 0.1f, v => alpha = v)).OnComplete(() => done++).SetRealTime();
        Run(8);
        Assert.Equal(1f, alpha);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_refuses_a_tween_already_in_another_sequence()
    {
        float v = 0f;
        var child = Tweens.Float(0f, 1f, 0.5f, x => v = x);
        var first = Tweens.Sequence().Append(child);
        int warnings = Log.WarningCount;
        // The refused append logs one warning and leaves both timelines as they were: 0.5 s for
        // the owner, zero for the newcomer.
        var second = Tweens.Sequence().Append(child);
        Assert.Equal(warnings + 1, Log.WarningCount);
        Assert.Equal(0.5f, first.Duration);
        Assert.Equal(0f, second.Duration);
    }

    [Fact]
    public void A_sequence_linked_to_a_destroyed_object_dies_with_it()
    {
        var owner = new SceneObject("owner");
        int done = 0;
        var seq = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => done++).LinkTo(owner);
        Run(5);
        Objects.Destroy(owner);
        // One more second passes the callback's place at 0.5 s, so a surviving sequence would have
        // raised done.
        Run(60);
        Assert.Equal(0, done);
        Assert.False(seq.IsActive);
    }
}
