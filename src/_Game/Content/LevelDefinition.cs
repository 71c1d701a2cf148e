using System.ComponentModel.DataAnnotations;
using Engine;

/// <summary>The authored description of one level: its stages, the world's numbers and the camera's start distance.</summary>
public sealed class LevelDefinition : DataAsset
{
    /// <summary>The most prey a level may keep: 2,000 prey with a crowd of 300 and 100 enemies steer in about 1.3 ms a
    /// frame (the swarm benchmark); a level without prey could never be won.</summary>
    public const double MaxPreys = 2000;

    /// <summary>The most enemies a level may keep: 1,000 enemies with 900 other creatures steer in about 1.9 ms a frame.</summary>
    public const double MaxEnemies = 1000;

    /// <summary>The stages in play order (at least two).</summary>
    [Required, Length(2, 50)] public List<Evolution> evolutions = new();
    /// <summary>Camera 1's distance when the level starts.</summary>
    [Required, Range(0.0, 200.0, MinimumIsExclusive = true)] public float startCameraDistance = 30f;
    /// <summary>How many prey the world keeps around the crowd.</summary>
    [Required, Range(1.0, MaxPreys)] public float preysNumber = 60f;
    /// <summary>How many enemies the world keeps around the crowd.</summary>
    [Required, Range(0.0, MaxEnemies)] public float enemiesNumber = 8f;
    /// <summary>Seconds of game time after play starts before the first enemies come (the crowd can grow a little
    /// first); 0 brings them with the first prey.</summary>
    [Range(0.0, 60.0)] public float enemiesDelay;
    /// <summary>The ground theme ("Meadow", "Beach", "Autumn", "Frost"); empty keeps the catalog's tiles.</summary>
    public string groundTheme = "";
    /// <summary>Name of the level's object the cameras follow and look at (the level builds it).</summary>
    public string? cameraTarget = "CameraTarget";
}
