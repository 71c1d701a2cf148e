using Engine;
using TovrelTools.LevelManager.Levels.Scenes;

namespace TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>Answers which level is played at a 0-based level index that grows without bound as the player wins.</summary>
public abstract class LevelSequence : DataAsset
{
    /// <summary>The level data played at _index.</summary>
    public abstract LevelData? GetLevel(int _index);

    /// <summary>A new list, in sequence order, of the scene-based levels this sequence contains.</summary>
    public abstract List<SceneLevelData> GetSceneLevelsData();

    /// <summary>The loop rule shared by the looping sequences: play once in order, then repeat from resetIndex.</summary>
    protected static LevelData? GetLooped(LevelData?[] levels, int resetIndex, int index)
    {
        int n = levels.Length;
        if (n == 0 || index < 0) return null;
        if (index < n) return levels[index];
        // A reset index outside the list is an authoring slip: it is held to the list so the loop still plays.
        int reset = Math.Clamp(resetIndex, 0, n - 1);
        return levels[reset + (index - n) % (n - reset)];
    }

    /// <summary>Appends each entry that is a scene level, in order.</summary>
    protected static void AddSceneLevels(IEnumerable<LevelData?> levels, List<SceneLevelData> into)
    {
        foreach (LevelData? level in levels)
            if (level is SceneLevelData scene) into.Add(scene);
    }
}
