using Engine;

/// <summary>The game's levels in play order, where the loop restarts, the world's window and the ground tiles.</summary>
public sealed class LevelCatalog : DataAsset
{
    /// <summary>The levels in play order.</summary>
    public List<LevelDefinition> levels = new();
    /// <summary>The index the sequence loops back to after the last level.</summary>
    public int resetIndex = 2;
    /// <summary>Inner half-size of the spawn ring.</summary>
    public float distanceMin = 50f;
    /// <summary>Outer half-size of the spawn ring and half-size of the loop window.</summary>
    public float distanceMax = 120f;
    /// <summary>The ground tile templates.</summary>
    public List<Ground> groundTiles = new();
}
