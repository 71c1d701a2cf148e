using System.Reflection;
using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// Start-up work of the singleton patterns, run once before the first scene: one instance of every concrete
/// <see cref="SingletonAutoInitialize"/> class, and the asset of every concrete <see cref="SingletonAsset"/> class
/// that names one.
/// </summary>
public static class SingletonStartup
{
    // A fresh run (see Singletons.Reset) may run the start-up again.
    private static RunScoped<bool> s_done = new();

    /// <summary>True once <see cref="Run"/> has done its work in this run.</summary>
    public static bool HasRun => s_done.Value;

    /// <summary>
    /// Loads the program's assemblies, creates the auto-initialised singletons and loads the singleton assets.
    /// Later calls do nothing.
    /// </summary>
    public static void Run()
    {
        if (HasRun) return;
        s_done.Value = true;
        List<Assembly> modules = LoadProgramAssemblies();
        CreateAutoInitialized(modules);
        LoadAssets(modules);
    }

    /// <summary>For each concrete auto-initialised class of the modules, in type order: a kept scene object named after the class with one component.</summary>
    public static List<SingletonAutoInitialize> CreateAutoInitialized(IEnumerable<Assembly> modules)
    {
        var created = new List<SingletonAutoInitialize>();
        foreach (Type type in ConcreteTypesDerivedFrom(typeof(SingletonAutoInitialize), modules))
        {
            var host = new SceneObject(type.FullName ?? type.Name);
            created.Add((SingletonAutoInitialize)host.AddComponent(type));
            host.KeepAcrossLoads = true;
        }

        return created;
    }

    /// <summary>For each concrete singleton asset class of the modules that names a resource: loads and registers it. Missing assets are skipped silently.</summary>
    public static List<SingletonAsset> LoadAssets(IEnumerable<Assembly> modules)
    {
        var loaded = new List<SingletonAsset>();
        foreach (Type type in ConcreteTypesDerivedFrom(typeof(SingletonAsset), modules))
        {
            SingletonAssetAttribute? attribute = type.GetCustomAttribute<SingletonAssetAttribute>(inherit: true);
            if (attribute == null) continue;
            if (LoadResource(type, attribute.Filename) is not SingletonAsset asset) continue;
            asset.Initialize();
            loaded.Add(asset);
        }

        return loaded;
    }

    private static readonly MethodInfo s_load = typeof(Resources).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .First(m => m.Name == nameof(Resources.Load) && m.IsGenericMethodDefinition && m.GetParameters().Length == 1);

    // The store reads an asset as the type asked for, so it is asked for the concrete class.
    private static object? LoadResource(Type type, string name) => s_load.MakeGenericMethod(type).Invoke(null, [name]);

    /// <summary>Concrete classes below <paramref name="baseType"/> in the modules, skipping the runtime's own modules.</summary>
    public static IEnumerable<Type> ConcreteTypesDerivedFrom(Type baseType, IEnumerable<Assembly> modules)
    {
        foreach (Assembly module in modules)
        {
            if (IsRuntimeModule(module)) continue;
            foreach (Type type in TypesOf(module))
                if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && baseType.IsAssignableFrom(type))
                    yield return type;
        }
    }

    // .NET loads assemblies on first use, so the walk first loads everything the program references, transitively.
    private static List<Assembly> LoadProgramAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<Assembly>();
        var pending = new Queue<Assembly>();
        void Enqueue(Assembly assembly)
        {
            if (seen.Add(assembly.FullName ?? assembly.GetName().Name ?? "")) pending.Enqueue(assembly);
        }

        if (Assembly.GetEntryAssembly() is { } entry) Enqueue(entry);
        foreach (Assembly loaded in AppDomain.CurrentDomain.GetAssemblies()) Enqueue(loaded);
        while (pending.Count > 0)
        {
            Assembly assembly = pending.Dequeue();
            ordered.Add(assembly);
            if (IsRuntimeModule(assembly)) continue;
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                if (IsRuntimeName(reference.Name)) continue;
                try
                {
                    Enqueue(Assembly.Load(reference));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A reference the program never ships (a design-time assembly) has nothing to discover.
                }
            }
        }

        return ordered;
    }

    private static bool IsRuntimeModule(Assembly module) => module == typeof(object).Assembly || IsRuntimeName(module.GetName().Name);

    private static bool IsRuntimeName(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name is "mscorlib" or "netstandard";

    private static Type[] TypesOf(Assembly module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
