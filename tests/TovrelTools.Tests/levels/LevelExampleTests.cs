/*
 * Runs the example scene and checks the order of its levels and the end of its event subscription.
 * The scene is loaded through the harness, which also drives the time, and the manager is reached
 * through its static Instance.
 */
using Engine;
using Engine.Testing;
using TovrelTools.LevelManager.Example;
using Manager = TovrelTools.LevelManager.LevelManager;

namespace TovrelTools.Tests.Levels;

public class LevelExampleTests
{
    [Fact]
    public void The_example_flow_walks_through_its_levels_and_loops_from_the_second()
    {
        using var engine = ToolSystems.Harness();
        engine.LoadScene(LevelExampleSample.Build, LevelExampleSample.SceneName);
        var ids = new List<string?> { Manager.Instance!.ActiveLevelData?.Id };
        // Each pass lets one level run out and notes its successor, so four passes give five ids
        // with the first. After Level3 the flow returns to Level2 and leaves Level1 out.
        for (int i = 0; i < 4; i++)
        {
            engine.StepSeconds(2.05);
            ids.Add(Manager.Instance.ActiveLevelData?.Id);
        }

        Assert.Equal(new[] { "Example/Level1", "Example/Level2", "Example/Level3", "Example/Level2", "Example/Level3" }, ids);
        // A single child shows that finished levels have been removed.
        Assert.Equal(1, Manager.Instance.Transform.ChildCount);
        Assert.IsType<PrefabLevelExample>(Manager.Instance.ActiveLevel);
        Assert.True(engine.Logged("Example level live: Example/Level3"));
    }

    [Fact]
    public void The_example_stops_listening_when_it_goes_away()
    {
        using var engine = ToolSystems.Harness();
        engine.LoadScene(LevelExampleSample.Build, LevelExampleSample.SceneName);
        GameManager flow = Objects.FindFirst<GameManager>()!;
        Objects.Destroy(flow.SceneObject);
        engine.Step();
        // The event is raised after the listener has been destroyed. If it were still subscribed,
        // its index would move on from 0.
        TovrelTools.Core.DesignPatterns.EventBus.Get<PrefabLevelExample.OnFinish>().Invoke();
        Assert.Equal(0, flow.Index);
    }
}
