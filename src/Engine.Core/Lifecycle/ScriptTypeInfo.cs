/*
 * Finds by reflection which lifecycle methods a script class overrides and the execution order it
 * asks for, and keeps the answer per type. Get is the way in: on a type's first request it reads
 * the order attribute, runs Check once per lifecycle method to gather flags, then caches the
 * result. ScriptList sorts its scripts by the resulting Order.
 */
using System.Reflection;

namespace Engine;

/// <summary>What the engine needs to know about a script class, worked out once per class.</summary>
internal sealed class ScriptTypeInfo
{
    private static readonly Dictionary<Type, ScriptTypeInfo> s_cache = new();

    private ScriptTypeInfo(int order, ScriptCallbacks callbacks)
    {
        Order = order;
        Callbacks = callbacks;
    }

    /// <summary>The class's execution order (lower first).</summary>
    public int Order { get; }

    /// <summary>The lifecycle methods the class overrides.</summary>
    public ScriptCallbacks Callbacks { get; }

    /// <summary>True when the class overrides the given lifecycle method.</summary>
    public bool Has(ScriptCallbacks callback) => (Callbacks & callback) != 0;

    /// <summary>The information of a script class.</summary>
    public static ScriptTypeInfo Get(Type type)
    {
        if (s_cache.TryGetValue(type, out var info)) return info;
        // A class with no attribute, own or inherited, gets 0, so an order of -10 runs before
        // unmarked scripts and 10 after them.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var callbacks = ScriptCallbacks.None;
        // Each Check adds its own bit: overriding only Start (4) and Update (16) gives 20. A new
        // lifecycle method needs a flag and a line here, or its overrides go unnoticed.
        Check(type, nameof(Script.OnCreate), Type.EmptyTypes, ScriptCallbacks.OnCreate, ref callbacks);
        Check(type, nameof(Script.OnEnable), Type.EmptyTypes, ScriptCallbacks.OnEnable, ref callbacks);
        Check(type, nameof(Script.Start), Type.EmptyTypes, ScriptCallbacks.Start, ref callbacks);
        Check(type, nameof(Script.PhysicsUpdate), Type.EmptyTypes, ScriptCallbacks.PhysicsUpdate, ref callbacks);
        Check(type, nameof(Script.Update), Type.EmptyTypes, ScriptCallbacks.Update, ref callbacks);
        Check(type, nameof(Script.AfterUpdate), Type.EmptyTypes, ScriptCallbacks.AfterUpdate, ref callbacks);
        Check(type, nameof(Script.OnDisable), Type.EmptyTypes, ScriptCallbacks.OnDisable, ref callbacks);
        Check(type, nameof(Script.OnDestroy), Type.EmptyTypes, ScriptCallbacks.OnDestroy, ref callbacks);
        // The parameter types must match the declaration, otherwise the lookup yields null and the
        // flag stays unset without an error.
        Check(type, nameof(Script.OnFocus), [typeof(bool)], ScriptCallbacks.OnFocus, ref callbacks);
        Check(type, nameof(Script.OnQuit), Type.EmptyTypes, ScriptCallbacks.OnQuit, ref callbacks);
        info = new ScriptTypeInfo(order, callbacks);
        s_cache[type] = info;
        return info;
    }

    private static void Check(Type type, string name, Type[] parameters, ScriptCallbacks flag, ref ScriptCallbacks callbacks)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The base definition must come from Script, which rules out a same-named method declared
        // with new; the declaring type must not be Script, which rules out an inherited default.
        // An override in an intermediate base class counts.
        if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Script) && method.DeclaringType != typeof(Script))
            callbacks |= flag;
    }
}
