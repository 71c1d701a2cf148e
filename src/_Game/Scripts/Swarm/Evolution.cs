using System.ComponentModel.DataAnnotations;
using Engine;

/// <summary>One evolution stage of a level: the crowd's threshold and creature, the world's creatures and the camera distance.</summary>
public sealed class Evolution : DataAsset
{
    /// <summary>The largest crowd a stage may ask for: a crowd of 1,000 among 700 other creatures steers in about
    /// 1.6 ms a frame (the swarm benchmark), well inside a 60 fps frame.</summary>
    public const int MaxCrowd = 1000;

    /// <summary>Crowd count at which this stage evolves into the next; the denominator of the HUD's counter.</summary>
    [Required, Range(1, MaxCrowd)] public int crowdCountEvolution;
    /// <summary>The player's creature of this stage.</summary>
    [Required] public SceneObject? evolutionPrefab;
    /// <summary>Steering of the player's crowd during this stage.</summary>
    [Required] public BoidsSettings? evolutionBoidsSettings;
    /// <summary>The prey creature (read from the first stage only).</summary>
    public SceneObject? preyPrefab;
    /// <summary>Steering of the prey flock.</summary>
    public BoidsSettings? preyBoidsSettings;
    /// <summary>The enemy creature (read from the first stage only).</summary>
    public SceneObject? enemyPrefab;
    /// <summary>Steering of the enemy flock.</summary>
    public BoidsSettings? enemyBoidsSettings;
    /// <summary>Distance of the game camera while the crowd is at this stage.</summary>
    [Required, Range(0.0, 200.0, MinimumIsExclusive = true)] public float cameraDistance;
}
