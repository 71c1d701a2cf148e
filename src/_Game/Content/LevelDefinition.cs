using Engine;

/// <summary>The authored description of one level: its stages, the world's numbers and the camera's start distance.</summary>
public sealed class LevelDefinition : DataAsset
{
    /// <summary>The stages in play order (at least two).</summary>
    public List<Evolution> evolutions = new();
    /// <summary>Camera 1's distance when the level starts.</summary>
    public float startCameraDistance = 30f;
    /// <summary>How many prey the world keeps around the crowd.</summary>
    public float preysNumber = 60f;
    /// <summary>How many enemies the world keeps around the crowd.</summary>
    public float enemiesNumber = 8f;
    /// <summary>The ground theme ("Meadow", "Beach", "Autumn", "Frost"); empty keeps the catalog's tiles.</summary>
    public string groundTheme = "";
    /// <summary>Name of the level's object the cameras follow and look at (the level builds it).</summary>
    public string? cameraTarget = "CameraTarget";
}
