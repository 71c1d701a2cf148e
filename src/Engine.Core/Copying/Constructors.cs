using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>Makes objects of a type through its public parameterless constructor, compiled once per type.</summary>
internal static class Constructors
{
    private static readonly Dictionary<Type, Func<object>> s_factories = new();

    /// <summary>The factory of <paramref name="type"/>, which must have a public parameterless constructor.</summary>
    public static Func<object> For(Type type)
    {
        lock (s_factories)
        {
            if (s_factories.TryGetValue(type, out var factory)) return factory;
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                ?? throw new MissingMethodException($"{type.Name} has no public parameterless constructor.");
            var method = new DynamicMethod("New_" + type.Name, typeof(object), Type.EmptyTypes, typeof(Constructors).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Newobj, constructor);
            il.Emit(OpCodes.Ret);
            factory = method.CreateDelegate<Func<object>>();
            s_factories[type] = factory;
            return factory;
        }
    }
}
