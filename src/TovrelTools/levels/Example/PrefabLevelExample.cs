using TovrelTools.Core.DesignPatterns;
using TovrelTools.LevelManager.Levels.Prefabs;

namespace TovrelTools.LevelManager.Example;

/// <summary>An example level built from an object template.</summary>
public class PrefabLevelExample : PrefabLevel
{
    /// <summary>Announces that an example template level is finished.</summary>
    public sealed class OnFinish : EventBus.EventBusAction;
}
