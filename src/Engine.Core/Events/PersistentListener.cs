using System.Reflection;

namespace Engine;

/// <summary>An authored listener: a target object and the name of its method; resolved once into a cached delegate.</summary>
public sealed class PersistentListener
{
    private Delegate? _cached;
    private bool _resolved;

    /// <summary>An authored listener calling <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    public PersistentListener(EngineObject target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    /// <summary>The object whose method is called (remapped by instantiation).</summary>
    public EngineObject Target { get; }

    /// <summary>The name of the method called.</summary>
    public string MethodName { get; }

    internal PersistentListener WithTarget(EngineObject target) => new(target, MethodName);

    // The methods found for (class, name, argument), shared by every listener of that shape: copies of a template
    // resolve their listeners without searching again.
    private static readonly Dictionary<(Type Type, string Name, Type? Argument), (MethodInfo? Method, Type? DelegateType)> s_methods = new();

    /// <summary>Resolves the delegate now when the method exists, so that the first call does no work; a missing
    /// method is left to <see cref="Resolve"/>, which reports it when the event is raised.</summary>
    internal void Prepare(Type? argument)
    {
        if (_resolved) return;
        var (method, delegateType) = Find(Target.GetType(), MethodName, argument);
        if (method is null) return;
        _cached = method.CreateDelegate(delegateType!, Target);
        _resolved = true;
    }

    /// <summary>The cached delegate: an <see cref="Action"/> or an <see cref="Action{T}"/> of <paramref name="argument"/>; null when missing.</summary>
    internal Delegate? Resolve(Type? argument)
    {
        if (_resolved) return _cached;
        _resolved = true;
        var type = Target.GetType();
        var (method, delegateType) = Find(type, MethodName, argument);
        if (method is not null) _cached = method.CreateDelegate(delegateType!, Target);
        if (_cached is null) Log.Error($"Event listener {type.Name}.{MethodName} was not found on {Target.Name}.");
        return _cached;
    }

    private static (MethodInfo? Method, Type? DelegateType) Find(Type type, string name, Type? argument)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name, argument), out var found)) return found;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? method = null;
            Type? delegateType = null;
            if (argument is not null)
            {
                method = type.GetMethod(name, flags, null, [argument], null);
                if (method is not null) delegateType = typeof(Action<>).MakeGenericType(argument);
            }
            if (method is null)
            {
                method = type.GetMethod(name, flags, null, Type.EmptyTypes, null);
                if (method is not null) delegateType = typeof(Action);
            }
            found = (method, delegateType);
            s_methods[(type, name, argument)] = found;
            return found;
        }
    }
}
