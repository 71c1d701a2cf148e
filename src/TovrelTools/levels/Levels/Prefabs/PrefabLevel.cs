namespace TovrelTools.LevelManager.Levels.Prefabs;

/// <summary>A level whose root is an instance of an object template.</summary>
public abstract class PrefabLevel : Level
{
}
