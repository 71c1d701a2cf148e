/*
 * Drives Launcher.Run in-process with command lines and checks what a caller sees: exit code,
 * report file, log, and the text on both output streams. Exit code 0 is a clean run, 1 a run with
 * caught exceptions, a missing output or no display, and 2 refused arguments, data or content.
 * Nested samples, start-up steps and window hosts are plugged into the static SampleRegistry,
 * StartupSteps and HostFactory to provoke each case. Those seams and the console streams are
 * shared by the process, so tests that swap a stream, a host factory or a start-up step put it
 * back in a finally block.
 */
using System.Text.Json;
using Engine;
using Flocklings;
using Flocklings.CommandLine;
using Flocklings.Hosting;
using Flocklings.Reporting;
using Flocklings.Samples;
using Flocklings.Startup;

namespace App.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-launcher-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Throws on even frame numbers only, so any ten consecutive frames give exactly five
    /// exceptions.
    /// </summary>
    private sealed class Thrower : Script
    {
        protected override void Update()
        {
            if (Time.FrameCount % 2 == 0) throw new InvalidOperationException("every other frame");
        }
    }

    private sealed class ThrowingSample : ISample
    {
        public string Name => "test-throwing";

        /// <summary>
        /// Logs exactly one warning and one error, which are the counts the report is checked
        /// against.
        /// </summary>
        public void Build()
        {
            new SceneObject("Thrower").AddComponent<Thrower>();
            Log.Warning("a warning");
            Log.Error("an error");
        }
    }

    private string Report => Path.Combine(_dir, "r.json");

    [Fact]
    public void A_headless_run_reports_its_frames_and_seed_and_exits_cleanly()
    {
        var code = Launcher.Run(["--headless", "--frames", "600", "--seed", "4", "--data-dir", _dir, "--report", Report]);
        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(File.ReadAllText(Report));
        var root = report.RootElement;
        // Compares the names in sequence, so adding, dropping or reordering a top-level report
        // field breaks this line.
        Assert.Equal(["frames", "seed", "levels", "exceptions", "errors", "warnings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.Equal(4, root.GetProperty("seed").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("levels").ValueKind);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(Path.Combine(_dir, "logs", "flocklings.log")));
    }

    [Fact]
    public void The_program_names_the_default_data_directory_after_its_maker_and_product()
    {
        // A launch has to come first: it is what gives the engine the maker and product names that
        // DefaultDataPath builds on.
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "1", "--data-dir", _dir]));
        // The rest relies on XDG_DATA_HOME, which is checked on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "Tovrel", "Flocklings"), Engine.App.DefaultDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    [Fact]
    public void Caught_exceptions_are_counted_in_the_report_and_make_the_exit_code_one()
    {
        SampleRegistry.Add(new ThrowingSample());
        var code = Launcher.Run(["--headless", "--frames", "10", "--sample", "test-throwing", "--data-dir", _dir, "--report", Report]);
        Assert.Equal(1, code);
        using var report = JsonDocument.Parse(File.ReadAllText(Report));
        // All ten frames are counted although half of them threw: an exception in a script is
        // caught and the loop carries on.
        Assert.Equal(10, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(5, report.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(1, report.RootElement.GetProperty("errors").GetInt32());
        Assert.Equal(1, report.RootElement.GetProperty("warnings").GetInt32());
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "flocklings.log"));
        Assert.Contains("[Exception] InvalidOperationException: every other frame", log);
    }

    [Fact]
    public void The_game_supplies_levels_through_the_report_seam()
    {
        // The arguments reach the JSON in order: 3 is levelNumber, 2 realIndex, then the result,
        // 41.25 seconds, 4 evolutions, 17 meals and 5 bites. Build reads the source directly, so
        // no game has to run, and Dispose clears it again.
        RunReport.LevelSource = () => [new LevelResult(3, 2, "win", 41.25, 4, 17, 5)];
        var json = RunReport.Build(frames: 12, seed: 1);
        Assert.Contains("""
            "levels":[{"levelNumber":3,"realIndex":2,"result":"win","seconds":41.25,"evolutions":4,"meals":17,"bites":5}]
            """.Trim(), json);
    }

    /// <summary>
    /// Notes the stage together with how far start-up had come when it ran, and returns the result
    /// it was given, so one class plays both passing and failing steps.
    /// </summary>
    private sealed class Step(StartupStage stage, bool result, List<string> journal) : IStartupStep
    {
        public StartupStage Stage => stage;

        public bool Run(LaunchOptions options)
        {
            var firstSceneBuilt = false;
            // The first scene counts as built once any loaded scene has build index 0.
            for (var i = 0; i < Scenes.LoadedCount; i++) firstSceneBuilt |= Scenes.GetLoaded(i).BuildIndex == 0;
            journal.Add($"{stage} built={firstSceneBuilt} frame={Time.FrameCount}");
            return result;
        }
    }

    [Fact]
    public void Start_up_steps_run_by_stage_and_failed_validation_exits_two_before_any_frame()
    {
        var journal = new List<string>();
        // Registered out of stage order on purpose of the check: the journal can only come out as
        // Validate, Prepare, BeforeFirstScene, AfterFirstScene if the launcher sorts by stage.
        var steps = new[] { new Step(StartupStage.AfterFirstScene, true, journal), new Step(StartupStage.Validate, true, journal),
                            new Step(StartupStage.BeforeFirstScene, true, journal), new Step(StartupStage.Prepare, true, journal) };
        foreach (var step in steps) StartupSteps.Add(step);
        try
        {
            Assert.Equal(0, Launcher.Run(["--headless", "--frames", "2", "--data-dir", _dir]));
            Assert.Equal(["Validate built=False frame=0", "Prepare built=False frame=0", "BeforeFirstScene built=False frame=0", "AfterFirstScene built=True frame=0"], journal);

            // Joins the passing Validate step, which stays registered, so one failure among
            // several checks must be enough to stop the run.
            var failing = new Step(StartupStage.Validate, false, journal);
            StartupSteps.Add(failing);
            journal.Clear();
            Assert.Equal(2, Launcher.Run(["--headless", "--frames", "2", "--data-dir", _dir, "--report", Report]));
            // Says nothing about Validate entries, which are expected; only the stages after it
            // must be absent.
            Assert.DoesNotContain(journal, j => j.StartsWith("Before", StringComparison.Ordinal) || j.StartsWith("Prepare", StringComparison.Ordinal));
            Assert.False(File.Exists(Report));
            StartupSteps.Remove(failing);
        }
        finally
        {
            // The registry outlives this test, so a step left in it would run in every later
            // launch of the process.
            foreach (var step in steps) StartupSteps.Remove(step);
        }
    }

    /// <summary>
    /// Each row is refused for a different reason: an unknown option, an unknown sample, a data
    /// path that runs through a device file, and a directory that takes no files.
    /// </summary>
    [Theory]
    [InlineData("--unknown")]
    [InlineData("--sample", "no-such-sample", "--headless")]
    [InlineData("--headless", "--frames", "1", "--data-dir", "/dev/null/not-a-directory")]
    [InlineData("--headless", "--frames", "1", "--data-dir", "/proc")] // exists, but takes no files: every save would be lost
    public void Bad_arguments_exit_two(params string[] args)
    {
        Assert.Equal(2, Launcher.Run(args));
    }

    [Theory]
    [InlineData("--unknown")]
    [InlineData("--headless", "--frames", "1", "--report", "")]
    public void An_argument_error_prints_its_reason_and_a_usage_line_that_points_to_the_help(params string[] args)
    {
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Launcher.Run(args));
        }
        finally
        {
            Console.SetError(stderr);
        }
        var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines, the reason and then the usage, so the full help text must not be
        // printed on an error.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("flocklings: ", lines[0]);
        Assert.StartsWith("usage: flocklings ", lines[1]);
        Assert.Contains("--help", lines[1]);
    }

    [Fact]
    public void A_bad_demo_script_stops_the_run_with_exit_two_naming_the_file_and_field()
    {
        Directory.CreateDirectory(_dir);
        string script = Path.Combine(_dir, "demo.json");
        // The tap's first coordinate, 2, is what gets refused; the good script further down uses
        // 0.5 and 0.2. The error path counts steps from zero, hence $.steps[0].tap.
        File.WriteAllText(script, "{\"steps\": [{\"at\": 1, \"tap\": [2, 0]}]}");
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Launcher.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--demo-hand", script]));
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Contains("flocklings: demo script " + script + ": $.steps[0].tap must be", captured.ToString());

        // A good script plays in a headless run.
        File.WriteAllText(script, "{\"steps\": [{\"at\": 0.1, \"tap\": [0.5, 0.2]}]}");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--demo-hand", script]));
    }

    [Fact]
    public void A_report_to_something_other_than_a_file_is_written_straight_to_it()
    {
        // A pipe with a reader, like --report /dev/stdout piped into a tool; its directory may take no other file.
        Directory.CreateDirectory(_dir);
        var pipe = Path.Combine(_dir, "report.pipe");
        Engine.Testing.SpecialFiles.MakeFifo(pipe);
        // The reader has to be waiting before the launch, because opening a pipe for writing
        // blocks until someone opens it for reading. ReadAllText returns only when the writer
        // closes its end.
        var reader = Task.Run(() => File.ReadAllText(pipe));

        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "1", "--data-dir", _dir, "--report", pipe]));

        using var report = JsonDocument.Parse(Engine.Testing.SpecialFiles.Within(30, () => reader.Result));
        Assert.Equal(1, report.RootElement.GetProperty("frames").GetInt32());
        // Still a pipe afterwards: the report went into it and no finished file was moved over it.
        // The next line checks that no temporary file was left beside it either.
        Assert.True(Engine.Testing.SpecialFiles.IsFifo(pipe));
        Assert.False(File.Exists(pipe + ".tmp"));
    }

    [Fact]
    public void A_data_directory_that_refuses_files_is_named_in_one_error_line()
    {
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Launcher.Run(["--headless", "--frames", "1", "--data-dir", "/proc"]));
        }
        finally
        {
            Console.SetError(stderr);
        }
        // Exactly one line may carry the message, so the failure must not be reported a second
        // time on its way out.
        Assert.Single(captured.ToString().Split('\n'), l => l.Contains("Data directory /proc is not writable", StringComparison.Ordinal));
    }

    /// <summary>
    /// A host that opens no real window and claims its outputs were not written, which is all the
    /// launcher needs to see to return 1. The fixed step of a sixtieth of a second keeps frames
    /// independent of the clock.
    /// </summary>
    private sealed class WindowWithoutScreenshot : Host
    {
        public override bool OutputsWritten => false;
        protected override double NextFrameSeconds() => 1.0 / 60.0;
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_makes_the_exit_code_one()
    {
        var create = HostFactory.CreateWindowed;
        var environment = HostFactory.GetEnvironmentVariable;
        HostFactory.CreateWindowed = _ => new WindowWithoutScreenshot();
        // A windowed run is refused when no display is set, so the lookup answers ":0" for DISPLAY
        // and passes other names on. It calls the saved delegate; going through HostFactory here
        // would make the lambda call itself without end.
        HostFactory.GetEnvironmentVariable = name => name == "DISPLAY" ? ":0" : environment(name);
        try
        {
            Assert.Equal(1, Launcher.Run(["--sample", "ui", "--frames", "2", "--screenshot", "/proc/shot.png", "--data-dir", _dir]));
        }
        finally
        {
            HostFactory.CreateWindowed = create;
            HostFactory.GetEnvironmentVariable = environment;
        }
    }

    // A window host that notes when it is made, opened (shown, handed the screen) and shut.
    private sealed class JournalWindow : Host
    {
        /// <summary>
        /// Static because the launcher makes the window through the factory and the steps write
        /// here as well. It keeps its entries between cases, so each one clears it before
        /// launching.
        /// </summary>
        public static readonly List<string> Journal = [];

        public JournalWindow() => Note("made");

        // The content check writes from a worker thread while the window is made.
        public static void Note(string what)
        {
            lock (Journal) Journal.Add(what);
        }

        protected override void OnOpen() => Note("opened");

        protected override void Shutdown() => Note("shut");

        protected override double NextFrameSeconds() => 1.0 / 60.0;
    }

    private sealed class JournalStep(StartupStage stage, bool result) : IStartupStep
    {
        public StartupStage Stage => stage;

        public bool Run(LaunchOptions options)
        {
            // Noted before the result is returned, so a failing check appears in the journal too.
            JournalWindow.Note(stage.ToString());
            return result;
        }
    }

    // The content check and the prepare stage run on a worker while the window is made; the window shows only once
    // both are done, and the prepare stage (it writes into the data directory) only once the content checked out.
    [Theory]
    [InlineData(true, new[] { "Validate", "Prepare", "made" }, new[] { "opened", "BeforeFirstScene", "shut" }, 0)]
    [InlineData(false, new[] { "Validate", "made" }, new[] { "shut" }, 2)]
    public void A_window_opening_beside_the_content_check_shows_only_once_the_content_checked_out(bool contentValid, string[] beside, string[] after, int exitCode)
    {
        var create = HostFactory.CreateWindowed;
        var environment = HostFactory.GetEnvironmentVariable;
        HostFactory.CreateWindowed = _ => new JournalWindow();
        HostFactory.GetEnvironmentVariable = name => name == "DISPLAY" ? ":0" : environment(name);
        var check = new JournalStep(StartupStage.Validate, contentValid);
        // Registered ahead of the Prepare step although it belongs to a later stage, so the
        // expected order cannot come from registration.
        var before = new JournalStep(StartupStage.BeforeFirstScene, true);
        var prepare = new JournalStep(StartupStage.Prepare, true);
        StartupSteps.Add(check);
        StartupSteps.Add(before);
        StartupSteps.Add(prepare);
        JournalWindow.Journal.Clear();
        try
        {
            Assert.Equal(exitCode, Launcher.Run(["--sample", "ui", "--frames", "1", "--data-dir", _dir]));
        }
        finally
        {
            StartupSteps.Remove(check);
            StartupSteps.Remove(before);
            StartupSteps.Remove(prepare);
            HostFactory.CreateWindowed = create;
            HostFactory.GetEnvironmentVariable = environment;
        }
        // The worker's steps and the window's making may interleave; everything after waits for both.
        var journal = JournalWindow.Journal;
        // The first entries are compared as a sorted set, because "made" may fall anywhere among
        // the worker's steps. With valid content, both Validate, made, Prepare and made, Validate,
        // Prepare pass.
        Assert.Equal(beside.Order(StringComparer.Ordinal), journal.Take(beside.Length).Order(StringComparer.Ordinal));
        // With "made" taken out, what is left must be in exact order: Validate before Prepare.
        Assert.Equal(beside.Where(b => b != "made"), journal.Take(beside.Length).Where(j => j != "made"));
        // From here the order is fixed. With invalid content the only entry left is "shut": the
        // window was made, so it is shut down, but it was never opened.
        Assert.Equal(after, journal.Skip(beside.Length));
    }

    [Theory]
    [InlineData("--frames", "3")]
    [InlineData("--sample", "ui", "--frames", "3")]
    public void A_windowed_run_without_a_display_says_so_and_exits_one(params string[] args)
    {
        var stderr = Console.Error;
        var captured = new StringWriter();
        var environment = HostFactory.GetEnvironmentVariable;
        // Hides both display variables whatever the machine has set, so the test behaves the same
        // on a desktop and on a build server.
        HostFactory.GetEnvironmentVariable = name => name is "DISPLAY" or "WAYLAND_DISPLAY" ? null : environment(name);
        Console.SetError(captured);
        try
        {
            Assert.Equal(1, Launcher.Run([.. args, "--data-dir", _dir]));
        }
        finally
        {
            Console.SetError(stderr);
            HostFactory.GetEnvironmentVariable = environment;
        }
        Assert.Single(captured.ToString().Split('\n'), l => l.Contains("cannot open a window", StringComparison.Ordinal));
        // TrimEnd drops a carriage return, so the whole line can be compared exactly on any
        // platform.
        Assert.Contains("flocklings: cannot open a window: no display (use --headless)", captured.ToString().Split('\n').Select(l => l.TrimEnd()));
        // Nothing is written: no data directory, no logs.
        Assert.False(Directory.Exists(_dir));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    public void Help_and_version_print_to_standard_output_and_exit_cleanly(string option)
    {
        var stdout = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            // A data directory is passed only to show, by its absence below, that these options
            // end the program before anything is created.
            Assert.Equal(0, Launcher.Run([option, "--data-dir", _dir]));
        }
        finally
        {
            Console.SetOut(stdout);
        }
        string text = captured.ToString();
        Assert.False(Directory.Exists(_dir));
        if (option == "--version")
        {
            // ToString(3) gives the first three parts of the assembly version; Trim removes the
            // line end that was printed after it.
            Assert.Equal(typeof(Launcher).Assembly.GetName().Version!.ToString(3), text.Trim());
            return;
        }
        // Every option and every value a name can take.
        foreach (string word in new[] { "--headless", "--frames", "--levels", "--seed", "--data-dir", "--bot", "--report", "--screenshot",
                     "--width", "--height", "--build-type", "--sample", "--ads debug", "--help", "-h", "--version",
                     "smart", "idle", "reckless", "casual", "Development", "UA", "SoftLaunch", "Launch" })
            Assert.Contains(word, text, StringComparison.Ordinal);
        // Reads the live registry, so the help has to list whatever samples are registered when it
        // is printed, and a new sample is covered without touching this test.
        foreach (ISample sample in SampleRegistry.All) Assert.Contains(sample.Name, text, StringComparison.Ordinal);
    }
}
