using TovrelTools.LevelManager.Levels.Scenes;

namespace TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>A list of levels played once, then looped from <c>m_resetIndex</c>.</summary>
public class LevelSequenceByLoop : LevelSequence
{
    /// <summary>The levels in play order.</summary>
    public LevelData?[] m_levelsData = [];

    /// <summary>The first index of the part that repeats.</summary>
    public int m_resetIndex;

    /// <summary>The number of levels.</summary>
    public int NbLevels => m_levelsData.Length;

    /// <summary>The index of the last level.</summary>
    public int MaxIndex => m_levelsData.Length - 1;

    /// <inheritdoc />
    public override LevelData? GetLevel(int _index) => GetLooped(m_levelsData, m_resetIndex, _index);

    /// <inheritdoc />
    public override List<SceneLevelData> GetSceneLevelsData()
    {
        var result = new List<SceneLevelData>();
        AddSceneLevels(m_levelsData, result);
        return result;
    }
}
