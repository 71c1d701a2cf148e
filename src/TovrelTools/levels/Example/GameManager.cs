using Engine;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.LevelManager.Example;

/// <summary>
/// The example flow: loads level 0 when created, and the next index each time the active level announces its end.
/// </summary>
public class GameManager : Script
{
    /// <summary>The level manager that loads the example levels.</summary>
    public LevelManager? levelManager;

    private int _index;
    private Action? _onLevelFinished;

    /// <summary>The index of the level loaded last.</summary>
    public int Index => _index;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _onLevelFinished = OnLevelFinished;
        levelManager?.LoadLevel(0, null, null, null, true);
        EventBus.Get<PrefabLevelExample.OnFinish>().AddListener(_onLevelFinished);
        EventBus.Get<SceneLevelExample.OnFinish>().AddListener(_onLevelFinished);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The bus outlives the scene: a listener that goes away removes itself.
        if (_onLevelFinished == null) return;
        EventBus.Get<PrefabLevelExample.OnFinish>().RemoveListener(_onLevelFinished);
        EventBus.Get<SceneLevelExample.OnFinish>().RemoveListener(_onLevelFinished);
    }

    /// <summary>Ends the active level by raising the finish event of its class.</summary>
    public void NextLevel()
    {
        switch (levelManager?.ActiveLevel)
        {
            case PrefabLevelExample:
                EventBus.Get<PrefabLevelExample.OnFinish>().Invoke();
                break;
            case SceneLevelExample:
                EventBus.Get<SceneLevelExample.OnFinish>().Invoke();
                break;
        }
    }

    private void OnLevelFinished()
    {
        _index++;
        levelManager?.LoadLevel(_index, null, null, null, true);
    }
}
