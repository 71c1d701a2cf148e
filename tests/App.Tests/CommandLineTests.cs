/*
 * Pins down how CommandLineParser turns arguments into LaunchOptions. A valid line returns the
 * options and a null error; a malformed one returns null and a reason in the out parameter. Whole
 * LaunchOptions objects are compared where possible, so an option that also changes an unrelated
 * property fails the test. The tests go from accepted options and defaults to rejected lines,
 * letter case and the precedence of help and version.
 */
using Flocklings.CommandLine;

namespace App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        var options = CommandLineParser.Parse(
            ["--headless", "--frames", "600", "--levels", "3", "--seed", "-7", "--data-dir", "d", "--bot", "reckless",
             "--report", "r.json", "--screenshot", "s.png", "--width", "540", "--height", "1170", "--build-type", "Launch",
             "--sample", "ui", "--ads", "debug", "--record", "run.replay"], out var error)!;
        Assert.Null(error);
        Assert.Equal(
            new LaunchOptions
            {
                Headless = true,
                Frames = 600,
                Levels = 3,
                Seed = -7,
                DataDir = "d",
                Bot = BotMode.Reckless,
                ReportPath = "r.json",
                ScreenshotPath = "s.png",
                Width = 540,
                Height = 1170,
                BuildType = "Launch",
                Sample = "ui",
                AdsDebug = true,
                RecordPath = "run.replay",
            },
            options);
        // A replay may be combined with options for output, data folder and window size. Options
        // such as --seed, --levels, --bot and --record are refused beside it, as the malformed
        // cases below show.
        var replay = CommandLineParser.Parse(["--replay", "r.replay", "--headless", "--report", "b.json", "--data-dir", "d", "--width", "300"], out error);
        Assert.Equal(new LaunchOptions { ReplayPath = "r.replay", Headless = true, ReportPath = "b.json", DataDir = "d", Width = 300 }, replay);
    }

    [Fact]
    public void Defaults_and_a_bare_bot_flag()
    {
        Assert.Equal(new LaunchOptions(), CommandLineParser.Parse([], out _));
        Assert.Equal(1, new LaunchOptions().Seed);
        Assert.Equal("Development", new LaunchOptions().BuildType);
        // The value of --bot is optional: a following option or the end of the line leaves it out
        // and selects Smart. "--headless" must therefore be read as its own option, not as a bot
        // name.
        Assert.Equal(BotMode.Smart, CommandLineParser.Parse(["--bot", "--headless"], out _)!.Bot);
        Assert.Equal(BotMode.Smart, CommandLineParser.Parse(["--bot"], out _)!.Bot);
        Assert.Equal(BotMode.Casual, CommandLineParser.Parse(["--bot", "casual"], out _)!.Bot);
        Assert.Equal(new LaunchOptions { DemoHand = true }, CommandLineParser.Parse(["--demo-hand"], out _));
        // The file after --demo-hand is optional in the same way; giving one sets both DemoHand
        // and DemoScript.
        Assert.Equal(new LaunchOptions { DemoHand = true, DemoScript = "d.json", Headless = true }, CommandLineParser.Parse(["--demo-hand", "d.json", "--headless"], out _));
        Assert.True(CommandLineParser.Parse(["--replay", "r.replay", "--demo-hand"], out _)!.DemoHand);
        // Beside a replay the bare flag is accepted, but a script file is not, and the error must
        // name that form.
        Assert.Null(CommandLineParser.Parse(["--replay", "r.replay", "--demo-hand", "d.json"], out string? error));
        Assert.Contains("--demo-hand FILE", error);
    }

    /// <summary>
    /// The cases cover unknown options, missing, blank or out-of-range values, and conflicts with
    /// --replay. An option name is not taken as a value, so "--report --headless" lacks its path.
    /// The last case puts --levels first, so a conflict must be found in either order.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bot", "clever")]
    [InlineData("--build-type", "Beta")]
    [InlineData("--ads", "live")]
    [InlineData("--report", "--headless")]
    [InlineData("--report", "")]
    [InlineData("--report", "  ")]
    [InlineData("--screenshot", "")]
    [InlineData("headless")]
    [InlineData("--replay", "r.replay", "--seed", "2")]
    [InlineData("--replay", "r.replay", "--bot")]
    [InlineData("--replay", "r.replay", "--record", "again.replay")]
    [InlineData("--levels", "2", "--replay", "r.replay")]
    public void Malformed_command_lines_are_rejected_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLineParser.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--build-type", "launch", "Launch")]
    [InlineData("--build-type", "SOFTLAUNCH", "SoftLaunch")]
    [InlineData("--build-type", "ua", "UA")]
    [InlineData("--bot", "Reckless", "Reckless")]
    [InlineData("--bot", "CASUAL", "Casual")]
    [InlineData("--ads", "Debug", "debug")]
    public void Names_are_read_whatever_their_case(string option, string value, string meant)
    {
        // BuildType is a string, so the exact comparison below shows that "SOFTLAUNCH" is stored
        // in its canonical spelling "SoftLaunch", not as typed.
        var options = CommandLineParser.Parse(["--headless", option, value], out var error);
        Assert.Null(error);
        switch (option)
        {
            case "--build-type": Assert.Equal(meant, options!.BuildType); break;
            case "--bot": Assert.Equal(Enum.Parse<BotMode>(meant), options!.Bot); break;
            default: Assert.True(options!.AdsDebug); break;
        }
    }

    [Fact]
    public void Help_and_version_win_over_the_rest_of_the_line()
    {
        // Help is returned although an unknown option follows, which would otherwise reject the
        // line.
        Assert.True(CommandLineParser.Parse(["--headless", "-h", "--no-such-option"], out _)!.ShowHelp);
        Assert.True(CommandLineParser.Parse(["--version"], out _)!.ShowVersion);
        // A value that only looks like the short help is a value.
        Assert.Equal("-h", CommandLineParser.Parse(["--headless", "--data-dir", "-h"], out _)!.DataDir);
    }
}
