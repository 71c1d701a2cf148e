using Bench;
using Bench.Scenarios;

// bench SCENARIO [--n N] [--other value]: prints one JSON line on stdout and nothing else.
if (args is [StartupScenario.BareWindowArgument]) return BareWindow.Run();

// Every scenario, in the order the usage line lists them. A new scenario is one file under Scenarios/ and one line here.
IScenario[] all =
[
    new ComponentsScenario(),
    new PhysicsScenarioEntry(),
    new RenderScenario(),
    new SwarmScenario(),
    new PlayScenario(),
    new StartupScenario(),
];
var scenarios = new Dictionary<string, IScenario>(StringComparer.Ordinal);
foreach (var scenario in all)
{
    if (!scenarios.TryAdd(scenario.Name, scenario))
    {
        Console.Error.WriteLine($"bench: two scenarios are named '{scenario.Name}'");
        return 2;
    }
}

var names = string.Join("|", all.Select(s => s.Name));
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
