using TovrelTools.Core.DesignPatterns;
using TovrelTools.LevelManager.Levels.Scenes;

namespace TovrelTools.LevelManager.Example;

/// <summary>An example level that is a scene of its own.</summary>
public class SceneLevelExample : SceneLevel
{
    /// <summary>Announces that an example scene level is finished.</summary>
    public sealed class OnFinish : EventBus.EventBusAction;
}
