namespace Engine;

/// <summary>
/// The enabled instances of a per-instance system, in the order they were enabled (one enabled again goes last),
/// so that one composed system runs them all. A pass sees the instances enabled when it began: one disabled during
/// the pass is skipped, one enabled during it waits for the next pass. An instance that throws is logged and the
/// pass goes on. Nothing allocates in steady state.
/// </summary>
public sealed class EnabledInstances<T> where T : class
{
    private readonly List<T> _enabled = new();
    private T[] _pass = [];
    private int _passCount;
    private bool _changed;

    /// <summary>How many instances are enabled.</summary>
    public int Count => _enabled.Count;

    /// <summary>Adds <paramref name="instance"/> at the end unless it is in already (call from OnEnable).</summary>
    public void Add(T instance)
    {
        if (_enabled.Contains(instance)) return;
        _enabled.Add(instance);
        _changed = true;
    }

    /// <summary>Removes <paramref name="instance"/> (call from OnDisable).</summary>
    public void Remove(T instance)
    {
        if (_enabled.Remove(instance)) _changed = true;
    }

    /// <summary>Forgets every instance.</summary>
    public void Clear()
    {
        _enabled.Clear();
        _changed = true;
    }

    /// <summary>Runs <paramref name="step"/> (a cached delegate) for each instance, in order.</summary>
    public void RunPass(Action<T> step)
    {
        if (_changed)
        {
            if (_pass.Length < _enabled.Count) _pass = new T[Math.Max(4, _enabled.Count * 2)];
            Array.Clear(_pass);
            _enabled.CopyTo(_pass);
            _passCount = _enabled.Count;
            _changed = false;
        }
        var pass = _pass;
        var count = _passCount;
        for (var i = 0; i < count; i++)
        {
            var instance = pass[i];
            if (!_enabled.Contains(instance)) continue;
            try { step(instance); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
