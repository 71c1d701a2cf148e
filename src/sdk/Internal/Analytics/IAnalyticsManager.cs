/*
 * Lets the fan-out keep GameAnalyticsManager and AppsFlyerManager in one list and call them alike;
 * a sink with no use for an event still implements it, with an empty body or a log line.
 */
namespace Tovrel.Internal.Analytics;

/// <summary>One analytics service as the internal fan-out sees it.</summary>
public interface IAnalyticsManager
{
    bool IsInitialized { get; set; }
    /// <summary>
    /// The fan-out calls this before its install and session events.
    /// </summary>
    void Initialize();
    void InterstitialShowed(string impressionData, string adUnit, string countryCode, string networkName);
    void RewardVideoValidated(string impressionData, string adUnit, string countryCode, string networkName);
    void BannerLoaded(string impressionData, string adUnit, string countryCode, string networkName);
    void ApplicationInstalled();
    void ApplicationSession();
    void SendAttResult(string eventName);
    void LevelStarted(string levelName);
    void LevelPassed(string levelName, int score);
    void LevelFailed(string levelName, int score);
    void CustomEvent(string eventName);
    void CustomEvent(string eventName, float eventValue);
}
