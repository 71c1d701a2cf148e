using TovrelTools.LevelManager.Levels.Scenes;

namespace TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>A looping list of levels with a hub level at negative indexes.</summary>
public class LevelSequenceByLoopAndHub : LevelSequence
{
    /// <summary>The hub, played at every negative index.</summary>
    public LevelData? m_hubData;

    /// <summary>The levels in play order.</summary>
    public LevelData?[] m_levelsData = [];

    /// <summary>The first index of the part that repeats.</summary>
    public int m_resetIndex;

    /// <summary>The number of levels (the hub not counted).</summary>
    public int NbLevels => m_levelsData.Length;

    /// <summary>The index of the last level.</summary>
    public int MaxIndex => m_levelsData.Length - 1;

    /// <inheritdoc />
    public override LevelData? GetLevel(int _index) => _index < 0 ? m_hubData : GetLooped(m_levelsData, m_resetIndex, _index);

    /// <inheritdoc />
    public override List<SceneLevelData> GetSceneLevelsData()
    {
        var result = new List<SceneLevelData>();
        AddSceneLevels(m_levelsData, result);
        if (m_hubData is SceneLevelData hub) result.Add(hub);
        return result;
    }
}
