using Engine;

/// <summary>Sets the world's prey and enemy numbers for the level it sits on, as soon as the level is created.</summary>
public class LevelPopulation : Script
{
    /// <summary>Prey the world keeps around the crowd.</summary>
    public float preysNumber = 60f;
    /// <summary>Enemies the world keeps around the crowd.</summary>
    public float enemiesNumber = 8f;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // The level is created inside the session's load request, before the world is set up for it.
        WorldManager? world = WorldManager.Instance;
        if (world == null) return;
        world.preysNumber = preysNumber;
        world.enemiesNumber = enemiesNumber;
    }
}
