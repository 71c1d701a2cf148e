/*
 * Turns the argument list into a LaunchOptions or into one error message. Parse walks the list
 * once from left to right, and the Take helpers move its index past each value, so the loop next
 * reads an option name. Each accepted option replaces the options with a changed copy, so a
 * repeated option keeps its later value. The first failure ends the walk with a null result and
 * the message in error. The rules around --replay are checked after the walk, when the typing
 * order no longer matters.
 */
using System.Globalization;

namespace Flocklings.CommandLine;

/// <summary>Reads the flocklings command line; any unknown or malformed option is an error.</summary>
public static class CommandLineParser
{
    /// <summary>The usage line printed with every argument error; it points to the full help.</summary>
    public const string Usage =
        "usage: flocklings [--headless] [--frames N] [--levels K] [--seed N] [--data-dir DIR] [--bot [smart|idle|reckless|casual]] " +
        "[--report FILE] [--screenshot FILE] [--width W] [--height H] [--build-type T] [--sample NAME] [--ads debug]" +
        " [--record FILE] [--replay FILE] [--demo-hand [FILE]] (flocklings --help explains every option)";

    /// <summary>The build types, as the build settings record names them.</summary>
    public static readonly IReadOnlyList<string> BuildTypes = ["Development", "UA", "SoftLaunch", "Launch"];

    /// <summary>The bot modes' names.</summary>
    public static readonly IReadOnlyList<string> BotModes = ["smart", "idle", "reckless", "casual"];

