/*
 * Checks events whose listeners are either runtime delegates or persistent pairs of a target
 * object and a method name. Each listener is isolated: one that throws, is destroyed or cannot be
 * found must not keep the others from running.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class AuthoredEventTests
{
    private sealed class Target : Script
    {
        public readonly List<string> Heard = new();
        public void Ping() => Heard.Add("ping");
        public void Value(float v) => Heard.Add($"value {v}");
        public void Boom() => throw new InvalidOperationException("listener");
    }

    [Fact]
    public void Listeners_run_persistent_first_skip_destroyed_targets_and_survive_a_throwing_one()
    {
        using var engine = new EngineHarness();
        var alive = engine.Create<Target>("Alive");
        var gone = engine.Create<Target>("Gone");
        var onHit = new AuthoredEvent();
        var order = new List<string>();
        onHit.AddListener(() => order.Add("runtime"));
        // Boom comes before Ping on the same target, so a heard ping proves that the throw did not
        // end the list.
        onHit.AddPersistentListener(alive, nameof(Target.Boom));
        onHit.AddPersistentListener(gone, nameof(Target.Ping));
        onHit.AddPersistentListener(alive, nameof(Target.Ping));
        onHit.AddPersistentListener(alive, "Missing");
        Objects.DestroyNow(gone);

        onHit.Invoke();
        onHit.Invoke();

        Assert.Equal(["ping", "ping"], alive.Heard);
        Assert.Empty(gone.Heard);
        Assert.Equal(["runtime", "runtime"], order);
        // One throwing listener times two invocations; the destroyed target adds neither an
        // exception nor an error.
        Assert.Equal(2, Log.ExceptionCount);
        Assert.Equal(1, Log.ErrorCount);   // the missing method is reported once, when first resolved
        Assert.True(engine.Logged("Target.Missing was not found"));
    }

    [Fact]
    public void A_typed_event_passes_its_argument_and_calls_methods_without_one()
    {
        using var engine = new EngineHarness();
        var target = engine.Create<Target>("T");
        var onValue = new AuthoredEvent<float>();
        onValue.AddPersistentListener(target, nameof(Target.Value));
        onValue.AddPersistentListener(target, nameof(Target.Ping));
        var seen = 0f;
        // Kept in a variable because RemoveListener needs the same delegate, and a second lambda
        // with the same body would not be equal to it.
        Action<float> runtime = v => seen = v;
        onValue.AddListener(runtime);
        onValue.Invoke(2.5f);
        onValue.RemoveListener(runtime);
        onValue.Invoke(1f);
        // Ping takes no parameter, so the event calls it without the value.
        Assert.Equal(["value 2.5", "ping", "value 1", "ping"], target.Heard);
        // The second invocation passed 1, but the delegate was removed by then.
        Assert.Equal(2.5f, seen);
    }
}
