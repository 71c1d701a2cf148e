using Engine;
using Engine.UI;
using TovrelTools.LevelManager.Levels.Prefabs;

/// <summary>The authored content of one level template: its stages, their icons and the cameras' target.</summary>
public class GamePrefabLevel : PrefabLevel
{
    /// <summary>Stages in play order: 0 is the starting creature, the last is the final form.</summary>
    public List<Evolution> evolutions = new();
    /// <summary>Stage icons, in stage order, for the HUD's task bar.</summary>
    public List<Sprite> evolutionsIcons = new();
    /// <summary>What the game's cameras look at and follow.</summary>
    public Transform? cameraTarget;
    /// <summary>Camera 1's distance when the level starts.</summary>
    public float startCameraDistance = 40f;
}
