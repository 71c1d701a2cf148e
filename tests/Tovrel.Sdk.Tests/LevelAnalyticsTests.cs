/*
 * Tests the per-level analytics: how labels are formed, that a level object is shared, and which
 * events its chained methods post. Setup runs in the constructor because TovrelSDK.Analytics is
 * needed by most of the tests. Results are read back from the recorded GameAnalytics calls, among
 * which are the launch events sent by setup itself.
 */
using Services;
using Tovrel.VaskSDK;
using Tovrel.VaskSDK.Analytics;

namespace Tovrel.Sdk.Tests;

public sealed class LevelAnalyticsTests : IDisposable
{
    readonly SdkFixture _sdk = new();

    public LevelAnalyticsTests() => SDKSetup.SetupSDK();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Digits are padded to at least four: "1" becomes 0001, while 12345 is longer and stays whole.
    /// An empty key is treated like a number and gives 0000; a key with letters is used as it is.
    /// </summary>
    [Theory]
    [InlineData("1", "Level_0001")]
    [InlineData("12345", "Level_12345")]
    [InlineData("Boss", "Level_Boss")]
    [InlineData("", "Level_0000")]
    [InlineData("0042", "Level_0042")]
    public void Labels_pad_all_digit_keys_to_four(string key, string label) => Assert.Equal(label, Level.FormatLabel(key));

    [Fact]
    public void The_number_and_its_text_give_the_same_level()
    {
        var analytics = TovrelSDK.Analytics!;
        // Same compares identity: the number 3 and the text "3" lead to one cached level, so a
        // start time set through one is seen through the other.
        Assert.Same(analytics.GetLevel(3), analytics.GetLevel("3"));
        Assert.NotSame(analytics.GetLevel(3), analytics.GetLevel(4));
    }

    [Fact]
    public void Start_win_and_time_events_of_a_level()
    {
        var level = TovrelSDK.Analytics!.GetLevel(1);
        level.ProgressionStart();
        _sdk.Engine.StepSeconds(2);
        level.ProgressionComplete().PostTime();

        var progressions = ServiceRecorder.Find("GameAnalytics", "NewProgressionEvent");
        Assert.Equal(2, progressions.Count);
        Assert.Equal("Start", progressions[0].Arg("progressionStatus")!.ToString());
        Assert.Equal("Level_0001", progressions[0].Arg("progression01"));
        Assert.Null(progressions[0].Arg("score"));
        Assert.Equal("Complete", progressions[1].Arg("progressionStatus")!.ToString());
        // A start without a score records null, but a completion without one records 0.
        Assert.Equal(0, progressions[1].Arg("score"));

        var times = ServiceRecorder.Find("GameAnalytics", "NewDesignEvent").Where(c => (string)c.Arg("eventName")! == "Time:Level_0001").ToList();
        // ProgressionComplete already posts the time itself, so the explicit PostTime adds the
        // second event. The first reads about 2 seconds, with some room for frame steps.
        Assert.Equal(2, times.Count);
        Assert.InRange((float)times[0].Arg("eventValue")!, 1.95f, 2.05f);
    }

    [Fact]
    public void Post_time_of_a_level_never_started_counts_from_the_engine_start()
    {
        _sdk.Engine.StepSeconds(5);
        // Without a ProgressionStart there is no start time to subtract, so the value is the 5
        // seconds the engine has run.
        TovrelSDK.Analytics!.GetLevel(9).PostTime();
        var time = ServiceRecorder.Find("GameAnalytics", "NewDesignEvent").Last();
        Assert.Equal("Time:Level_0009", time.Arg("eventName"));
        Assert.InRange((float)time.Arg("eventValue")!, 4.9f, 5.1f);
    }

    [Fact]
    public void Score_and_reset_post_the_bare_label()
    {
        var level = TovrelSDK.Analytics!.GetLevel(2);
        // The methods return the level, so they can be chained. Seven calls give eight events,
        // because EarnMoney(3, 10) posts the claimable sum and the total separately.
        level.Score(120).Reset().Skip().Progression(50).EarnMoney(3, 10).CustomEvent("Boss").CustomEvent("Hits", 4);

        // Setup's own launch events are design events too and are left out here.
        var events = ServiceRecorder.Find("GameAnalytics", "NewDesignEvent").Where(c => c.Arg("eventName") is not ("FirstAppLaunch" or "AppLaunch"))
            .Select(c => ((string)c.Arg("eventName")!, c.Arg("eventValue"))).ToList();
        Assert.Equal(new (string, object?)[]
        {
            ("Level_0002", 120f), ("Level_0002", 0f), ("Skip:Level_0002", 0f), ("Progression:Level_0002", 50f),
            ("ClaimableMoney:Level_0002", 3f), ("TotalMoney:Level_0002", 10f), ("Level_0002:Boss", null), ("Level_0002:Hits", 4f),
        }, events);
    }

    [Fact]
    public void Events_reach_game_analytics_before_apps_flyer()
    {
        TovrelSDK.Analytics!.GetLevel(1).ProgressionStart();
        // AppsFlyer only logs that it does not use this event, so the last recorded call is still
        // GameAnalytics. The order itself is checked on the list of sinks below.
        var last = ServiceRecorder.Calls.TakeLast(1).Single();
        Assert.Equal("GameAnalytics", last.Service);
        Assert.True(_sdk.Engine.Logged("Event us not used in AppsFlyer"));
        var sinks = Tovrel.Internal.TovrelInternal.Analytics.Sinks;
        Assert.IsType<Tovrel.Internal.Analytics.GameAnalyticsManager>(sinks[0]);
        Assert.IsType<Tovrel.Internal.Analytics.AppsFlyerManager>(sinks[1]);
    }
}
