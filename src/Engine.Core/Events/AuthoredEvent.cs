namespace Engine;

/// <summary>An event without argument, authored with persistent listeners and extended with runtime ones.</summary>
/// <remarks>Invoke calls persistent listeners (skipping destroyed targets), then runtime ones, in order of adding.
/// A throwing listener is logged and the others still run.</remarks>
public sealed class AuthoredEvent : AuthoredEventBase
{
    private readonly List<Action> _runtime = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>The number of runtime listeners.</summary>
    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(Action listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one runtime listener (the last added equal one).</summary>
    public void RemoveListener(Action listener)
    {
        var index = _runtime.LastIndexOf(listener);
        if (index < 0) return;
        _runtime.RemoveAt(index);
        _dirty = true;
    }

    /// <summary>Removes every runtime listener (persistent ones stay).</summary>
    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        for (var i = 0; i < Persistent.Count; i++)
        {
            var listener = Persistent[i];
            if (!listener.Target.IsAlive()) continue;
            if (listener.Resolve(null) is not Action action) continue;
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_dirty)
        {
            _snapshot = _runtime.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private protected override void ForgetRuntimeListeners()
    {
        _runtime.Clear();
        _snapshot = [];
        _dirty = false;
    }

    private protected override AuthoredEventBase CreateEmpty() => new AuthoredEvent();
}
