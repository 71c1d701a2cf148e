using Engine;

/// <summary>Sets the world's prey and enemy numbers for the level it sits on, as soon as the level is created.</summary>
public class LevelPopulation : Script
{
    /// <summary>Prey the world keeps around the crowd.</summary>
    public float preysNumber = 60f;
    /// <summary>Enemies the world keeps around the crowd.</summary>
    public float enemiesNumber = 8f;
    /// <summary>Seconds of game time after play starts before the first enemies come.</summary>
    public float enemiesDelay;

    /// <summary>The level's own ground tiles (empty: the scene's).</summary>
    public List<Ground> groundTiles = new();
    /// <summary>The sky colour behind the level's ground (alpha 0: the camera's own).</summary>
    public Color sky = Color.Clear;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // The ground is laid by the session's set-up right after this; the level chooses its tiles and sky first.
        if (groundTiles.Count > 0 && GroundGenerator.Instance != null)
        {
            GroundGenerator.Instance.groundPrefabs.Clear();
            GroundGenerator.Instance.groundPrefabs.AddRange(groundTiles);
        }
        if (sky.A > 0f && Camera.Main != null) Camera.Main.ClearColor = sky;
        // The level is created inside the session's load request, before the world is set up for it.
        WorldManager? world = WorldManager.Instance;
        if (world == null) return;
        world.preysNumber = preysNumber;
        world.enemiesNumber = enemiesNumber;
        world.enemiesDelay = enemiesDelay;
    }
}
