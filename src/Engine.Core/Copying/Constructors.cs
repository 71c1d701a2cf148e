using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>Makes objects of a type through its public parameterless constructor.</summary>
/// <remarks>
/// The runtime's activator calls the constructor through an entry point it caches per type, with nothing allocated
/// but the object. A method compiled per type (as the copiers are) made each type's first object cost a compilation
/// of about a tenth of a millisecond: some ninety component types at start-up, in the first scene's build.
/// </remarks>
internal static class Constructors
{
    private static readonly Dictionary<Type, Func<object>> s_factories = new();

    /// <summary>The factory of <paramref name="type"/>, which must have a public parameterless constructor.</summary>
    public static Func<object> For(Type type)
    {
        lock (s_factories)
        {
            if (s_factories.TryGetValue(type, out var factory)) return factory;
            _ = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                ?? throw new MissingMethodException($"{type.Name} has no public parameterless constructor.");
            factory = FactoryOf(type);
            s_factories[type] = factory;
            return factory;
        }
    }

    // Its own method: a lambda capturing For's parameter would make For allocate its closure on every call, also
    // when the factory is found (24 bytes for every object made).
    private static Func<object> FactoryOf(Type type) => () => Create(type);

    // A constructor's own exception reaches the caller as itself, as a direct call would throw it, not wrapped.
    private static object Create(Type type)
    {
        try
        {
            return Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } thrown)
        {
            ExceptionDispatchInfo.Capture(thrown).Throw();
            throw;
        }
    }
}
