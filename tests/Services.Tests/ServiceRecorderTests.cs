/*
 * Tests how service calls are recorded, both as JSON lines in a file and as entries in memory. The
 * recorder and the service classes keep static state, so the constructor resets them and points
 * the recorder at a directory of its own, and Dispose resets the recorder again and removes that
 * directory. xUnit builds a new instance for each test case, so a case starts from an empty
 * record. The tests make calls through GameAnalytics and AppsFlyer, then compare
 * ServiceRecorder.Calls with what was written to disk.
 */
using System.Text.Json;
using Engine.Testing;
using Services;
using Services.AppsFlyer;
using Services.GameAnalytics;

namespace Services.Tests;

public sealed class ServiceRecorderTests : IDisposable
{
    readonly EngineHarness _engine = new(seed: 1);
    /// <summary>
    /// Only the path is made here, and most tests never create the directory themselves: they rely
    /// on the recorder to do so when it writes.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-services-" + Guid.NewGuid().ToString("N"));

    public ServiceRecorderTests()
    {
        ServiceRecorder.Reset();
        GameAnalytics.GameAnalytics.ResetState();
        AppsFlyer.AppsFlyer.ResetState();
        // Set after the resets, so the path holds whatever a reset clears.
        ServiceRecorder.FilePath = Path.Combine(_dir, ServiceRecorder.FileName);
    }

    public void Dispose()
    {
        ServiceRecorder.Reset();
        _engine.Dispose();
        // Directory.Delete throws when the directory is missing, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Each_call_is_one_json_line_with_time_run_service_operation_and_named_arguments()
    {
        GameAnalytics.GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, "Level_0001");
        GameAnalytics.GameAnalytics.NewDesignEvent("Time:Level_0001", 12.5f);
        AppsFlyer.AppsFlyer.sendEvent("af_app_session", new Dictionary<string, string> { ["af_session"] = "" });

        var lines = File.ReadAllLines(ServiceRecorder.FilePath!);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // The time can be compared with a constant because it follows the harness's clock, which
        // this test never steps.
        Assert.Equal("2026-01-01T00:00:00.000Z", root.GetProperty("t").GetString());
        Assert.Equal(ServiceRecorder.RunId, root.GetProperty("run").GetString());
        Assert.Equal("GameAnalytics", root.GetProperty("service").GetString());
        Assert.Equal("NewProgressionEvent", root.GetProperty("op").GetString());
        Assert.Equal("Start", root.GetProperty("args").GetProperty("progressionStatus").GetString());
        Assert.Equal("Level_0001", root.GetProperty("args").GetProperty("progression01").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(12.5, second.RootElement.GetProperty("args").GetProperty("eventValue").GetDouble());
        using var third = JsonDocument.Parse(lines[2]);
        // An empty argument value must be written as an empty string, not dropped.
        Assert.Equal("", third.RootElement.GetProperty("args").GetProperty("eventValues").GetProperty("af_session").GetString());
        Assert.Equal(3, ServiceRecorder.Calls.Count);
    }

    [Fact]
    public void The_file_holds_each_call_as_its_json_line_whatever_its_length()
    {
        // Lines after a long one, non-ASCII and escaped text: the shared line buffer must not leak one call into the next.
        GameAnalytics.GameAnalytics.NewDesignEvent(new string('x', 3000), 1f);
        GameAnalytics.GameAnalytics.NewDesignEvent("Évolution \"Nibbler\" 🐣", 2.25f);
        GameAnalytics.GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "Level_0002", 7);

        // The expected text is rebuilt from the calls in memory, including the newline after the
        // last one, so the comparison covers the whole file. The line count then shows that no
        // argument text broke a line in two.
        string expected = string.Concat(ServiceRecorder.Calls.Select(c => ServiceRecorder.ToJsonLine(c, ServiceRecorder.RunId) + "\n"));
        Assert.Equal(expected, File.ReadAllText(ServiceRecorder.FilePath!));
        Assert.Equal(3, File.ReadAllLines(ServiceRecorder.FilePath!).Length);
    }

    [Theory]
    [InlineData("a-real-developer-key", "set")]
    [InlineData("", "unset")]
    [InlineData(null, "unset")]
    public void A_developer_key_is_recorded_only_as_set_or_unset(string? key, string recorded)
    {
        AppsFlyer.AppsFlyer.initSDK(key, null, null);

        var call = Assert.Single(ServiceRecorder.Find("AppsFlyer", "initSDK"));
        Assert.Equal(recorded, call.Arg("devKey"));
        var text = File.ReadAllText(ServiceRecorder.FilePath!);
        // The search is skipped for a null or empty key, since every string contains the empty
        // string and the assertion would fail.
        if (!string.IsNullOrEmpty(key)) Assert.DoesNotContain(key, text);
        Assert.True(AppsFlyer.AppsFlyer.Initialized);
        // Initialising does not start the SDK: it counts as stopped until startSDK is called.
        Assert.True(AppsFlyer.AppsFlyer.isSDKStopped());
        AppsFlyer.AppsFlyer.startSDK();
        Assert.False(AppsFlyer.AppsFlyer.isSDKStopped());
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_only_the_last_few_are_kept()
    {
        // About 3 MB of calls: more than the file and its three predecessors hold at 512 KiB each, some hours of play.
        for (int i = 0; i < 20_000; i++) GameAnalytics.GameAnalytics.NewDesignEvent("Event" + i.ToString("D5"), i);

        // A higher number means an older file, so this order reads from the oldest call to the
        // newest.
        var files = new[] { "analytics.3.jsonl", "analytics.2.jsonl", "analytics.1.jsonl", "analytics.jsonl" }.Select(f => Path.Combine(_dir, f)).ToArray();
        // Both sides are sorted because GetFiles promises no order. Equality also proves that no
        // fourth predecessor is left behind.
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
        foreach (var file in files) Assert.InRange(new FileInfo(file).Length, 1, 512 * 1024);
        // Oldest to newest across the files, whole lines, nothing lost between them, the newest call last.
        var names = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args").GetProperty("eventName").GetString()).ToList();
        // The kept names must be an unbroken run ending at the last call: if 15,000 were kept,
        // they would run from Event05000 to Event19999.
        Assert.Equal(Enumerable.Range(20_000 - names.Count, names.Count).Select(i => "Event" + i.ToString("D5")), names);
        // The upper bound of 19,999 makes sure that at least one old call was really discarded.
        Assert.InRange(names.Count, 10_000, 20_000 - 1);
        // Memory keeps the recent calls only.
        Assert.InRange(ServiceRecorder.Calls.Count, 1, 10_000);
        Assert.Equal("Event19999", ServiceRecorder.Calls[^1].Arg("eventName"));
    }

    [Fact]
    public void An_unwritable_file_keeps_calls_in_memory_and_warns_once()
    {
        Directory.CreateDirectory(_dir);
        // A plain file sits where the path needs a directory, so writing below it fails without
        // relying on access rights.
        var blocker = Path.Combine(_dir, "not-a-dir");
        File.WriteAllText(blocker, "x");
        ServiceRecorder.FilePath = Path.Combine(blocker, ServiceRecorder.FileName);

        GameAnalytics.GameAnalytics.NewDesignEvent("A");
        GameAnalytics.GameAnalytics.NewDesignEvent("B");

        Assert.Equal(2, ServiceRecorder.Calls.Count);
        // Both calls fail to reach the file, yet only one warning may be logged.
        Assert.Single(_engine.LogsOf(Engine.LogKind.Warning));
    }
}
