using Engine;
using Flocklings.Balance;
using Flocklings.CommandLine;
using Flocklings.Composition;
using Flocklings.Hosting;
using Flocklings.Replays;
using Flocklings.Reporting;
using Flocklings.Samples;
using Flocklings.Startup;
using TovrelTools.Core.BuildHelpers;

namespace Flocklings;

/// <summary>Runs the program: arguments, engine start-up, the host's frames, the report and the exit code.</summary>
public static class Launcher
{
    /// <summary>Exit code of a clean run.</summary>
    public const int ExitClean = 0;

    /// <summary>Exit code when an exception happened (caught or not).</summary>
    public const int ExitException = 1;

    /// <summary>Exit code for invalid content or arguments.</summary>
    public const int ExitInvalid = 2;

    /// <summary>Runs with the given command line and returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "balance") return BalanceCommand.Run(args);
        var options = CommandLineParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"flocklings: {error}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ExitInvalid;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(HelpText.Build(SampleRegistry.All.Select(s => s.Name)));
            return ExitClean;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(HelpText.Version);
            return ExitClean;
        }
        return Run(options, args);
    }

    /// <summary>Runs with parsed <paramref name="options"/>; <paramref name="args"/> is the command line a recording keeps.</summary>
    public static int Run(LaunchOptions options, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? error;

        ReplayRun? replay = null;
        if (options.ReplayPath is not null)
        {
            replay = ReplayRun.Open(options, out error);
            if (replay is null)
            {
                Console.Error.WriteLine($"flocklings: {error}");
                return ExitInvalid;
            }
            options = replay.Options;
        }

        ISample? sample = null;
        if (options.Sample is not null)
        {
            sample = SampleRegistry.Find(options.Sample);
            if (sample is null)
            {
                var names = string.Join(", ", SampleRegistry.All.Select(s => s.Name));
                Console.Error.WriteLine($"flocklings: unknown sample '{options.Sample}' (samples: {(names.Length == 0 ? "none" : names)})");
                Console.Error.WriteLine(CommandLineParser.Usage);
                return ExitInvalid;
            }
        }

        App.SetIdentity(Product.Company, Product.Name);
        if (OpensWindowFirst(options, replay)) return RunWindowFirst(options, args, sample);

        // The game's pictures are painted, and code the start-up runs later is warmed up, on worker threads while the
        // content is checked and the window opens.
        if (sample is null) StartPainting(options);

        // A run that cannot show its window ends before it touches the data directory.
        if (!options.Headless && HostFactory.WindowProblem() is { } windowProblem)
        {
            Console.Error.WriteLine($"flocklings: {windowProblem}");
            return ExitException;
        }

        var exit = SetUpRun(options, args, replay, out var made);
        using var recording = made;
        if (exit is int code) return code;

        // Opening a window is a good part of the start-up: a windowed run opens it (hidden, shown only once the
        // content checked out) while the content is checked on a worker thread; nothing else touches the engine
        // meanwhile. Invalid content still ends the run with code 2 before any window shows.
        Host? host = null;
        error = null;
        bool platformFailure = false;
        bool valid, beside = ChecksBesideWindow(options);
        if (!beside) valid = CheckContent(options, replay);
        else
        {
            // The recording's content digest (it reads every content file), the templates the first scene copies and
            // the window host's own tables are made on the worker too.
            var check = Task.Run(() =>
            {
                if (!CheckContent(options, replay)) return false;
                recording?.TakeContentDigest();
                if (sample is null) GameScene.BuildShared(developerMenu: options.BuildType == nameof(BuildTypes.Development));
                HostFactory.PrepareWindowed?.Invoke();
                return true;
            });
            host = HostFactory.Create(options, out error, out platformFailure);
            try { valid = check.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                // As it would have been thrown by the first scene's build: logged, and the run ends with code 1.
                Log.Exception(e);
                host?.Finish();
                Log.CloseFile();
                return ExitException;
            }
        }
        if (!valid)
        {
            host?.Finish();
            Log.CloseFile();
            replay?.Cleanup();
            return ExitInvalid;
        }

        if (!beside) host = HostFactory.Create(options, out error, out platformFailure);
        if (host is null)
        {
            Console.Error.WriteLine($"flocklings: {error}");
            Log.CloseFile();
            replay?.Cleanup();
            return platformFailure ? ExitException : ExitInvalid;
        }
        return Play(host, options, replay, recording, sample, prepared: null);
    }

    // A fresh run of the engine, the data directory (a replay's own), the recording's snapshot of it and the log
    // file; the exit code when the run cannot go on.
    private static int? SetUpRun(LaunchOptions options, IReadOnlyList<string> args, ReplayRun? replay, out RecordingRun? recording)
    {
        recording = null;
        FrameSystems.Compose();
        var clock = replay is not null ? new Clock(replay.StartUtc) : options.Headless ? new Clock() : new Clock(DateTime.UtcNow);
        EngineRuntime.Reset(clock, options.Seed);
        Log.EchoErrorsToConsole = true;
        var dataDir = options.DataDir;
        if (replay is not null && (dataDir = replay.PrepareDataDirectory(out var error)) is null)
        {
            Console.Error.WriteLine($"flocklings: {error}");
            return ExitInvalid;
        }
        // A data directory given on the command line that cannot be used would lose every save: refuse to run.
        if (!App.SetDataPath(dataDir ?? App.DefaultDataPath()) && dataDir is not null)
        {
            Console.Error.WriteLine(CommandLineParser.Usage);
            replay?.Cleanup();
            return ExitInvalid;
        }
        recording = RecordingRun.Wanted(options) ? RecordingRun.Begin(args, options) : null;
        OpenLogFile();
        foreach (var stale in AtomicFile.RemoveStaleTemporaryFiles(App.DataPath))
            Log.Info($"Removed the temporary file {stale} that an interrupted write left in the data directory");
        return null;
    }

    // What the worker of a window-first start made: the exit code when the run ends before its first frame, the
    // recording, and whether the prepare stage succeeded.
    private sealed class BesideWindow
    {
        public int? Exit;
        public RecordingRun? Recording;
        public bool Prepared;
    }

    // A windowed run opens its window first: creating it is the longest single piece of the start-up, and nothing needs
    // it before the first scene. Meanwhile a worker thread does the rest of the start-up that needs no window: the
    // engine's fresh run, the data directory and the log, the content check, then (once the content checked out) the
    // recording's content digest beside the templates the first scene copies, the window host's own tables and the
    // prepare stage (the singletons, the SDK, the run's creatures). This thread touches nothing of the engine's until
    // the worker is done. The window is created hidden and shows only at Open: invalid content still ends the run with
    // code 2 before any window shows. The worker starts even before the display is asked about, with the painting, the
    // warm-up and the reading of the content files the check reads (nothing of the engine's, nothing written), and
    // waits for the answer before it touches the data directory: a run that cannot show its window still ends without
    // writing anything. The worker is a thread of its own: starting the thread pool costs the window's thread a few
    // milliseconds it would spend before the window.
    private static int RunWindowFirst(LaunchOptions options, IReadOnlyList<string> args, ISample? sample)
    {
        var windowMayOpen = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var work = OnThread("start-up", () =>
        {
            if (sample is null)
            {
                StartPainting(options);
                ContentValidationStep.ReadAhead();
            }
            var made = new BesideWindow();
            if (!windowMayOpen.Task.GetAwaiter().GetResult()) return made;
            made.Exit = SetUpRun(options, args, null, out made.Recording);
            if (made.Exit is not null) return made;
            if (!CheckContent(options, null))
            {
                made.Exit = ExitInvalid;
                return made;
            }
            var digest = made.Recording is { } recording ? Task.Run(recording.TakeContentDigest) : Task.CompletedTask;
            if (sample is null) GameScene.BuildShared(developerMenu: options.BuildType == nameof(BuildTypes.Development));
            HostFactory.PrepareWindowed?.Invoke();
            made.Prepared = StartupSteps.Run(StartupStage.Prepare, options);
            digest.GetAwaiter().GetResult();
            return made;
        });
        if (HostFactory.WindowProblem() is { } windowProblem)
        {
            windowMayOpen.SetResult(false);
            Console.Error.WriteLine($"flocklings: {windowProblem}");
            return ExitException;
        }
        windowMayOpen.SetResult(true);
        var host = HostFactory.Create(options, out var error, out var platformFailure);
        BesideWindow beside;
        try { beside = work.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            // As it would have been thrown by the first scene's build: logged, and the run ends with code 1.
            Log.Exception(e);
            host?.Finish();
            Log.CloseFile();
            return ExitException;
        }
        using var recording = beside.Recording;
        if (beside.Exit is int exit)
        {
            host?.Finish();
            Log.CloseFile();
            return exit;
        }
        if (host is null)
        {
            Console.Error.WriteLine($"flocklings: {error}");
            Log.CloseFile();
            return platformFailure ? ExitException : ExitInvalid;
        }
        return Play(host, options, null, recording, sample, beside.Prepared);
    }

    // From the open host to the exit code: the first scene, the frames, the report. <paramref name="prepared"/> is
    // the prepare stage's result when it already ran beside the window; null runs it here, once the scenes are
    // registered.
    private static int Play(Host host, LaunchOptions options, ReplayRun? replay, RecordingRun? recording, ISample? sample, bool? prepared)
    {
        host.Open();
        replay?.Attach(host);
        recording?.Attach();

        var frames = 0;
        var crashed = false;
        try
        {
            if (sample is not null) Scenes.Add(sample.Name, sample.Build);
            else GameEntry.Register(options);
            if (!(prepared ?? StartupSteps.Run(StartupStage.Prepare, options)) || !StartupSteps.Run(StartupStage.BeforeFirstScene, options)) crashed = true;
            else
            {
                if (Scenes.BuildCount > 0) Scenes.LoadNow(0);
                if (!StartupSteps.Run(StartupStage.AfterFirstScene, options)) crashed = true;
                else frames = host.Run(options.Frames);
            }
        }
        catch (Exception e)
        {
            crashed = true;
            Log.Exception(e);
        }
        finally
        {
            try { host.Finish(); }
            catch (Exception e)
            {
                crashed = true;
                Log.Exception(e);
            }
        }

        var reportFailed = options.ReportPath is not null && !RunReport.Write(options.ReportPath, frames, options.Seed);
        var replayFailed = options.RecordPath is not null && recording is not null && !recording.Save(options.RecordPath);
        Log.CloseFile();
        replay?.Cleanup();
        if (crashed || Log.ExceptionCount > 0) return ExitException;
        // A requested file that was not written is a failed run, as an unwritable report is.
        return reportFailed || replayFailed || !host.OutputsWritten ? ExitException : ExitClean;
    }

    // Runs <paramref name="work"/> on a new background thread; the task ends with its result or its exception.
    private static Task<T> OnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }

    // The game's pictures, the stick's and the ground's, painted on worker threads, and the warm-up of code the
    // start-up runs later.
    private static void StartPainting(LaunchOptions options)
    {
        GameScene.PaintArtAhead();
        _ = StartupWarmUp.Start(options);
    }

    // Whether a windowed run opens its window before anything else (see RunWindowFirst). The worker beside it must
    // read no path relative to the working directory (the window library starts in a private one, see
    // RaylibCapture): a relative data directory, like the cases ChecksBesideWindow names, starts in order. A replay
    // prepares a data directory of its own first.
    private static bool OpensWindowFirst(LaunchOptions options, ReplayRun? replay) =>
        replay is null && ChecksBesideWindow(options) && Path.IsPathFullyQualified(options.DataDir ?? App.DefaultDataPath());

    // Whether the content checks run on a worker thread while the window opens. The window library is started in a
    // private working directory (see RaylibCapture), so checks that read a path relative to the working directory
    // (a demo script, a content folder given as a relative path) run before the window instead.
    private static bool ChecksBesideWindow(LaunchOptions options)
    {
        if (options.Headless || options.DemoScript is not null) return false;
        string? folder = Environment.GetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable);
        return string.IsNullOrWhiteSpace(folder) || Path.IsPathFullyQualified(folder);
    }

    // The start-up checks of the content (and of a replay's content), each failure printed on stderr.
    private static bool CheckContent(LaunchOptions options, ReplayRun? replay)
    {
        if (!StartupSteps.Run(StartupStage.Validate, options)) return false;
        if (replay is null || replay.CheckContent(out var error)) return true;
        Console.Error.WriteLine($"flocklings: {error}");
        return false;
    }

    // One log per run in logs/, the previous run's kept beside it.
    private static void OpenLogFile()
    {
        var directory = Path.Combine(App.DataPath, "logs");
        var path = Path.Combine(directory, "flocklings.log");
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(path)) File.Move(path, Path.Combine(directory, "flocklings-prev.log"), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log directory {directory} is not usable: {e.Message}");
            return;
        }
        Log.OpenFile(path);
    }
}
