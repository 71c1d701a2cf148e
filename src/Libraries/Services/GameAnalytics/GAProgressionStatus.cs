namespace Services.GameAnalytics;

/// <summary>Status of a progression event.</summary>
public enum GAProgressionStatus
{
    /// <summary>Not set: the value an event has before its status is chosen.</summary>
    Undefined = 0,
    /// <summary>The player began the level (or stage).</summary>
    Start = 1,
    /// <summary>The player finished it.</summary>
    Complete = 2,
    /// <summary>The player failed it.</summary>
    Fail = 3,
}
