/*
 * Builds the text for the help and version options and leaves the printing to the caller. Build
 * writes the usage lines, the option table and the notes on balance in reading order, with Line
 * keeping the table's two columns aligned. Mode and build type names come from CommandLineParser's
 * lists and sample names from the caller, but the rest is typed text that has to be kept in step
 * with the parser by hand.
 */
using System.Reflection;
using System.Text;

namespace Flocklings.CommandLine;

/// <summary>What <c>--help</c> and <c>--version</c> print.</summary>
public static class HelpText
{
    /// <summary>The version every assembly of the build carries (the build settings ship the same).</summary>
    public static string Version =>
        typeof(HelpText).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The help: the usage lines, then every option with its values; <paramref name="samples"/> are the sample names.</summary>
    public static string Build(IEnumerable<string> samples)
    {
        var text = new StringBuilder();
        // Repeats the options of CommandLineParser.Usage with other line breaks, so a new option
        // has to be added in both places as well as to the table below.
        text.AppendLine("usage: flocklings [--headless] [--frames N] [--levels K] [--seed N] [--data-dir DIR] [--bot [smart|idle|reckless|casual]]");
        text.AppendLine("                  [--report FILE] [--screenshot FILE] [--width W] [--height H] [--build-type T] [--sample NAME]");
        text.AppendLine("                  [--ads debug] [--record FILE] [--replay FILE] [--demo-hand [FILE]]");
        text.AppendLine("       flocklings --help | -h | --version");
        // CommandLineParser.Parse has no case for the balance forms: given the word "balance", it
        // would answer with an unknown option error.
        text.AppendLine("       flocklings balance [--bot B] [--seeds A-B] [--levels K] [--jobs N] [--shard I/N] [--out DIR]");
        text.AppendLine("       flocklings balance merge DIR... [--out DIR]");
        text.AppendLine("       flocklings balance play --seed S [--bot B] [--levels K] [--report FILE] [--data-dir DIR] [--record FILE]");
        text.AppendLine();
        text.AppendLine("options:");
        Line(text, "--headless", "no window; a 1080 x 2340 screen at 420 dpi, a fixed 1/60 s frame step, as fast as it can");
        Line(text, "--frames N", "quit after N frames");
        Line(text, "--levels K", "quit once the K-th level's end screen has finished showing");
        Line(text, "--seed N", "seed of the random generator (default 1)");
        Line(text, "--data-dir DIR", "the data directory (default $XDG_DATA_HOME/Tovrel/Flocklings)");
        // The names come from BotModes, but Parse matches them in a switch of its own. A mode
        // added only to the list would be shown here and still refused there.
        Line(text, "--bot [MODE]", "an automatic player: " + string.Join(", ", CommandLineParser.BotModes) + " (default smart)");
        Line(text, "--report FILE", "write the run's report (JSON) at exit");
        Line(text, "--screenshot FILE", "save a PNG of the last frame at exit (windowed)");
        Line(text, "--width W, --height H", "the window's size (default: the largest portrait window the screen holds, at most 540 x 1170)");
        // Parse looks names up in this same list, so a new type is shown and accepted together;
        // only its error message spells the names out separately.
        Line(text, "--build-type T", "the build settings' type: " + string.Join(", ", CommandLineParser.BuildTypes) + " (default Development)");
        Line(text, "--sample NAME", "run a sample scene instead of the game: " + string.Join(", ", samples));
        Line(text, "--ads debug", "place the debug advertisement adapter");
        Line(text, "--record FILE", "write a replay of the run at exit: what the engine consumed each frame");
        Line(text, "--replay FILE", "run a replay again (with --headless, --report, --screenshot, --width, --height, an empty --data-dir)");
        Line(text, "--demo-hand [FILE]", "show a hand over everything that follows the pointer and rings each press (for videos);");
        // The empty option pads out to blanks, which puts this text under the meaning of the line
        // above.
        Line(text, "", "with FILE, it plays that JSON script of taps and drags (see the README)");
        Line(text, "--help, -h", "print this help and exit");
        Line(text, "--version", "print the version and exit");
        text.AppendLine();
        text.AppendLine("balance: headless plays with a bot, one per seed, in parallel worker processes; writes plays.csv,");
        // These defaults are plain text, not read from constants, so they do not follow a change
        // elsewhere.
        text.AppendLine("summary.json and summary.svg to --out (default: --bot casual --seeds 1-100 --levels 10 --jobs <cores> --out balance).");
        text.AppendLine("--shard I/N plays every N-th seed from the I-th; merge combines the shards' directories into the whole batch's files.");
        text.AppendLine("play runs one play as a worker does.");
        text.AppendLine();
        // This covers values only; the option names themselves must be typed in lower case.
        text.AppendLine("Names (bot modes, build types, samples, debug) are read whatever their case.");
        text.AppendLine("Exit code: 0 clean, 1 an exception happened (or no window could open), 2 invalid content or arguments.");
        return text.ToString();
    }

    /// <summary>
    /// Two blanks and a 24-character column put each meaning at the 27th character. PadRight does
    /// not cut longer text, so an option of 24 characters or more would run straight into its
    /// meaning; "--width W, --height H" has 21 and leaves three blanks.
    /// </summary>
    static void Line(StringBuilder text, string option, string meaning) => text.Append("  ").Append(option.PadRight(24)).AppendLine(meaning);
}
