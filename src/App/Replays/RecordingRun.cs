using Engine;
using Engine.Serialization;
using Flocklings.CommandLine;

namespace Flocklings.Replays;

/// <summary>
/// A run that keeps a replay of itself: with --record it is written at exit; in windowed Development builds it is
/// kept in memory so that the session so far can be saved on request (<see cref="SessionReplays"/>). The data
/// directory's files are taken at the start, before anything reads them.
/// </summary>
public sealed class RecordingRun : IDisposable
{
    readonly IReadOnlyList<string> _arguments;
    readonly int _seed;
    readonly bool _development;
    readonly List<DataFile> _dataFiles;
    string? _digest;
    InputRecorder? _recorder;

    RecordingRun(IReadOnlyList<string> arguments, LaunchOptions options, List<DataFile> dataFiles)
    {
        _arguments = arguments;
        _seed = options.Seed;
        _development = options.BuildType == "Development";
        _dataFiles = dataFiles;
    }

    /// <summary>The recorder once <see cref="Attach"/> ran.</summary>
    public InputRecorder? Recorder => _recorder;

    /// <summary>Whether this run keeps a replay: asked for with --record, or a windowed Development run of this build.</summary>
    public static bool Wanted(LaunchOptions options) =>
        options.ReplayPath is null && (options.RecordPath is not null || (!options.Headless && options.BuildType == "Development"));

    /// <summary>Takes the data directory's files now (call once the data directory is set, before the start-up steps).</summary>
    public static RecordingRun Begin(IReadOnlyList<string> arguments, LaunchOptions options)
    {
        var skipped = new List<string>();
        var files = DataSnapshot.Capture(App.DataPath, skipped);
        foreach (string name in skipped)
            Console.Error.WriteLine($"Replay: the data file {name} is too large or unreadable and is not kept; a replay may differ");
        return new RecordingRun(arguments.ToArray(), options, files);
    }

    /// <summary>
    /// Reads the content folder's digest ahead of <see cref="Attach"/> (it reads every content file), on any thread,
    /// once the content was checked.
    /// </summary>
    public void TakeContentDigest() => _digest = ContentDigest.Of(ResourceFiles.RootDirectory);

    /// <summary>Starts recording frames (call once the host exists and content was checked, before the first scene).</summary>
    public void Attach()
    {
        string digest = _digest ?? ContentDigest.Of(ResourceFiles.RootDirectory);
        _recorder = new InputRecorder(HelpText.Version, digest, _seed, _arguments, _dataFiles);
        if (_development) SessionReplays.Enable(_recorder);
    }

    /// <summary>Writes the replay to <paramref name="path"/>; false (with a line on standard error) when it cannot be written.</summary>
    public bool Save(string path)
    {
        if (_recorder is null) return false;
        try
        {
            _recorder.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Replay {path} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Stops recording.</summary>
    public void Dispose()
    {
        SessionReplays.Disable();
        _recorder?.Dispose();
    }
}
