using Engine;
using TovrelTools.Core.Save;

/// <summary>The player's progress: the 0-based index of the next level, equal to the number of levels won.</summary>
public sealed class GameSaveData : SaveData<GameSaveData>
{
    [Persist] int _realLevelIndex;

    /// <summary>0-based index of the level to play next; handed to the level manager.</summary>
    public int RealLevelIndex => _realLevelIndex;
    /// <summary>1-based level number shown and posted; keeps counting past the authored levels.</summary>
    public int FakeLevelIndex => _realLevelIndex + 1;

    /// <summary>Starts over at the first level.</summary>
    public void CreateDefault() => _realLevelIndex = 0;

    /// <summary>Advances to the next level (does not save).</summary>
    public void UpdateLevel() => _realLevelIndex++;
}
