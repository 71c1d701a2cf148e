namespace TovrelTools.VaskManager;

/// <summary>How long the screen may stay idle before the device dims it.</summary>
public enum SleepTimeout
{
    /// <summary>The device's own setting.</summary>
    SystemSetting = 0,
    /// <summary>The screen never dims while the game runs.</summary>
    NeverSleep = 1,
}

/// <summary>
/// The screen's sleep time-out as the game asks for it. A desktop window never dims, so the hosts read nothing from
/// here; it keeps the request so that a phone host (and the tests) can see what automatic interstitials asked for.
/// </summary>
public static class ScreenSleep
{
    /// <summary>The requested sleep time-out.</summary>
    public static SleepTimeout Timeout { get; set; } = SleepTimeout.SystemSetting;
}
