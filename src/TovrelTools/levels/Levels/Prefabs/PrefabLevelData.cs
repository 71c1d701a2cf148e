using Engine;
using TovrelTools.Core.Extensions;

namespace TovrelTools.LevelManager.Levels.Prefabs;

/// <summary>A level made by instantiating an object template under the level manager; it loads within the call.</summary>
public class PrefabLevelData : LevelData
{
    /// <summary>The object template of the level.</summary>
    [Persist] protected PrefabLevel? m_levelRef;

    /// <summary>The object template of the level.</summary>
    public PrefabLevel? LevelRef
    {
        get => m_levelRef;
        set => m_levelRef = value;
    }

    /// <inheritdoc />
    protected override void Load(Action<float>? _onProgressLoadCallback, Action? _onFinishLoadCallback)
    {
        global::TovrelTools.LevelManager.LevelManager? manager = global::TovrelTools.LevelManager.LevelManager.Instance;
        if (manager == null || !m_levelRef.IsAlive())
        {
            // An unauthored template or a missing manager is a content error: the level never goes live, and the
            // load still finishes, marked failed, as every other failed load does.
            global::TovrelTools.LevelManager.LevelManager.FinishFailedLoad(_onFinishLoadCallback, "Level " + Id + " has no template to load");
            return;
        }

        PrefabLevel level = Objects.Instantiate(m_levelRef, manager.Transform);
        Level = level;
        level.LevelData = this;
        manager.ActiveLevelData = this;
        _onFinishLoadCallback?.Invoke();
    }

    /// <inheritdoc />
    protected override void Unload(Action? _onFinishUnloadCallback)
    {
        if (Level.IsAlive())
        {
            Level.SceneObject.SetActive(false);
            ObjectX.SafeDestroy(Level.SceneObject, false);
        }

        _onFinishUnloadCallback?.Invoke();
    }
}
