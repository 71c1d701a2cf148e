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

    /// <summary>The cached delegate: an <see cref="Action"/> or an <see cref="Action{T}"/> of <paramref name="argument"/>; null when missing.</summary>
    internal Delegate? Resolve(Type? argument)
    {
        if (_resolved) return _cached;
        _resolved = true;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = Target.GetType();
        MethodInfo? method = null;
        if (argument is not null)
        {
            method = type.GetMethod(MethodName, flags, null, [argument], null);
            if (method is not null) _cached = method.CreateDelegate(typeof(Action<>).MakeGenericType(argument), Target);
        }
        if (_cached is null)
        {
            method = type.GetMethod(MethodName, flags, null, Type.EmptyTypes, null);
            if (method is not null) _cached = method.CreateDelegate<Action>(Target);
        }
        if (_cached is null) Log.Error($"Event listener {type.Name}.{MethodName} was not found on {Target.Name}.");
        return _cached;
    }
}
