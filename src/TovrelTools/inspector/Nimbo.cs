using System.Reflection;
using Engine;

namespace TovrelTools.Nimbo;

/// <summary>
/// The runtime inspector's registry: which live components expose fields and methods marked with
/// <see cref="Command"/>. The panel rebuilds it with <see cref="Scan"/> on every refresh.
/// </summary>
public static partial class Nimbo
{
    const BindingFlags AllInstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>One record per annotated component, in scan order.</summary>
    public static readonly List<Minion> minions = new();

    // Members are looked up once per class: a scan runs on every refresh of the panel.
    static readonly Dictionary<Type, ClassCommands> s_byClass = new();

    /// <summary>Rebuilds the registry from the components given, in their order.</summary>
    public static void Scan(IReadOnlyList<Component> components)
    {
        minions.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component == null) continue;
            var commands = CommandsOf(component.GetType());
            foreach (var (method, attribute) in commands.Methods) Method(component, method, attribute);
            foreach (var (field, attribute) in commands.Fields) Field(component, field, attribute);
        }
    }

    /// <summary>The record of <paramref name="component"/>, appended when it has none yet.</summary>
    public static Minion GetMinion(Component component)
    {
        foreach (var m in minions)
            if (ReferenceEquals(m.mono, component)) return m;
        var created = new Minion(component);
        minions.Add(created);
        return created;
    }

    /// <summary>Registers an annotated field of a component.</summary>
    public static void Field(Component component, string field, Command attribute)
        => GetMinion(component).fields.Add(new FieldReference(field, attribute));

    /// <summary>Registers an annotated method of a component.</summary>
    public static void Method(Component component, MethodInfo method, Command attribute)
        => GetMinion(component).methods.Add(new MethodReference(method, attribute));

    /// <summary>
    /// Looks up the marked members of the component classes among <paramref name="types"/> ahead of the first scan,
    /// on any thread: reflection over a class costs most the first time, and the first scan happens in the first
    /// frame.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(Component))) CommandsOf(type);
    }

    // The class table is shared with Prepare, which may run on another thread.
    static ClassCommands CommandsOf(Type type)
    {
        lock (s_byClass) return LookUp(type);
    }

    static ClassCommands LookUp(Type type)
    {
        if (s_byClass.TryGetValue(type, out var known)) return known;
        var commands = new ClassCommands();
        // Every instance method of the class and its bases, private ones included; an override is taken once,
        // from the most derived class, and also counts when only the method it overrides is marked.
        var overridden = new HashSet<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(AllInstanceMethods))
            {
                var root = method.GetBaseDefinition();
                if (method.IsVirtual && !overridden.Add(root)) continue;
                var attribute = FirstCommand(method);
                if (attribute != null) commands.Methods.Add((method, attribute));
            }
        }
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var attribute = field.GetCustomAttribute<Command>(inherit: true);
            if (attribute != null) commands.Fields.Add((field.Name, attribute));
        }
        s_byClass[type] = commands;
        return commands;
    }

    static Command? FirstCommand(MethodInfo method)
    {
        for (var m = method; m != null;)
        {
            var attribute = m.GetCustomAttribute<Command>(inherit: false);
            if (attribute != null) return attribute;
            var baseMethod = m.IsVirtual ? BaseOf(m) : null;
            if (baseMethod == null || baseMethod == m) return null;
            m = baseMethod;
        }
        return null;
    }

    // The method this one directly overrides, found on the declaring class's base.
    static MethodInfo? BaseOf(MethodInfo method)
    {
        if (method.GetBaseDefinition() == method) return null;
        var baseType = method.DeclaringType?.BaseType;
        if (baseType == null) return null;
        var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        return baseType.GetMethod(method.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
    }

    sealed class ClassCommands
    {
        public readonly List<(MethodInfo, Command)> Methods = new();
        public readonly List<(string, Command)> Fields = new();
    }
}
