/*
 * Checks that the program's hand-kept registrations are complete. The first test walks the
 * assembly references from Launcher and expects each engine-based assembly in
 * ProgramAssemblies.All. The second looks for unregistered data asset classes in that same list,
 * so it relies on the first to show that no assembly is left out.
 */
using System.Reflection;
using Engine;
using Engine.Testing;
using Flocklings;
using Flocklings.Composition;

namespace App.Tests;

public sealed class CompositionTests
{
    // The program's assemblies as .NET sees them: everything the executable references, directly or not, that is
    // built on the engine.
    private static List<Assembly> AssembliesBuiltOnTheEngine()
    {
        string engine = typeof(EngineRuntime).Assembly.GetName().Name!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<Assembly>();
        var pending = new Queue<Assembly>([typeof(Launcher).Assembly]);
        while (pending.Count > 0)
        {
            Assembly assembly = pending.Dequeue();
            // Several assemblies can reference the same one; each name is handled once.
            if (!seen.Add(assembly.GetName().Name!)) continue;
            AssemblyName[] references = assembly.GetReferencedAssemblies();
            // Libraries that do not reference the engine are dropped without following their own
            // references; the engine itself is kept.
            if (assembly.GetName().Name != engine && references.All(r => r.Name != engine)) continue;
            found.Add(assembly);
            foreach (AssemblyName reference in references) pending.Enqueue(Assembly.Load(reference));
        }
        return found;
    }

    [Fact]
    public void The_program_assemblies_name_every_assembly_built_on_the_engine()
    {
        List<string> missing = AssembliesBuiltOnTheEngine().Except(ProgramAssemblies.All).Select(a => a.GetName().Name!).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_concrete_data_asset_class_of_the_program_can_be_named_by_its_files()
    {
        // Registration happens when a run starts, so the harness must exist before
        // DataAssetTypes.All is read.
        using var engine = new EngineHarness(FrameSystems.All);
        List<string> unregistered = ProgramAssemblies.All
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .Except(DataAssetTypes.All)
            .Select(t => t.FullName!)
            .ToList();
        Assert.Empty(unregistered);
    }
}
