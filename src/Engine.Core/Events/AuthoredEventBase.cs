namespace Engine;

/// <summary>
/// What both authored event kinds share: persistent listeners (target object and method name, so that
/// instantiation can remap their targets) kept apart from runtime listeners (delegates, never copied).
/// </summary>
public abstract class AuthoredEventBase
{
    private protected readonly List<PersistentListener> Persistent = new();

    /// <summary>The number of persistent listeners.</summary>
    public int PersistentListenerCount => Persistent.Count;

    /// <summary>The persistent listener at <paramref name="index"/>.</summary>
    public PersistentListener GetPersistentListener(int index) => Persistent[index];

    /// <summary>Adds an authored listener: <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        Persistent.Add(new PersistentListener(target, methodName));
    }

    /// <summary>Removes every persistent listener.</summary>
    public void RemoveAllPersistentListeners() => Persistent.Clear();

    /// <summary>A copy with the same persistent listeners (targets remapped through <paramref name="map"/>) and no runtime ones.</summary>
    internal AuthoredEventBase CopyRemapped(IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        var copy = CreateEmpty();
        foreach (var listener in Persistent)
        {
            var target = map is not null && map.TryGetValue(listener.Target, out var mapped) ? mapped : listener.Target;
            var copied = ReferenceEquals(target, listener.Target) ? listener : listener.WithTarget(target);
            // Resolved while copying (a load), not at the first raise (play).
            copied.Prepare(ArgumentType);
            copy.Persistent.Add(copied);
        }
        return copy;
    }

    /// <summary>
    /// <paramref name="existing"/> (an event of the same kind) made what <see cref="CopyRemapped"/> would return:
    /// its persistent listeners those of this event remapped through <paramref name="map"/> (kept as they are when
    /// they already match), no runtime ones; a new copy when it is of another kind.
    /// </summary>
    internal AuthoredEventBase CopyRemappedInto(AuthoredEventBase? existing, IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        if (existing is null || ReferenceEquals(existing, this) || existing.GetType() != GetType()) return CopyRemapped(map);
        var same = existing.Persistent.Count == Persistent.Count;
        for (var i = 0; same && i < Persistent.Count; i++)
        {
            var listener = Persistent[i];
            var target = map is not null && map.TryGetValue(listener.Target, out var mapped) ? mapped : listener.Target;
            same = ReferenceEquals(existing.Persistent[i].Target, target) && existing.Persistent[i].MethodName == listener.MethodName;
        }
        if (!same)
        {
            existing.Persistent.Clear();
            foreach (var listener in Persistent)
            {
                var target = map is not null && map.TryGetValue(listener.Target, out var mapped) ? mapped : listener.Target;
                var copied = ReferenceEquals(target, listener.Target) ? listener : listener.WithTarget(target);
                copied.Prepare(ArgumentType);
                existing.Persistent.Add(copied);
            }
        }
        existing.ForgetRuntimeListeners();
        return existing;
    }

    /// <summary>Drops every runtime listener, as a new event has none.</summary>
    private protected abstract void ForgetRuntimeListeners();

    /// <summary>The type of the event's argument, or null when it has none.</summary>
    private protected virtual Type? ArgumentType => null;

    private protected abstract AuthoredEventBase CreateEmpty();
}
