using TovrelTools.LevelManager.Levels.Prefabs;

/// <summary>The level data of one of the game's level templates, named by its id.</summary>
public sealed class GameLevelData : PrefabLevelData
{
    /// <summary>Sets the id the level manager tells loaded levels apart by.</summary>
    public GameLevelData WithId(string id)
    {
        m_id = id;
        return this;
    }
}
