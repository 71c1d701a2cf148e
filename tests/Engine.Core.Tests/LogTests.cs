/*
 * Tests the static Log through its file, its counters and the messages an EngineHarness collects
 * in Logs. Log keeps its open file and its handlers beyond a single call, so the tests close the
 * file and remove their handlers themselves. Dispose runs after each test, closes the file again
 * and deletes the folder.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder. Neither that folder nor logs exists yet,
    /// so OpenFile has to create both.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"flocklings-log-{Guid.NewGuid():N}", "logs", "run.log");

    public void Dispose()
    {
        Log.CloseFile();
        // Goes up two levels, from run.log past logs to the unique folder. The file is closed
        // first because Windows refuses to delete an open one.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(_path))!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_file_collapses_repeats_while_every_call_is_notified_and_counted()
    {
        using var engine = new EngineHarness();
        Assert.True(Log.OpenFile(_path));
        Log.Info("tick");
        Log.Info("tick");
        Log.Info("tick");
        Log.Warning("careful");
        Log.Error("broken");
        Log.Error("broken");
        Log.Assert(true, "fine");
        Log.Assert(false, "not fine");
        Log.Exception(new FormatException("bad number"));
        Log.CloseFile();

        // Blank lines and stack frames, which start with "   at", are left out because they vary.
        // A repeat line counts the further calls: three ticks give one line and "repeated 2
        // times".
        Assert.Equal(
            ["tick", "(repeated 2 times)", "[Warning] careful", "[Error] broken", "(repeated 1 times)", "[Assertion] not fine",
             "[Exception] FormatException: bad number"],
            File.ReadAllLines(_path).Where(l => l.Length > 0 && !l.StartsWith("   at", StringComparison.Ordinal)));
        // Three ticks, one warning, two errors, one failed assertion and one exception make 8. The
        // assertion that holds logs nothing.
        Assert.Equal(8, engine.Logs.Count);
        // The 3 errors are the two Error calls plus the failed assertion. The exception has its
        // own counter.
        Assert.Equal((3, 1, 1), (Log.ErrorCount, Log.WarningCount, Log.ExceptionCount));
        Assert.Equal(LogKind.Assertion, engine.Logs[6].Kind);
        Assert.Contains(nameof(The_file_collapses_repeats_while_every_call_is_notified_and_counted), engine.Logs[4].StackTrace);
        Assert.Equal("", engine.Logs[0].StackTrace);
    }

    [Fact]
    public void A_handler_that_throws_or_logs_again_does_not_break_logging()
    {
        using var engine = new EngineHarness();
        // Logs from inside the handler, which raises the event again. The logger must end this
        // recursion by itself, yet allow at least the two levels that "echo echo hello" needs.
        LogHandler echo = (message, _, _) => Log.Info("echo " + message);
        LogHandler thrower = (_, _, _) => throw new InvalidOperationException("handler");
        Log.MessageLogged += echo;
        Log.MessageLogged += thrower;
        try { Log.Info("hello"); }
        finally
        {
            // MessageLogged is static, so a handler left behind would go on throwing in later
            // tests.
            Log.MessageLogged -= echo;
            Log.MessageLogged -= thrower;
        }
        Assert.Equal("hello", engine.Logs[0].Message);
        Assert.Contains(engine.Logs, l => l.Message == "echo echo hello");
    }
}
