using System.Reflection;
using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// Start-up work of the singleton patterns, run once before the first scene: one instance of every concrete class
/// derived from <see cref="SingletonAutoInitialize"/>, and the asset of every concrete class derived from
/// <see cref="SingletonAsset"/> that names one. Only the program's own assemblies are looked at.
/// </summary>
public static class SingletonStartup
{
    // A fresh run (see Singletons.Reset) may run the start-up again.
    private static RunScoped<bool> s_done = new();

    /// <summary>True once <see cref="Run"/> has done its work in this run.</summary>
    public static bool HasRun => s_done.Value;

    /// <summary>
    /// Creates the auto-initialised singletons and loads the singleton assets of <paramref name="programAssemblies"/>
    /// (the program's own assemblies, which the composition names). Later calls in the same run do nothing.
    /// </summary>
    public static void Run(IReadOnlyList<Assembly> programAssemblies)
    {
        if (HasRun) return;
        s_done.Value = true;
        CreateAutoInitialized(programAssemblies);
        LoadAssets(programAssemblies);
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
            // The store reads an asset as the type asked for, so it is asked for the concrete class.
            if (Resources.LoadAsset(attribute.Filename, type) is not SingletonAsset asset) continue;
            asset.Initialize();
            loaded.Add(asset);
        }

        return loaded;
    }

    /// <summary>The concrete classes below <paramref name="baseType"/> (never the base itself) in the modules, in type order.</summary>
    public static IEnumerable<Type> ConcreteTypesDerivedFrom(Type baseType, IEnumerable<Assembly> modules)
    {
        foreach (Assembly module in modules)
        {
            // A class derived from the base can only live beside it or in an assembly that references it.
            if (!DefinesOrReferences(module, baseType.Assembly)) continue;
            foreach (Type type in TypesOf(module))
                if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(baseType))
                    yield return type;
        }
    }

    private static bool DefinesOrReferences(Assembly module, Assembly defining)
    {
        if (module == defining) return true;
        string? name = defining.GetName().Name;
        foreach (AssemblyName reference in module.GetReferencedAssemblies())
            if (reference.Name == name) return true;
        return false;
    }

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
