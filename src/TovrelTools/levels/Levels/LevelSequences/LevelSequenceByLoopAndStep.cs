using TovrelTools.Core.Extensions;
using TovrelTools.LevelManager.Levels.Scenes;

namespace TovrelTools.LevelManager.Levels.LevelSequences;

/// <summary>
/// A sequence of loops, each serving indexes from its minimum on, made of steps walked in turn; within a step the
/// level is drawn in a seeded, repeatable order that changes every (number of levels of the step) indexes.
/// </summary>
public class LevelSequenceByLoopAndStep : LevelSequence
{
    /// <summary>The level returned when there are no loops.</summary>
    public LevelData? m_defaultlevel;

    /// <summary>The base seed of the level draws.</summary>
    public int m_seed;

    /// <summary>The loops in ascending order of their minimum index.</summary>
    public List<Loop> m_loops = new();

    private readonly Dictionary<int, LevelData?> m_cachedLevels = new();
    private LevelData? m_cachedLevel;

    /// <summary>One loop: the first index it serves and its steps.</summary>
    [Serializable]
    public class Loop
    {
        /// <summary>The first index this loop serves.</summary>
        public int m_levelMin;

        /// <summary>The steps walked in turn by consecutive indexes.</summary>
        public List<Step> m_steps = new();

        /// <summary>The first index this loop serves.</summary>
        public int LevelMin => m_levelMin;

        /// <summary>The number of steps.</summary>
        public int NumberOfStep => m_steps.Count;

        /// <summary>The step at index.</summary>
        public Step GetStep(int index) => m_steps[index];

        /// <summary>The level of the step that index falls on, drawn with the absolute index.</summary>
        public LevelData? GetLevel(int _index, int _seed)
        {
            // A loop authored without steps has no level to give, as an empty loop sequence has none.
            if (NumberOfStep == 0) return null;
            int stepIndex = (_index - m_levelMin) % NumberOfStep;
            if (stepIndex < 0) stepIndex += NumberOfStep;
            return m_steps[stepIndex].GetLevel(_index, _seed);
        }
    }

    /// <summary>One step: the levels its indexes draw from.</summary>
    [Serializable]
    public class Step
    {
        /// <summary>The levels of this step; the first always leads every drawn order.</summary>
        public List<LevelData?> m_levels = new();

        /// <summary>The number of levels.</summary>
        public int LevelCount => m_levels.Count;

        /// <summary>The level at index.</summary>
        public LevelData? GetLevel(int index) => m_levels[index];

        /// <summary>The level at _index mod count of the order seeded with _seed + _index / count.</summary>
        public LevelData? GetLevel(int _index, int _seed)
        {
            int c = LevelCount;
            if (c == 0) return null;
            List<LevelData?> order = ShuffleOrdered(m_levels, _seed + _index / c);
            int at = _index % c;
            return order[at < 0 ? at + c : at];
        }
    }

    /// <summary>The last result of <see cref="GetLevel"/>.</summary>
    public LevelData? CachedLevel => m_cachedLevel;

    /// <inheritdoc />
    public override LevelData? GetLevel(int _index)
    {
        if (m_cachedLevels.TryGetValue(_index, out LevelData? cached))
        {
            m_cachedLevel = cached;
            return cached;
        }

        for (int i = m_loops.Count - 1; i >= 0; i--)
        {
            if (m_loops[i].m_levelMin > _index) continue;
            m_cachedLevel = m_loops[i].GetLevel(_index, m_seed);
            m_cachedLevels[_index] = m_cachedLevel;
            return m_cachedLevel;
        }

        if (m_loops.Count == 0) return m_defaultlevel;

        // Below every loop's minimum: lift the index by whole rounds of the first loop's steps.
        Loop first = m_loops[0];
        int steps = first.NumberOfStep;
        if (steps == 0) return null;
        int lifted = _index;
        if (lifted < first.m_levelMin)
        {
            long rounds = ((long)first.m_levelMin - lifted + steps - 1) / steps;
            lifted = (int)(lifted + rounds * steps);
        }

        m_cachedLevel = first.GetLevel(lifted, m_seed);
        m_cachedLevels.TryAdd(lifted, m_cachedLevel);
        return m_cachedLevel;
    }

    /// <inheritdoc />
    public override List<SceneLevelData> GetSceneLevelsData()
    {
        var result = new List<SceneLevelData>();
        foreach (Loop loop in m_loops)
            foreach (Step step in loop.m_steps)
                AddSceneLevels(step.m_levels, result);
        return result;
    }

    // The first element stays first; every later pick jumps by the same seeded value through what is left.
    internal static List<T> ShuffleOrdered<T>(List<T> list, int _seed)
    {
        var remaining = new List<T>(list);
        var result = new List<T>(list.Count);
        if (remaining.Count == 0) return result;
        int v = new SubtractiveRandom(_seed).Next();
        int k = 0;
        while (true)
        {
            result.Add(remaining[k]);
            remaining.RemoveAt(k);
            if (remaining.Count == 0) return result;
            k = v % remaining.Count;
        }
    }
}
