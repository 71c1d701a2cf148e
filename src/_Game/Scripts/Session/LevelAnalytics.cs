using Tovrel.VaskSDK;

/// <summary>The level's progression events, posted through the SDK under the 1-based level number.</summary>
public static class LevelAnalytics
{
    /// <summary>The level started (no time is posted).</summary>
    public static void Start(int levelNumber) => TovrelSDK.Analytics?.GetLevel(levelNumber).ProgressionStart();

    /// <summary>The level was won; its time is posted.</summary>
    public static void Complete(int levelNumber) => TovrelSDK.Analytics?.GetLevel(levelNumber).ProgressionComplete().PostTime();

    /// <summary>The level was lost; its time is posted.</summary>
    public static void Fail(int levelNumber) => TovrelSDK.Analytics?.GetLevel(levelNumber).ProgressionFailed().PostTime();
}
