using System.Reflection;
using Bench;

// bench SCENARIO [--n N] [--other value]: prints one JSON line on stdout and nothing else.
if (args is [Bench.Scenarios.StartupScenario.BareWindowArgument]) return Bench.Scenarios.BareWindow.Run();

var scenarios = new SortedDictionary<string, IScenario>(StringComparer.Ordinal);
foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
{
    if (type.IsAbstract || type.IsInterface || !typeof(IScenario).IsAssignableFrom(type)) continue;
    var scenario = (IScenario)Activator.CreateInstance(type)!;
    if (!scenarios.TryAdd(scenario.Name, scenario))
    {
        Console.Error.WriteLine($"bench: two scenarios are named '{scenario.Name}'");
        return 2;
    }
}

var names = string.Join("|", scenarios.Keys);
if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var chosen))
{
    Console.Error.WriteLine(args.Length == 0 ? "bench: no scenario given" : $"bench: unknown scenario '{args[0]}'");
    Console.Error.WriteLine($"usage: bench {names} [--n N]");
    return 2;
}

var options = ScenarioArgs.Parse(args, 1, out var error);
if (options is null)
{
    Console.Error.WriteLine($"bench: {error}");
    return 2;
}

try
{
    Console.Out.WriteLine(chosen.Run(options));
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"bench: {e.Message}");
    return 2;
}
