namespace Flocklings.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Print the help (every option and value) and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (null: no limit).</summary>
    public int? Frames { get; init; }

    /// <summary>Quit once this many levels have ended (null: no limit).</summary>
    public int? Levels { get; init; }

    /// <summary>Seed of the global random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The persistent data directory (null: the default).</summary>
    public string? DataDir { get; init; }

    /// <summary>The automatic player.</summary>
    public BotMode Bot { get; init; } = BotMode.None;

    /// <summary>Where to write the run report at exit (null: no report).</summary>
    public string? ReportPath { get; init; }

    /// <summary>Where to save a PNG of the last frame (windowed only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window width in pixels (null: the default).</summary>
    public int? Width { get; init; }

    /// <summary>Window height in pixels (null: the default).</summary>
    public int? Height { get; init; }

    /// <summary>Build type of the build settings record.</summary>
    public string BuildType { get; init; } = "Development";

    /// <summary>A sample scene to run instead of the game (null: the game).</summary>
    public string? Sample { get; init; }

    /// <summary>Place the debug advertisement adapter at start-up.</summary>
    public bool AdsDebug { get; init; }

    /// <summary>Show the demo hand over everything.</summary>
    public bool DemoHand { get; init; }

    /// <summary>A demo script for the hand to play (null: none).</summary>
    public string? DemoScript { get; init; }

    /// <summary>Where to write a replay of this run at exit (null: none).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay file to run again instead of taking input (null: a normal run).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A balance-lab play's goal in place of --levels (null: a normal run).</summary>
    public LabGoal? Lab { get; init; }
}

/// <summary>A balance-lab play: it ends once <paramref name="Wins"/> levels are won, a level has failed
/// <paramref name="MaxTries"/> times, or one try has run <paramref name="TrySeconds"/> game seconds.</summary>
public sealed record LabGoal(int Wins, int MaxTries, double TrySeconds);
