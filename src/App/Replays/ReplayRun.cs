using Engine;
using Engine.Serialization;
using Flocklings.CommandLine;

namespace Flocklings.Replays;

/// <summary>
/// A run that plays a replay: the recorded run's options and seed with the replay's own way of showing it, a data
/// directory holding the recorded start's files, the content checked against the recorded digest, and the host
/// driven by a <see cref="ReplayPlayer"/>.
/// </summary>
public sealed class ReplayRun
{
    readonly ReplayFile _file;
    readonly string _path;
    string? _temporaryDataDir;

    ReplayRun(string path, ReplayFile file, LaunchOptions options)
    {
        _path = path;
        _file = file;
        Options = options;
        Player = new ReplayPlayer(file);
    }

    /// <summary>The options the replay runs with.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The player driving the host.</summary>
    public ReplayPlayer Player { get; }

    /// <summary>The wall clock at the recorded run's start.</summary>
    public DateTime StartUtc => _file.StartUtc;

    /// <summary>Opens the replay <paramref name="options"/> names; null with a one-line <paramref name="error"/> when it cannot be played by this build.</summary>
    public static ReplayRun? Open(LaunchOptions options, out string? error)
    {
        string path = options.ReplayPath!;
        ReplayFile file;
        try { file = ReplayFile.Load(path); }
        catch (ReplayFormatException e)
        {
            error = $"replay {path}: {e.Message}";
            return null;
        }
        if (file.GameVersion != HelpText.Version)
        {
            error = $"replay {path} was recorded by version {file.GameVersion}; this is version {HelpText.Version}";
            return null;
        }
        var recorded = RunArguments.Parse(file.Arguments, out var parseError);
        if (recorded is null)
        {
            error = $"replay {path}: its recorded command line does not parse ({parseError})";
            return null;
        }
        // The replay ends with its last frame (a screenshot is of that one); a window shows the recorded screen scaled to fit.
        var effective = recorded with
        {
            Seed = file.Seed,
            Bot = BotMode.None,
            RecordPath = null,
            ReplayPath = path,
            Frames = file.FrameCount,
            Headless = options.Headless,
            ReportPath = options.ReportPath,
            ScreenshotPath = options.ScreenshotPath,
            DataDir = options.DataDir,
            Width = options.Width,
            Height = options.Height,
        };
        error = null;
        return new ReplayRun(path, file, effective);
    }

    /// <summary>
    /// The data directory of the replay with the recorded start's files in it: the one given (which must hold no
    /// files, so that nobody's progress is overwritten) or a fresh temporary one removed by <see cref="Cleanup"/>.
    /// </summary>
    public string? PrepareDataDirectory(out string? error)
    {
        error = null;
        string directory;
        if (Options.DataDir is { } given)
        {
            directory = Path.GetFullPath(given);
            if (Directory.Exists(directory) && Directory.EnumerateFileSystemEntries(directory).Any())
            {
                error = $"replay {_path}: the data directory {directory} is not empty (a replay starts from the recorded files)";
                return null;
            }
        }
        else
        {
            directory = Path.Combine(Path.GetTempPath(), "flocklings-replay-" + Guid.NewGuid().ToString("N"));
            _temporaryDataDir = directory;
        }
        try { DataSnapshot.Restore(directory, _file.DataFiles); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"replay {_path}: the data directory {directory} cannot be written: {e.Message}";
            return null;
        }
        return directory;
    }

    /// <summary>False with a one-line <paramref name="error"/> when the content folder in use is not the one recorded.</summary>
    public bool CheckContent(out string? error)
    {
        string digest = ContentDigest.Of(ResourceFiles.RootDirectory);
        error = digest == _file.ContentDigest ? null
            : $"replay {_path} was recorded with other content (digest {Short(_file.ContentDigest)}; the content folder {ResourceFiles.RootDirectory} has {Short(digest)})";
        return error is null;
    }

    /// <summary>Lets the replay drive <paramref name="host"/>: the recorded start's screen, mouse and focus now, then every frame.</summary>
    public void Attach(Host host)
    {
        host.Player = Player;
        Input.Source = Player;
        Player.ApplyStart();
    }

    /// <summary>Removes the temporary data directory.</summary>
    public void Cleanup()
    {
        if (_temporaryDataDir is null) return;
        try { Directory.Delete(_temporaryDataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string Short(string digest) => digest.Length > 12 ? digest[..12] : digest;
}
