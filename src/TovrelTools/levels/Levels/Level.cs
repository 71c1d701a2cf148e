using Engine;

namespace TovrelTools.LevelManager.Levels;

/// <summary>The root component of one live level.</summary>
public abstract class Level : Script
{
    /// <summary>The level data that loaded this level (set by the loader).</summary>
    public LevelData? LevelData { get; set; }

    /// <summary>The root objects of the level's scene; set for scene levels only.</summary>
    public SceneObject[] RootGameObjects { get; set; } = [];

    /// <summary>Whether the level was last set active.</summary>
    public bool IsActivated { get; set; }

    /// <summary>Sets each root object of the level's scene active or inactive, then records the state.</summary>
    public void SetActive(bool value)
    {
        foreach (SceneObject root in RootGameObjects)
            if (root.IsAlive()) root.SetActive(value);
        IsActivated = value;
    }
}
