using System.ComponentModel.DataAnnotations;
using Engine;

/// <summary>The game's levels in play order, where the loop restarts, the world's window and the ground tiles.</summary>
public sealed class LevelCatalog : DataAsset
{
    /// <summary>The levels in play order.</summary>
    [Required, Length(1, 1000)] public List<LevelDefinition> levels = new();
    /// <summary>The index the sequence loops back to after the last level.</summary>
    [Required, Range(0, 999)] public int resetIndex = 2;
    /// <summary>Inner half-size of the spawn ring.</summary>
    [Required, Range(0.0, 500.0, MinimumIsExclusive = true)] public float distanceMin = 50f;
    /// <summary>Outer half-size of the spawn ring and half-size of the loop window.</summary>
    [Required, Range(0.0, 1000.0, MinimumIsExclusive = true)] public float distanceMax = 120f;
    /// <summary>The ground tile templates.</summary>
    [Required, Length(1, 64)] public List<Ground> groundTiles = new();
}
