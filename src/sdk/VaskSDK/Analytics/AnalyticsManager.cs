using System.Globalization;
using Engine;
using Tovrel.Internal;

namespace Tovrel.VaskSDK.Analytics;

/// <summary>The SDK's analytics side: one <see cref="Level"/> per level key, and plain forwards to the internal fan-out.</summary>
public sealed class AnalyticsManager : Script
{
    static readonly List<Level> _analyticsLevels = new();

    /// <summary>The level handles handed out so far; never cleared during a run.</summary>
    public static IReadOnlyList<Level> Levels => _analyticsLevels;

    /// <summary>The handle of a 1-based level number.</summary>
    public ILevel GetLevel(int levelNumber) => GetLevel(levelNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>The handle of a level key, created and kept on first request.</summary>
    public ILevel GetLevel(string levelName)
    {
        foreach (var level in _analyticsLevels)
            if (level.LevelNumber == levelName) return level;
        var created = new Level(levelName, TovrelInternal.Analytics);
        _analyticsLevels.Add(created);
        return created;
    }

    public void LevelStarted(string levelName) => TovrelInternal.Analytics.LevelStarted(levelName);
    public void LevelPassed(string levelName, int score) => TovrelInternal.Analytics.LevelPassed(levelName, score);
    public void LevelFailed(string levelName, int score) => TovrelInternal.Analytics.LevelFailed(levelName, score);
    public void CustomEvent(string eventName) => TovrelInternal.Analytics.CustomEvent(eventName);
    public void CustomEvent(string eventName, float eventValue) => TovrelInternal.Analytics.CustomEvent(eventName, eventValue);

    /// <summary>Starts analytics when the user has consented.</summary>
    public void Initialize()
    {
        if (TovrelInternal.CrossPromo?.GetGdprValue() ?? true) TovrelInternal.Analytics.Initialize();
    }

    /// <summary>Forgets the handed-out levels (tests).</summary>
    public static void ResetLevels() => _analyticsLevels.Clear();
}
