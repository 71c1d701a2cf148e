/*
 * Tests delayed callbacks on a simulated clock: each test schedules calls, advances frames with
 * Run and counts what fired. Run steps sixtieths of a second, so a delay of 2 seconds is due on
 * frame 120. The returned handle can link, kill or re-target a call, and must stop working once
 * its pooled tween is finished.
 */
using Engine;

namespace Tweening.Tests;

public class DelayedCallTests : TweenWorld
{
    [Fact]
    public void A_real_time_call_fires_under_time_scale_0_and_a_game_time_call_waits()
    {
        Time.TimeScale = 0f;
        int real = 0, game = 0;
        Tweens.DelayedCall(2f, () => real++, realTime: true);
        Tweens.DelayedCall(2f, () => game++);

        // Stopping one frame short and then stepping once more pins the call to its exact frame.
        Run(119);
        Assert.Equal(0, real);
        Run(1);
        Assert.Equal(1, real);
        Run(300);
        Assert.Equal(1, real);
        Assert.Equal(0, game);
    }

    /// <summary>
    /// The frame count is 3 seconds × 60 / scale, so half speed needs 360 frames and double speed
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 180)]
    [InlineData(0.5f, 360)]
    [InlineData(2f, 90)]
    public void A_game_time_call_follows_the_time_scale(float scale, int frames)
    {
        Time.TimeScale = scale;
        int calls = 0;
        Tweens.DelayedCall(3f, () => calls++);
        Run(frames - 1);
        Assert.Equal(0, calls);
        Run(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_call_linked_to_a_destroyed_object_never_runs()
    {
        var owner = new SceneObject("owner");
        int calls = 0;
        var call = Tweens.DelayedCall(0.1f, () => calls++, realTime: true).LinkTo(owner);
        Run(1);
        // The owner goes after one frame, well before the call is due at six, so the link alone
        // must cancel it.
        Objects.Destroy(owner);
        Run(30);
        Assert.Equal(0, calls);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void Killing_a_call_with_completion_runs_it_once_and_never_again()
    {
        int calls = 0;
        var call = Tweens.DelayedCall(1f, () => calls++);
        call.Kill(complete: true);
        // The first kill has already run the callback and ended the tween, so the same handle does
        // nothing now.
        call.Kill(complete: true);
        Run(120);
        Assert.Equal(1, calls);

        var silent = Tweens.DelayedCall(1f, () => calls++);
        silent.Kill();
        Run(120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_pooled_object()
    {
        var first = Tweens.DelayedCall(0f, () => { });
        Run(2); // completes and goes back to the pool
        int calls = 0;
        var second = Tweens.DelayedCall(0.5f, () => calls++);
        first.Kill(complete: true);
        Assert.False(first.IsActive);
        // This check matters most: had the old handle completed the second call, the count would
        // still end at 1.
        Assert.True(second.IsActive);
        Run(31);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        // The counter is shared and may not start at 0, so only its increase is compared.
        int errors = Log.ExceptionCount;
        int calls = 0;
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.DelayedCall(0.1f, () => calls++);
        Run(10);
        Assert.Equal(1, calls);
        Assert.Equal(errors + 1, Log.ExceptionCount);
    }

    sealed class Owner
    {
        public int Calls;
    }

    /// <summary>
    /// The lambda captures nothing and gets its target as an argument, so one delegate serves every
    /// owner.
    /// </summary>
    static readonly Action<object> s_count = static o => ((Owner)o).Calls++;

    [Fact]
    public void A_call_with_state_runs_once_with_its_state_and_a_later_completion_replaces_it()
    {
        var a = new Owner();
        var b = new Owner();
        Tweens.DelayedCall(0.5f, s_count, a, realTime: true);
        var replaced = Tweens.DelayedCall(0.5f, s_count, b);
        int plain = 0;
        // Setting a plain completion drops the callback with state, so b must stay at 0 while
        // plain reaches 1.
        replaced.OnComplete(() => plain++);
        Run(29);
        Assert.Equal(0, a.Calls);
        Run(60);
        Assert.Equal((1, 0, 1), (a.Calls, b.Calls, plain));

        // Killed with completion: run once. Reused from the pool: the old state is gone.
        Tweens.DelayedCall(1f, s_count, b).Kill(complete: true);
        Assert.Equal(1, b.Calls);
        int later = 0;
        Tweens.DelayedCall(0.1f, () => later++);
        Run(10);
        // If the pooled tween had kept its old callback and state, b would have been counted a
        // second time.
        Assert.Equal((1, 1, 1), (a.Calls, b.Calls, later));

        Tweens.DelayedCall(0.1f, static _ => throw new InvalidOperationException("boom"), a);
        int errors = Log.ExceptionCount;
        Run(10);
        Assert.Equal(errors + 1, Log.ExceptionCount);
    }
}
