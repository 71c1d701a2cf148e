/*
 * Turns the chained calls of one level handle into events on the internal fan-out. The label is
 * built once in the constructor and goes into each event; the one changing state is the start
 * time, which ProgressionStart sets and PostTime reads. Completing or failing a level sends the
 * outcome first and then the time. Most events here are custom events, which the AppsFlyer sink
 * merely logs, so GameAnalytics is where they arrive.
 */
using Engine;
using InternalAnalytics = Tovrel.Internal.Analytics.AnalyticsManager;

namespace Tovrel.VaskSDK.Analytics;

/// <summary>One level's events, labelled "Level_" + the level key (digits padded to four).</summary>
public sealed class Level : ILevel
{
    /// <summary>
    /// Fixed at creation: after TovrelInternal.Reset an existing handle still sends to the old
    /// manager, so a fresh start also needs ResetLevels.
    /// </summary>
    readonly InternalAnalytics _analyticsManager;
    readonly string _formattedLevelNumber;
    float _levelStartedDate;

    public Level(string levelNumber, InternalAnalytics analyticsManager)
    {
        LevelNumber = levelNumber;
        _analyticsManager = analyticsManager;
        _formattedLevelNumber = FormatLabel(levelNumber);
    }

    /// <summary>The key the level was created under.</summary>
    public string LevelNumber { get; }

    /// <summary>The label used in every event of this level.</summary>
    public string Label => _formattedLevelNumber;

    /// <summary>"Level_" + the key, an all-digit key left-padded with zeros to at least four characters.</summary>
    public static string FormatLabel(string key)
    {
        bool digits = true;
        foreach (char c in key)
            if (c < '0' || c > '9') { digits = false; break; }
        // "7" gives "Level_0007", "12345" stays "Level_12345", and "boss1" or "-3" is not all
        // digits and gets the prefix alone.
        return "Level_" + (digits ? key.PadLeft(4, '0') : key);
    }

    public ILevel ProgressionStart()
    {
        _levelStartedDate = Time.RealTime;
        _analyticsManager.LevelStarted(_formattedLevelNumber);
        return this;
    }

    public ILevel ProgressionComplete()
    {
        _analyticsManager.LevelPassed(_formattedLevelNumber, 0);
        return PostTime();
    }

    public ILevel ProgressionFailed()
    {
        _analyticsManager.LevelFailed(_formattedLevelNumber, 0);
        return PostTime();
    }

    /// <summary>
    /// A start at 12.5 and a call at 72.5 send 60. The start time is kept, so a later call measures
    /// from the same point; without a ProgressionStart it is 0 and the full RealTime is sent.
    /// </summary>
    public ILevel PostTime()
    {
        _analyticsManager.CustomEvent("Time:" + _formattedLevelNumber, Time.RealTime - _levelStartedDate);
        return this;
    }

    public ILevel Score(int score)
    {
        // The event name is the bare label, which Reset shares: Reset sends the same event as
        // Score(0).
        _analyticsManager.CustomEvent(_formattedLevelNumber, score);
        return this;
    }

    public ILevel Progression(int percentage)
    {
        _analyticsManager.CustomEvent("Progression:" + _formattedLevelNumber, percentage);
        return this;
    }

    public ILevel EarnMoney(int earnedValue, int totalValue)
    {
        // The amounts become floats on the way, which are exact up to 16777216; larger ones may be
        // rounded.
        _analyticsManager.CustomEvent("ClaimableMoney:" + _formattedLevelNumber, earnedValue);
        _analyticsManager.CustomEvent("TotalMoney:" + _formattedLevelNumber, totalValue);
        return this;
    }

    public ILevel Reset()
    {
        _analyticsManager.CustomEvent(_formattedLevelNumber, 0);
        return this;
    }

    public ILevel Skip()
    {
        _analyticsManager.CustomEvent("Skip:" + _formattedLevelNumber, 0);
        return this;
    }

    /// <summary>
    /// Puts the label before the event name, as in "Level_0007:name", while the built-in events put
    /// their own word first, as in "Skip:Level_0007".
    /// </summary>
    public ILevel CustomEvent(string eventName)
    {
        _analyticsManager.CustomEvent(_formattedLevelNumber + ":" + eventName);
        return this;
    }

    public ILevel CustomEvent(string eventName, float eventValue)
    {
        _analyticsManager.CustomEvent(_formattedLevelNumber + ":" + eventName, eventValue);
        return this;
    }
}