    // A replay brings the recorded run's own seed, input and run options; the replay only chooses how to show it.
    private static readonly string[] s_notWithReplay = ["--record", "--bot", "--seed", "--levels", "--frames", "--build-type", "--ads", "--sample"];

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        // Option names as typed, kept for the --replay check: the options alone cannot tell an
        // explicit value from an equal default. Values do not get in, because reading one moves i
        // past it.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            given.Add(arg);
            switch (arg)
            {
                // Returns at once, so whatever follows is not examined: "--help --bogus" shows the
                // help, while "--bogus --help" fails on the first word.
                case "--help":
                case "-h":
                    return options with { ShowHelp = true };
                case "--version":
                    return options with { ShowVersion = true };
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!TakePositive(args, ref i, arg, out var frames, out error)) return null;
                    options = options with { Frames = frames };
                    break;
                case "--levels":
                    if (!TakePositive(args, ref i, arg, out var levels, out error)) return null;
                    options = options with { Levels = levels };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out var seedText, out error)) return null;
                    // Signs are allowed, so "-5" is a valid seed: TakeValue refuses only a leading
                    // double dash. A number outside the int range, such as 2147483648, ends in the
                    // error below.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed expects an integer, got '{seedText}'";
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dataDir, out error)) return null;
                    options = options with { DataDir = dataDir };
                    break;
                case "--bot":
                    var mode = BotMode.Smart;
                    // The mode is optional: "--bot --headless" leaves Smart and lets the loop read
                    // --headless next. Any other following word is taken as the mode, so "--bot
                    // -h" is an error and not a call for help.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var name = args[++i];
                        // Lower-cased by invariant rules so that "IDLE" matches under every system
                        // culture. None stands for "no match" here, which is why typing "none" is
                        // refused as well.
                        mode = name.ToLowerInvariant() switch
                        {
                            "smart" => BotMode.Smart,
                            "idle" => BotMode.Idle,
                            "reckless" => BotMode.Reckless,
                            "casual" => BotMode.Casual,
                            _ => BotMode.None,
                        };
                        if (mode == BotMode.None)
                        {
                            error = $"--bot expects smart, idle, reckless or casual, got '{name}'";
                            return null;
                        }
                    }
                    options = options with { Bot = mode };
                    break;
                case "--report":
                    if (!TakeFileName(args, ref i, arg, out var report, out error)) return null;
                    options = options with { ReportPath = report };
                    break;
                case "--screenshot":
                    if (!TakeFileName(args, ref i, arg, out var screenshot, out error)) return null;
                    options = options with { ScreenshotPath = screenshot };
                    break;
                case "--width":
                    if (!TakePositive(args, ref i, arg, out var width, out error)) return null;
                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!TakePositive(args, ref i, arg, out var height, out error)) return null;
                    options = options with { Height = height };
                    break;
                case "--build-type":
                    if (!TakeValue(args, ref i, arg, out var buildType, out error)) return null;
                    // Names are matched whatever their case; the record keeps the build settings' own spelling.
                    var knownType = BuildTypes.FirstOrDefault(t => string.Equals(t, buildType, StringComparison.OrdinalIgnoreCase));
                    // Null means that no whole name matched: "launch" becomes "Launch", but "Soft"
                    // is refused.
                    if (knownType is null)
                    {
                        error = $"--build-type expects Development, UA, SoftLaunch or Launch, got '{buildType}'";
                        return null;
                    }
                    options = options with { BuildType = knownType };
                    break;
                case "--sample":
                    if (!TakeValue(args, ref i, arg, out var sample, out error)) return null;
                    options = options with { Sample = sample };
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, arg, out var ads, out error)) return null;
                    if (!string.Equals(ads, "debug", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--ads expects debug, got '{ads}'";
                        return null;
                    }
                    options = options with { AdsDebug = true };
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, arg, out var record, out error)) return null;
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, arg, out var replay, out error)) return null;
                    options = options with { ReplayPath = replay };
                    break;
                case "--demo-hand":
                    // A script file may follow; without one the hand only follows the pointer.
                    string? script = null;
                    // Only a word without a leading double dash is consumed, so "--demo-hand
                    // --headless" shows the hand without a script.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) script = args[++i];
                    // The pattern matches an empty string but not null, which keeps a missing name
                    // (allowed) apart from an empty one (an error).
                    if (script is { Length: 0 })
                    {
                        error = "--demo-hand expects a script file name or nothing, got an empty name";
                        return null;
                    }
                    // Both values are set together, so a later bare --demo-hand also clears the
                    // script of an earlier one.
                    options = options with { DemoHand = true, DemoScript = script };
                    break;
                // Stray words end here too, and so does "--frames=10", since a value has to be an
                // argument of its own. Option names are compared with their case, so "--Seed" is
                // unknown.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.ReplayPath is not null)
        {
            // Finds the first conflict in the order of s_notWithReplay, not of the command line:
            // "--replay r --seed 3 --bot" names --bot.
            var conflict = s_notWithReplay.FirstOrDefault(given.Contains);
            if (conflict is not null)
            {
                error = $"{conflict} cannot be used with --replay (the replay brings the recorded run's own)";
                return null;
            }
            // Checked apart from the list above because only the form with a script conflicts; a
            // bare --demo-hand is allowed with a replay.
            if (options.DemoScript is not null)
            {
                error = "--demo-hand FILE plays a script's taps and drags; a replay brings the recorded run's own (--demo-hand alone shows the hand)";
                return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Expects i at the option. On success i rests on the value and the loop's own step moves past
    /// it; on failure i stays where it was.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string? value, out string? error)
    {
        // The count is tested first, so the index is not read past the end. Refusing a leading
        // double dash makes "--report --headless" a missing value instead of a report named
        // "--headless"; a file really named that way can be given as "./--headless".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{option} expects a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    // An empty name names no file: it is an argument error, not a write that fails at the end of the run.
    private static bool TakeFileName(IReadOnlyList<string> args, ref int i, string option, out string? value, out string? error)
    {
        if (!TakeValue(args, ref i, option, out value, out error)) return false;
        if (!string.IsNullOrWhiteSpace(value)) return true;
        error = $"{option} expects a file name, got '{value}'";
        return false;
    }

    /// <summary>
    /// Accepts 1 to 2147483647, written in digits only.
    /// </summary>
    private static bool TakePositive(IReadOnlyList<string> args, ref int i, string option, out int value, out string? error)
    {
        // The out value needs a setting before the early return below, which is taken before
        // TryParse can assign it.
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error)) return false;
        // NumberStyles.None refuses signs and blanks, so "+5" and " 5" fail like "-5" does. Zero
        // parses but falls to the second test, and a number too large for an int fails the first.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        error = $"{option} expects a positive integer, got '{text}'";
        return false;
    }
}
