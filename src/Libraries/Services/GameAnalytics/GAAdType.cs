namespace Services.GameAnalytics;

/// <summary>Kind of advertisement in an ad event.</summary>
public enum GAAdType
{
    /// <summary>Not set: the value an event has before its kind is chosen.</summary>
    Undefined = 0,
    /// <summary>A skippable video.</summary>
    Video = 1,
    /// <summary>A video watched for an in-game reward.</summary>
    RewardedVideo = 2,
    /// <summary>A small playable demo of another game.</summary>
    Playable = 3,
    /// <summary>A full-screen advertisement between two moments of play.</summary>
    Interstitial = 4,
    /// <summary>A list of offers that pay rewards for tasks outside the game.</summary>
    OfferWall = 5,
    /// <summary>A strip along an edge of the screen that stays while the game runs.</summary>
    Banner = 6,
}
