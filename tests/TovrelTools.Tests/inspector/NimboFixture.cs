using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public enum Mood { Calm = 0, Angry = 5, Sleepy = -2 }

/// <summary>One field of every kind the panel knows, and a few it does not.</summary>
public sealed class Tuned : Script
{
    [Nimbo.Command(0f, 1f)] public float range01 = 0.25f;
    [Nimbo.Command(0.5f)] public float stepHalf = 1f;
    [Nimbo.Command("typed")] public float typed = 2f;
    [Nimbo.Command(0, 10)] public int rangeInt = 4;
    [Nimbo.Command(2)] public int stepTwo = 6;
    [Nimbo.Command("plain")] public int plainInt = 7;
    [Nimbo.Command("text")] public string text = "hello";
    [Nimbo.Command("flag")] public bool flag = true;
    [Nimbo.Command("mood")] public Mood mood = Mood.Angry;
    [Nimbo.Command("v2")] public Vector2 v2 = new(1f, 2f);
    [Nimbo.Command("v3")] public Vector3 v3 = new(1f, 2f, 3f);
    [Nimbo.Command("list")] public List<int> list = [1];
    [Nimbo.Command("none")] public string? none;
}

/// <summary>Methods with and without defaults, recording their calls.</summary>
public sealed class Callable : Script
{
    public readonly List<string> calls = new();

    [Nimbo.Command("no defaults")]
    public void Plain(bool b, float f, string s) => calls.Add($"Plain({b},{f},{s})");

    [Nimbo.Command("with defaults")]
    public void Defaults(int n = 3, Mood m = Mood.Sleepy, Vector2 at = default, Vector3 to = default) => calls.Add($"Defaults({n},{m},{at},{to})");
}

/// <summary>A panel over a scene made by the test, started and refreshed.</summary>
public sealed class NimboFixture : IDisposable
{
    public readonly EngineHarness Engine = ToolSystems.Harness();
    public NimboGUI Gui = null!;

    public NimboFixture Start(Action build)
    {
        build();
        Gui = NimboBuilder.Create();
        Engine.Step();
        Gui.Show();
        Engine.Step(2);
        return this;
    }

    public T AgentOf<T>(string field) where T : Agent
        => Gui.minions.SelectMany(m => m.agents).OfType<T>().Single(a => a.field == field);

    public Agent? AnyAgent(string field) => Gui.minions.SelectMany(m => m.agents).FirstOrDefault(a => a.field == field);

    public void Dispose() => Engine.Dispose();
}
