namespace Bench;

/// <summary>One benchmark scenario: warms up, measures, and returns its one-line JSON result.</summary>
/// <remarks>Add a scenario as one file under Scenarios/ and name it in the list in Program.cs.</remarks>
internal interface IScenario
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the scenario and returns its result as one JSON object.</summary>
    string Run(ScenarioArgs args);
}
