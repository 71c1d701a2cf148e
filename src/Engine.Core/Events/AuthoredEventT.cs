namespace Engine;

/// <summary>An event with one argument, authored with persistent listeners and extended with runtime ones.</summary>
/// <remarks>A persistent listener's method takes a <typeparamref name="T"/> or nothing.</remarks>
public class AuthoredEvent<T> : AuthoredEventBase
{
    private readonly List<Action<T>> _runtime = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>The number of runtime listeners.</summary>
    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(Action<T> listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one runtime listener (the last added equal one).</summary>
    public void RemoveListener(Action<T> listener)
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

    /// <inheritdoc/>
    private protected override Type? ArgumentType => typeof(T);

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        for (var i = 0; i < Persistent.Count; i++)
        {
            var listener = Persistent[i];
            if (!listener.Target.IsAlive()) continue;
            try
            {
                switch (listener.Resolve(typeof(T)))
                {
                    case Action<T> withArgument: withArgument(value); break;
                    case Action withoutArgument: withoutArgument(); break;
                }
            }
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
            try { snapshot[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // A named event type (a subclass) copies into its own type, so the copy fits the field it came from.
    private protected override void ForgetRuntimeListeners()
    {
        _runtime.Clear();
        _snapshot = [];
        _dirty = false;
    }

    private protected override AuthoredEventBase CreateEmpty() =>
        GetType() == typeof(AuthoredEvent<T>) ? new AuthoredEvent<T>() : (AuthoredEventBase)Activator.CreateInstance(GetType())!;
}
