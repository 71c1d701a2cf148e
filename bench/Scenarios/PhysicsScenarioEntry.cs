namespace Bench.Scenarios;

/// <summary>Hands `physics` to its scenario class.</summary>
internal sealed class PhysicsScenarioEntry : IScenario
{
    public string Name => "physics";

    public string Run(ScenarioArgs args) => PhysicsScenario.Run(args.GetInt("n", 2000));
}
