/*
 * Runs the launcher inside the test process: a headless bot run is recorded into a temporary
 * folder, then replayed, and the tests compare reports, exit codes and error lines. The launcher
 * works on process-wide state such as the error stream, the resource root, the content directory
 * variable and the engine runtime. The constructor points some of it at this test, and `Dispose`
 * has to put it back before another test runs. `Record` makes the replay file that most tests
 * start from, and `Rewrite` alters it in place.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Serialization;
using Flocklings;
using Flocklings.CommandLine;
using Flocklings.Replays;
using Flocklings.Reporting;
using Flocklings.Samples;
using Flocklings.Startup;
using TovrelTools.VaskManager.DeveloperMenus;

namespace App.Tests;

/// <summary>A recorded run replays to the same report; a replay that this build cannot play exits 2 saying why in one line.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real error stream
    /// before it is swapped.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _captured = new();

    public ReplayRunTests()
    {
        ResourceFiles.SetRootDirectory(s_resources);
        Directory.CreateDirectory(_dir);
        Console.SetError(_captured);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, null);
        ResourceFiles.SetRootDirectory(s_resources);
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as another line.
    /// </summary>
    private string[] ErrorLines() => _captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    // A bot run recorded from a data directory whose save is at level 3.
    private string Record(string replay = "r.replay", string report = "a.json")
    {
        Directory.CreateDirectory(P("rec"));
        File.WriteAllText(Path.Combine(P("rec"), "Save.save"), "{\"_realLevelIndex\":2}");
        Assert.Equal(0, Launcher.Run(["--headless", "--bot", "--levels", "1", "--seed", "7", "--data-dir", P("rec"), "--record", P(replay), "--report", P(report)]));
        return P(replay);
    }

    [Fact]
    public void A_headless_replay_writes_the_recorded_runs_report_byte_for_byte_from_its_input_and_start_files()
    {
        var replay = Record();
        // Neither the seed nor a data directory is passed, so both the level and the random
        // sequence have to come from the replay file.
        Assert.Equal(0, Launcher.Run(["--headless", "--replay", replay, "--report", P("b.json")]));
        var recorded = File.ReadAllText(P("a.json"));
        // The save's index counts from 0, so `_realLevelIndex` 2 is level 3; this shows that the
        // run did read the save.
        Assert.Contains("\"levelNumber\":3", recorded);
        Assert.Contains("\"result\":\"win\"", recorded);
        Assert.Equal(recorded, File.ReadAllText(P("b.json")));

        // The same seed and frames without that input does not even start playing.
        var frames = System.Text.Json.JsonDocument.Parse(recorded).RootElement.GetProperty("frames").GetInt32();
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "7", "--data-dir", P("idle"), "--report", P("c.json")]));
        Assert.Contains("\"evolutions\":0", File.ReadAllText(P("c.json")));

        // A data directory that holds files is never overwritten by a replay's start files.
        Assert.Equal(2, Launcher.Run(["--headless", "--replay", replay, "--data-dir", P("rec")]));
        // The recorded win moved the save from index 2 to 3. The replay's start file holds 2, so
        // finding 3 shows that it was not written over the save.
        Assert.Contains("{\"_realLevelIndex\":3}", File.ReadAllText(Path.Combine(P("rec"), "Save.save")));
    }

    private static void Rewrite(string path, Func<byte[], byte[]> change)
    {
        byte[] stream;
        // The file is gzip-compressed, so the change is applied to the unpacked bytes. The braces
        // close the file before `Save` writes to the same path.
        using (var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress))
        using (var copy = new MemoryStream())
        {
            gzip.CopyTo(copy);
            stream = copy.ToArray();
        }
        ReplayFile.Save(path, change(stream));
    }

    private static byte[] Replace(byte[] stream, string from, string to)
    {
        // Latin-1 maps each byte to one character and back, so binary data around the text
        // survives. Callers pass a `to` as long as `from`, which keeps lengths and offsets in the
        // stream true.
        var text = Encoding.Latin1.GetString(stream);
        Assert.Contains(from, text);
        return Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_of_another_version_or_content_or_a_damaged_one_exits_two_with_one_line_saying_which()
    {
        var replay = Record();
        // The order matters, because each case starts from the file and environment that the
        // previous one left.
        var cases = new List<(string Name, Action Prepare, string Expected)>
        {
            ("version", () => Rewrite(replay, s => Replace(s, HelpText.Version, new string('9', HelpText.Version.Length))), "recorded by version 9"),
            ("content", () =>
            {
                // Puts the real version back, so that only the content differs in this case.
                Rewrite(replay, s => Replace(s, new string('9', HelpText.Version.Length), HelpText.Version));
                var copy = P("content");
                CopyFolder(s_resources, copy);
                var steering = Directory.GetFiles(Path.Combine(copy, "Steering"))[0];
                // One extra newline in a single file is enough to make the content count as
                // different.
                File.AppendAllText(steering, "\n");
                Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, copy);
            }, "recorded with other content"),
            ("damaged", () =>
            {
                // Returns to the normal content first, so that the damage is what gets reported.
                Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, null);
                var whole = File.ReadAllBytes(replay);
                File.WriteAllBytes(replay, whole[..(whole.Length / 2)]);
            }, ": it ends early"),
            ("missing", () => File.Delete(replay), ": no such file"),
        };
        foreach (var (name, prepare, expected) in cases)
        {
            prepare();
            // Clears earlier output, so the single line checked below belongs to this run.
            _captured.GetStringBuilder().Clear();
            var code = Launcher.Run(["--headless", "--replay", replay, "--report", P(name + ".json")]);
            Assert.True(code == 2, $"{name}: exit {code}");
            var line = Assert.Single(ErrorLines());
            Assert.Contains(expected, line);
            Assert.False(File.Exists(P(name + ".json")), name);
        }
    }

    private sealed class PressesSaveKey : ISample
    {
        public string Name => "test-session-key";

        public void Build() => new SceneObject("Presser").AddComponent<Presser>();

        private sealed class Presser : Script
        {
            protected override void Update()
            {
                // The key goes down in one frame and up in the next, which makes one press and so
                // one saved file.
                if (Time.FrameCount == 29) Input.Feed.KeyDown(SessionReplays.SaveKey);
                if (Time.FrameCount == 30) Input.Feed.KeyUp(SessionReplays.SaveKey);
            }
        }
    }

    [Fact]
    public void In_a_development_build_the_save_key_and_the_developer_menu_write_the_session_so_far_into_the_data_directory()
    {
        // The sample has to be registered before the launcher looks up its name.
        SampleRegistry.Add(new PressesSaveKey());
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "60", "--sample", "test-session-key", "--data-dir", P("data"), "--record", P("whole.replay")]));
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(P("data"), "replays")));
        // Pressed in the 29th frame's update, seen in the 30th frame's poll: the file ends with that frame.
        Assert.Equal(30, ReplayFile.Load(saved).FrameCount);
        // Saving the session midway does not end the recording that `--record` started: it still
        // covers all 60 frames.
        Assert.Equal(60, ReplayFile.Load(P("whole.replay")).FrameCount);
        Assert.Equal(0, Launcher.Run(["--headless", "--replay", saved, "--report", P("s.json")]));
        Assert.Contains("\"frames\":30", File.ReadAllText(P("s.json")));
        // Outside a recording run the developer menu's button is gone.
        Assert.DoesNotContain(DeveloperMenu.Actions, a => a.Name == SessionReplays.ActionName);
        // Asking for an action that is gone returns a message instead of throwing.
        Assert.Equal("Not available in this run", DeveloperMenu.RunAction(SessionReplays.ActionName));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // The search returns files only, so each target folder is created before the copy;
            // creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
