using Engine;
using Engine.Testing;
using TovrelTools.LevelManager.Example;
using Manager = TovrelTools.LevelManager.LevelManager;

namespace TovrelTools.Tests.Levels;

public class LevelExampleTests
{
    [Fact]
    public void TheExampleFlowWalksThroughItsLevelsAndLoopsFromTheSecond()
    {
        using var engine = ToolSystems.Harness();
        engine.LoadScene(LevelExampleSample.Build, LevelExampleSample.SceneName);
        var ids = new List<string?> { Manager.Instance!.ActiveLevelData?.Id };
        for (int i = 0; i < 4; i++)
        {
            engine.StepSeconds(2.05);
            ids.Add(Manager.Instance.ActiveLevelData?.Id);
        }

        Assert.Equal(new[] { "Example/Level1", "Example/Level2", "Example/Level3", "Example/Level2", "Example/Level3" }, ids);
        Assert.Equal(1, Manager.Instance.Transform.ChildCount);
        Assert.IsType<PrefabLevelExample>(Manager.Instance.ActiveLevel);
        Assert.True(engine.Logged("Example level live: Example/Level3"));
    }

    [Fact]
    public void TheExampleStopsListeningWhenItGoesAway()
    {
        using var engine = ToolSystems.Harness();
        engine.LoadScene(LevelExampleSample.Build, LevelExampleSample.SceneName);
        GameManager flow = Objects.FindFirst<GameManager>()!;
        Objects.Destroy(flow.SceneObject);
        engine.Step();
        TovrelTools.Core.DesignPatterns.EventBus.Get<PrefabLevelExample.OnFinish>().Invoke();
        Assert.Equal(0, flow.Index);
    }
}
