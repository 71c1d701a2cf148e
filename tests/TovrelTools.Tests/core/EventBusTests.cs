/*
 * Exercises the event bus through the shared EventBus.Get and, once, through an EventBusHub of its
 * own. Get hands back the same instance for a class on every call, so listeners can outlive the
 * test that added them. Tests that count calls on shared events therefore call RemoveAllListener
 * before adding handlers. The small nested event classes act as the lookup keys.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.Tests.Core;

public class EventBusTests
{
    public sealed class Ping : EventBus.EventBusAction;
    public class Scored : EventBus.EventBusAction<int>;
    /// <summary>
    /// Derives from Scored so that a lookup which matched base classes would be caught by the
    /// exact-key test.
    /// </summary>
    public sealed class BigScored : Scored;

    [Fact]
    public void Every_get_reaches_the_same_instance()
    {
        int calls = 0;
        Action handler = () => calls++;
        EventBus.Get<Ping>().RemoveAllListener();
        EventBus.Get<Ping>().AddListener(handler);
        Assert.Same(EventBus.Get<Ping>(), EventBus.Get<Ping>());
        EventBus.Get<Ping>().Invoke();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_twice_and_removed_once_runs_once()
    {
        var seen = new List<string>();
        Action<int> first = v => seen.Add("first " + v);
        Action<int> second = v => seen.Add("second " + v);
        Scored scored = EventBus.Get<Scored>();
        scored.RemoveAllListener();
        scored.AddListener(first);
        scored.AddListener(second);
        scored.AddListener(first);
        // The list is first, second, first at this point. The expected order below shows that the
        // later duplicate goes and the earlier entry keeps its place ahead of second.
        scored.RemoveListener(first);
        // A handler that was never added: removing it must neither throw nor disturb the others.
        scored.RemoveListener(v => { });
        scored.Invoke(3);
        Assert.Equal(new[] { "first 3", "second 3" }, seen);
    }

    public sealed class Tick : EventBus.EventBusAction;
    public sealed class Tock : EventBus.EventBusAction<string>;

    [Fact]
    public void Invoke_runs_the_listeners_registered_when_it_began_once_each_in_order()
    {
        // a removes itself and adds d: b and c still run in this call, d only from the next one.
        var seen = new List<string>();
        Tick tick = EventBus.Get<Tick>();
        tick.RemoveAllListener();
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action? a = null;
        Action d = () => seen.Add("d");
        a = () => { seen.Add("a"); tick.RemoveListener(a!); tick.AddListener(d); };
        tick.AddListener(a);
        tick.AddListener(() => seen.Add("b"));
        tick.AddListener(() => seen.Add("c"));
        tick.Invoke();
        seen.Add("|");
        tick.Invoke();
        Assert.Equal(["a", "b", "c", "|", "b", "c", "d"], seen);

        seen.Clear();
        Tock tock = EventBus.Get<Tock>();
        tock.RemoveAllListener();
        Action<string>? first = null;
        // The payload follows each tag: "x" reaches 1 and 2, then "y" reaches 2 and the newly
        // added 3.
        first = v => { seen.Add("1" + v); tock.RemoveListener(first!); tock.AddListener(v2 => seen.Add("3" + v2)); };
        tock.AddListener(first);
        tock.AddListener(v => seen.Add("2" + v));
        tock.Invoke("x");
        tock.Invoke("y");
        Assert.Equal(["1x", "2x", "2y", "3y"], seen);
    }

    [Fact]
    public void Event_classes_are_keyed_exactly()
    {
        int baseCalls = 0;
        EventBus.Get<Scored>().RemoveAllListener();
        EventBus.Get<BigScored>().RemoveAllListener();
        EventBus.Get<Scored>().AddListener(_ => baseCalls++);
        // Raised on the derived class only. A handler on Scored must stay silent, since the two
        // classes own separate instances.
        EventBus.Get<BigScored>().Invoke(1);
        Assert.Equal(0, baseCalls);
        Assert.NotSame(EventBus.Get<Scored>(), EventBus.Get<BigScored>());
    }

    [Fact]
    public void Binding_a_registered_class_is_reported_and_keeps_the_instance()
    {
        using var engine = ToolSystems.Harness();
        // A fresh hub, so the Get below is what registers Ping in it, whatever the shared bus
        // already holds.
        var hub = new EventBus.EventBusHub();
        Ping ping = hub.Get<Ping>();
        // Binding again returns the registered instance, which keeps its listeners reachable, and
        // the conflict shows only as a logged error.
        Assert.Same(ping, hub.Bind<Ping>());
        Assert.Contains(engine.LogsOf(LogKind.Error), l => l.Message == "EventBusAction already registered for type " + typeof(Ping).FullName);
    }
}
