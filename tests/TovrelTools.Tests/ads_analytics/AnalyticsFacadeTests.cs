/*
 * Checks the event names and values that the analytics facade sends for levels, steps and worlds,
 * and how play time is counted. Calls on level and step objects end up in ServiceRecorder, and
 * Sent turns the GameAnalytics ones into short strings that tests compare in order. Levels are
 * cached between calls, so they are reset before and after each test.
 */
using Services;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.Analyticss;

namespace TovrelTools.Tests.ads_analytics;

public sealed class AnalyticsFacadeTests : IDisposable
{
    readonly AdsRig _rig = new(withAdapter: false, setupSdk: false);

    public AnalyticsFacadeTests()
    {
        // A level left by an earlier test would keep its id or world and change the names expected
        // here.
        Analytics.ResetLevels();
        // Starts the singletons of this assembly and then runs a frame, so that play time is being
        // counted before a test reads it.
        SingletonStartup.CreateAutoInitialized([typeof(AnalyticsTime).Assembly]);
        _rig.Engine.Step();
    }

    public void Dispose()
    {
        Analytics.ResetLevels();
        _rig.Dispose();
    }

    /// <summary>
    /// Renders calls in sending order, for example "design Score:Level_0001 = 5" or "Start
    /// Level_0012 Part_0003". The value or second part is left out when absent, and calls of other
    /// services or operations are skipped.
    /// </summary>
    static List<string> Sent()
    {
        var sent = new List<string>();
        foreach (var call in ServiceRecorder.Calls)
        {
            if (call.Service != "GameAnalytics") continue;
            if (call.Operation == "NewDesignEvent")
                sent.Add("design " + call.Arg("eventName") + (call.Arg("eventValue") is { } v ? " = " + v : ""));
            else if (call.Operation == "NewProgressionEvent")
                sent.Add(call.Arg("progressionStatus") + " " + call.Arg("progression01") + (call.Arg("progression02") is { } p ? " " + p : ""));
        }
        return sent;
    }

    [Fact]
    public void A_level_with_an_id_sends_every_progression_twice_and_without_one_once()
    {
        var plain = Analytics.GetLevel(3, "");
        plain.ProgressionStart();
        var named = Analytics.GetLevel(7, "abc");
        // The cache goes by level number: asking for 7 with another id returns the first object,
        // which keeps "abc".
        Assert.Same(named, Analytics.GetLevel(7, "other"));
        named.ProgressionStart();
        named.ProgressionFailed();
        var sent = Sent();
        Assert.Equal(["Start Level_0003", "Start Level_0007", "Start LvlId_abc", "Fail Level_0007", "Fail LvlId_abc"],
            sent.Where(s => !s.StartsWith("design", StringComparison.Ordinal)));
        // Failing a level also sends its elapsed time, after both progressions, so the time event
        // comes last.
        Assert.Matches("^design Time:Level_0007 = ", sent[^1]);
    }

    [Fact]
    public void World_and_value_events_follow_the_naming_scheme()
    {
        var level = Analytics.GetLevel(1, "");
        level.Score(5);
        level.IncrementalUpgrade("Speed", 3);
        // From here the names gain a World_0002 part until Reset, after which the custom event has
        // none. The upgrade level 3 and the performance value 4 go into the name, whereas scores
        // and money are sent as values.
        level.SetWorld(2);
        level.Score(5);
        level.Money(10, 250);
        level.PlayerPerformance("Combo", 4);
        level.Reset();
        level.CustomEvent("Boss", 2.5f);
        Analytics.CustomEvent("Shop:Open");
        Assert.Equal(
            ["design Score:Level_0001 = 5", "design SpeedLvl:Level_0001:3", "design Score:Level_0001:World_0002 = 5",
             "design ClaimableMoney:Level_0001:World_0002 = 10", "design TotalMoney:Level_0001:World_0002 = 250",
             "design PlayerPerformance:Level_0001:World_0002:Combo:4", "design Reset:Level_0001",
             "design Level_0001:Boss = 2.5", "design Shop:Open"],
            Sent());
    }

    [Fact]
    public void A_step_completes_with_its_two_part_progression_then_its_time()
    {
        var step = Analytics.GetLevel(12, "").GetStep(3);
        Assert.Same(step, Analytics.GetLevel(12, "").GetStep(3));
        step.ProgressionStart();
        _rig.Engine.StepSeconds(2);
        step.ProgressionComplete();
        var sent = Sent();
        Assert.Equal(["Start Level_0012 Part_0003", "Complete Level_0012 Part_0003"], sent.Take(2));
        Assert.StartsWith("design Time:Level_0012:Part_0003 = ", sent[2]);
        // Parsed with the invariant culture so that a decimal point is read the same on every
        // machine. The range allows for frame rounding around the two seconds stepped.
        float seconds = float.Parse(sent[2].Split(" = ")[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.9f, 2.1f);
    }

    [Fact]
    public void A_long_gap_between_frames_adds_one_second_of_play()
    {
        var clock = AnalyticsTime.Instance!;
        _rig.Engine.StepSeconds(1);
        float before = clock.SessionPlaytime;
        // Moves the clock ten seconds without a frame, so the next step sees one long gap. Session
        // play time grows by one second and not ten.
        Engine.Time.Clock.Advance(10);
        _rig.Engine.Step();
        Assert.InRange(clock.SessionPlaytime - before, 0.999f, 1.001f);
    }
}
