using System.Globalization;
using Services.GameAnalytics;
using TovrelTools.VaskManager.Analyticss;

namespace TovrelTools.VaskManager;

/// <summary>
/// The tool package's own level-event facade, posting straight to GameAnalytics: levels with an optional id and
/// world, divided into steps, with money, score, progression, performance, upgrade and offline-reward events.
/// </summary>
public static partial class Analytics
{
    static readonly Dictionary<int, LevelEvent> levelEvents = new();

    /// <summary>The level events handed out so far, by level index.</summary>
    public static IReadOnlyDictionary<int, LevelEvent> LevelEvents => levelEvents;

    public static void CustomEvent(string eventName) => GameAnalytics.NewDesignEvent(eventName);

    public static void CustomEvent(string eventName, float eventValue) => GameAnalytics.NewDesignEvent(eventName, eventValue);

    /// <summary>The level event for <paramref name="index"/>, created with <paramref name="id"/> on first request.</summary>
    public static LevelEvent GetLevel(int index, string id)
    {
        if (levelEvents.TryGetValue(index, out var existing)) return existing;
        var created = new LevelEvent(index, id);
        levelEvents.Add(index, created);
        return created;
    }

    /// <summary>Forgets the level events (tests).</summary>
    public static void ResetLevels() => levelEvents.Clear();

    /// <summary>Foreground play seconds from the play-time clock.</summary>
    internal static float PlayTime => AnalyticsTime.Instance?.SessionPlaytime ?? 0f;

    internal static string Pad(int value) => value.ToString("0000", CultureInfo.InvariantCulture);
}
