namespace TovrelTools.LevelManager.Levels.Scenes;

/// <summary>A level whose content is a scene loaded beside the running one.</summary>
public abstract class SceneLevel : Level
{
}
