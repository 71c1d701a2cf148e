using System.ComponentModel.DataAnnotations;
using Engine;
using TovrelTools.Core.Save;

/// <summary>The player's progress: the 0-based index of the next level, equal to the number of levels won.</summary>
public sealed class GameSaveData : SaveData<GameSaveData>
{
    /// <summary>The highest index a record can hold: the level number shown for it (index + 1) must still fit.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    // A file without it (or with an index no level has) is damaged, not a fresh start: it is kept aside, not overwritten.
    [Persist, Required, Range(0, MaxLevelIndex)] int _realLevelIndex;

    /// <summary>0-based index of the level to play next; handed to the level manager.</summary>
    public int RealLevelIndex => _realLevelIndex;
    /// <summary>1-based level number shown and posted; keeps counting past the authored levels.</summary>
    public int FakeLevelIndex => _realLevelIndex + 1;

    /// <summary>Starts over at the first level.</summary>
    public void CreateDefault() => _realLevelIndex = 0;

    /// <summary>Moves the record up to <paramref name="realLevelIndex"/> when it holds a lower index (does not save).</summary>
    public void KeepAtLeast(int realLevelIndex)
    {
        if (realLevelIndex > _realLevelIndex && realLevelIndex <= MaxLevelIndex) _realLevelIndex = realLevelIndex;
    }

    /// <summary>Advances to the next level (does not save); the counter stops at <see cref="MaxLevelIndex"/> instead of wrapping.</summary>
    public void UpdateLevel()
    {
        if (_realLevelIndex < MaxLevelIndex) _realLevelIndex++;
    }
}
