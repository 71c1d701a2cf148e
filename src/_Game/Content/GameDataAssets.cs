using Engine;

/// <summary>The game's data asset classes, for the asset files that name their class with "$type".</summary>
public static class GameDataAssets
{
    /// <summary>Registers them in <see cref="DataAssetTypes"/> (the program's composition runs it at the start of each run).</summary>
    public static void Register() => DataAssetTypes.Add(
        typeof(BoidsSettings),
        typeof(Evolution),
        typeof(GameLevelData),
        typeof(GameSaveData),
        typeof(LevelCatalog),
        typeof(LevelDefinition));
}
