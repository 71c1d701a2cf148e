using Engine;

/// <summary>One evolution stage of a level: the crowd's threshold and creature, the world's creatures and the camera distance.</summary>
public sealed class Evolution : DataAsset
{
    /// <summary>Crowd count at which this stage evolves into the next; the denominator of the HUD's counter.</summary>
    public int crowdCountEvolution;
    /// <summary>The player's creature of this stage.</summary>
    public SceneObject? evolutionPrefab;
    /// <summary>Steering of the player's crowd during this stage.</summary>
    public BoidsSettings? evolutionBoidsSettings;
    /// <summary>The prey creature (read from the first stage only).</summary>
    public SceneObject? preyPrefab;
    /// <summary>Steering of the prey flock.</summary>
    public BoidsSettings? preyBoidsSettings;
    /// <summary>The enemy creature (read from the first stage only).</summary>
    public SceneObject? enemyPrefab;
    /// <summary>Steering of the enemy flock.</summary>
    public BoidsSettings? enemyBoidsSettings;
    /// <summary>Distance of the game camera while the crowd is at this stage.</summary>
    public float cameraDistance;
}
