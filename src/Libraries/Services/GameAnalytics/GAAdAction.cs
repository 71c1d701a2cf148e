namespace Services.GameAnalytics;

/// <summary>What happened to an advertisement.</summary>
public enum GAAdAction
{
    /// <summary>Not set: the value an event has before its action is chosen.</summary>
    Undefined = 0,
    /// <summary>The player tapped the advertisement.</summary>
    Clicked = 1,
    /// <summary>The advertisement was shown.</summary>
    Show = 2,
    /// <summary>The advertisement was due but could not be shown.</summary>
    FailedShow = 3,
    /// <summary>A rewarded advertisement was watched to the end and its reward given.</summary>
    RewardReceived = 4,
    /// <summary>An advertisement was asked of the network.</summary>
    Request = 5,
    /// <summary>The network delivered an advertisement, ready to show.</summary>
    Loaded = 6,
}
