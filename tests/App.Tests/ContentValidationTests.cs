/*
 * Launches the game headless against a private copy of its content in which a field has been
 * altered or removed, then judges the exit code and what reached standard error. The constructor
 * copies the built Resources folder, points the content-directory variable at the copy and swaps
 * Console.Error for a buffer. A test then breaks a file, usually through Edit, calls Launcher.Run,
 * and reads the buffer through ErrorLines or WarningLines; the edit has to come first, because the
 * launch is what reads the files. The variable, Console.Error, RunReport.LevelSource and the
 * engine runtime are shared by the whole process, so Dispose resets them for the next test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Flocklings;
using Flocklings.Reporting;
using Flocklings.Startup;

namespace App.Tests;

/// <summary>Broken copies of the game's content stop the run before any window opens, naming the file and the field.</summary>
public sealed class ContentValidationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// copy and one case's edits cannot reach another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real stream and not
    /// the buffer that replaces it.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _captured = new();

    /// <summary>
    /// Kept one level below _dir so that a run's data directory and report can sit beside the
    /// content without mixing with it.
    /// </summary>
    private string Content => Path.Combine(_dir, "Resources");

    public ContentValidationTests()
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), Content);
        Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, Content);
        // Has to be in place before Launcher.Run, since the tests see the launcher's messages only
        // through this buffer.
        Console.SetError(_captured);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        // Setting null removes the variable, so later launches in this process no longer look for
        // a folder that is about to be deleted.
        Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, null);
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        // Only IOException is swallowed, which includes a folder that is already gone; another
        // kind of failure still fails the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The third column is JSON text, not a plain value: "\"\"" puts an empty string in the field,
    /// "null" a JSON null and "0" a number. Non-finite numbers are written as quoted names such as
    /// "\"Infinity\"" because JSON has no literal for them.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Errors => new()
    {
        // file to break, field, new value (JSON), expected file, expected field
        { "Levels/Level03.json", "evolutions", """["Evolutions/Level03_0"]""", "Resources/Levels/Level03.json", "$.evolutions" },
        { "Evolutions/Level02_1.json", "evolutionPrefab", "\"Creatures/Crowd/Nobody\"", "Resources/Evolutions/Level02_1.json", "$.evolutionPrefab" },
        { "Evolutions/Level02_0.json", "enemyBoidsSettings", "\"Steering/NoSuchSteering\"", "Resources/Evolutions/Level02_0.json", "$.enemyBoidsSettings" },
        { "Evolutions/Level05_1.json", "crowdCountEvolution", "0", "Resources/Evolutions/Level05_1.json", "$.crowdCountEvolution" },
        { "Evolutions/Level06_0.json", "crowdCountEvolution", "-4", "Resources/Evolutions/Level06_0.json", "$.crowdCountEvolution" },
        { "Levels/Level07.json", "cameraTarget", "\"\"", "Resources/Levels/Level07.json", "$.cameraTarget" },
        { "Levels/Level08.json", "cameraTarget", "null", "Resources/Levels/Level08.json", "$.cameraTarget" },
        { "Levels/Level01.json", "groundTheme", "null", "Resources/Levels/Level01.json", "$.groundTheme" },
        { "Levels/Level01.json", "preysNumber", "0", "Resources/Levels/Level01.json", "$.preysNumber" },
        { "Levels/Level02.json", "enemiesNumber", "\"Infinity\"", "Resources/Levels/Level02.json", "$.enemiesNumber" },
        { "Levels/Level04.json", "preysNumber", "100000", "Resources/Levels/Level04.json", "$.preysNumber" },
        { "Levels/Level04.json", "preysNumber", "1e308", "Resources/Levels/Level04.json", "$.preysNumber" },
        { "Evolutions/Level03_1.json", "crowdCountEvolution", "2147483647", "Resources/Evolutions/Level03_1.json", "$.crowdCountEvolution" },
        { "TovrelConstants.json", "InterstitialDelay", "\"30\"", "Resources/TovrelConstants.json", "$.InterstitialDelay" },
        { "TovrelSettings.json", "GameState", "99", "Resources/TovrelSettings.json", "$.GameState" },
        { "BuildHelpersSetting.json", "buildType", "7", "Resources/BuildHelpersSetting.json", "$.buildType" },
    };

    // Each steering number out of the range play works with, and the crowd's and the world's direction rule.
    public static TheoryData<string, string, string> SteeringErrors => new()
    {
        { "Steering/CrowdBlip.json", "maxVelocity", "0" },
        { "Steering/CrowdBlip.json", "maxVelocity", "41" },
        { "Steering/PreySprout.json", "maxVelocity", "\"NaN\"" },
        { "Steering/CrowdBlip.json", "directionCoefficient", "101" },
        { "Steering/CrowdBlip.json", "directionCoefficient", "0" },
        { "Steering/PreySprout.json", "directionCoefficient", "0.5" },
        { "Steering/EnemyChomper.json", "directionCoefficient", "-1" },
        { "Steering/CrowdBlip.json", "centerCoefficient", "51" },
        { "Steering/CrowdBlip.json", "targetCoefficient", "-0.5" },
        { "Steering/CrowdBlip.json", "velocityCoefficient", "\"-Infinity\"" },
        { "Steering/PreySprout.json", "randomizeCoefficient", "50.5" },
        { "Steering/CrowdBlip.json", "separationCoefficient", "1e30" },
        { "Steering/CrowdBlip.json", "targetThreashold", "201" },
        { "Steering/CrowdBlip.json", "separationThreashold", "0" },
        { "Steering/CrowdBlip.json", "separationThreashold", "20.5" },
        { "Steering/PreySprout.json", "angleChangeRandom", "181" },
        { "Steering/PreySprout.json", "circleDistanceRandom", "-1" },
        { "Steering/PreySprout.json", "circleRadiusRandom", "21" },
        { "Steering/EnemyChomper.json", "biteCooldown", "11" },
        { "Steering/CrowdBlip.json", "defaultFlockSize", "-1" },
        { "Steering/CrowdBlip.json", "maxVelocity", "null" },
    };

    /// <summary>
    /// Traced for the row CrowdBlip, maxVelocity, 41: the single error line must begin "error:
    /// Resources/Steering/CrowdBlip.json" and contain ": $.maxVelocity: ". Whatever stands between
    /// file and field is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeringErrors))]
    public void A_steering_value_out_of_its_range_exits_with_code_two_naming_file_and_field(string file, string field, string value)
    {
        Edit(file, field, value);

        // The frame limit ends the run even if the content check lets the value through, so a
        // regression shows up as a wrong exit code.
        Assert.Equal(2, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]));

        // Assert.Single also demands that one bad number gives one message, with no follow-up
        // errors.
        string line = Assert.Single(ErrorLines());
        Assert.StartsWith("error: Resources/" + file, line);
        Assert.Contains(": $." + field + ": ", line);
    }

    /// <summary>
    /// The field name is appended to "$.", so the row for "$type" expects the path "$.$type".
    /// </summary>
    [Theory]
    [InlineData("Steering/CrowdBlip.json", "maxVelocity")]
    [InlineData("Evolutions/Level01_0.json", "crowdCountEvolution")]
    [InlineData("Levels/Level01.json", "preysNumber")]
    [InlineData("Levels/Catalog.json", "distanceMax")]
    [InlineData("Steering/PreySprout.json", "$type")]
    public void A_required_field_that_is_missing_exits_with_code_two_naming_it(string file, string field)
    {
        string path = Path.Combine(Content, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Edit cannot stand in here: given "null" it keeps the key with a null value, while this
        // takes the key out of the file.
        root.Remove(field);
        File.WriteAllText(path, root.ToJsonString());

        Assert.Equal(2, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]));

        // Looks for one matching line among the errors, so a missing field may cause further
        // messages.
        Assert.Contains(ErrorLines(), line => line.StartsWith("error: Resources/" + file, StringComparison.Ordinal) && line.Contains(": $." + field + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_escaped_lone_surrogate_in_a_content_file_is_one_line_naming_file_and_field()
    {
        string path = Path.Combine(Content, "Levels/Level02.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"groundTheme\": \"", "\"groundTheme\": \"\\ud800", StringComparison.Ordinal));

        Assert.Equal(2, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]));

        // Splits the whole buffer instead of using ErrorLines, so a stack trace or a stray extra
        // line of any kind fails the test.
        string line = Assert.Single(_captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: Resources/Levels/Level02.json:", line);
        Assert.Contains(": $.groundTheme: malformed JSON", line);
    }

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_content_error_exits_with_code_two_naming_file_and_field(string file, string field, string value, string expectedFile, string expectedField)
    {
        Edit(file, field, value);

        int code = Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        string[] errors = ErrorLines();
        // The colon after the field ends the match, so "$.evolutions" is not satisfied by a longer
        // name that starts the same way.
        Assert.Contains(errors, line => line.Contains(expectedFile) && line.Contains(": " + expectedField + ":"));
        // Nothing ran: no frame, so no save and no analytics were written.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "analytics.jsonl")));
    }

    /// <summary>
    /// The two edits hit different files, so exactly two lines prove that validation goes on after
    /// its first finding and does not report either one twice.
    /// </summary>
    [Fact]
    public void Several_errors_are_all_reported_each_on_its_own_line()
    {
        Edit("Levels/Level03.json", "evolutions", """["Evolutions/Level03_0"]""");
        Edit("Evolutions/Level05_1.json", "crowdCountEvolution", "0");

        Assert.Equal(2, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]));

        Assert.Equal(2, ErrorLines().Length);
    }

    [Fact]
    public void An_unknown_key_is_a_warning_and_the_game_runs()
    {
        // The key is not in the file yet; assigning through the JSON object's indexer adds it.
        Edit("Levels/Level01.json", "prettyColour", "\"teal\"");

        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data")]));

        Assert.Empty(ErrorLines());
        Assert.Contains(WarningLines(), line => line.Contains("Resources/Levels/Level01.json") && line.Contains("$.prettyColour"));
    }

    [Fact]
    public void A_tile_width_that_does_not_divide_the_loop_window_is_a_warning_and_the_game_runs()
    {
        Edit("Levels/Catalog.json", "distanceMax", "110");
        string report = Path.Combine(_dir, "r.json");

        int code = Launcher.Run(["--headless", "--frames", "120", "--data-dir", Path.Combine(_dir, "data"), "--report", report]);

        Assert.Equal(0, code);
        Assert.Empty(ErrorLines());
        // The 220 expected in the message is twice the distanceMax of 110 set above.
        Assert.Contains(WarningLines(), line => line.Contains("Resources/Levels/Catalog.json") && line.Contains("$.groundTiles[0]") && line.Contains("220"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The full 120 frames and one level entry show that play really went on after the warning.
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("levels").GetArrayLength());
    }

    [Fact]
    public void The_shipped_content_has_no_problems_at_all()
    {
        // Undoes the constructor's redirect, so this run reads the game's own content and not the
        // copy.
        Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, null);

        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data")]));

        Assert.Empty(ErrorLines());
        Assert.Empty(WarningLines());
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_refused()
    {
        Environment.SetEnvironmentVariable(ContentValidationStep.ContentDirectoryVariable, Path.Combine(_dir, "nowhere"));

        Assert.Equal(2, Launcher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data")]));

        // The complaint has to name the environment variable, as there is no content file to point
        // at.
        Assert.Contains(ErrorLines(), line => line.Contains(ContentValidationStep.ContentDirectoryVariable));
    }

    /// <summary>
    /// Filters by prefix, so other output on standard error is ignored. TrimEntries strips the
    /// carriage return that Windows line ends would leave behind.
    /// </summary>
    private string[] Lines(string prefix) =>
        _captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    private string[] ErrorLines() => Lines("error: ");

    private string[] WarningLines() => Lines("warning: ");

    /// <summary>
    /// Sets or adds one top-level field and rewrites the file. The value is parsed as JSON: "41"
    /// becomes a number, while "null" parses to a C# null, which the object stores as a JSON null.
    /// A file whose root is not an object makes AsObject throw.
    /// </summary>
    private void Edit(string file, string field, string json)
    {
        string path = Path.Combine(Content, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        root[field] = JsonNode.Parse(json);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Rebuilds the folder tree file by file: Levels/Level01.json under the source lands at
    /// Levels/Level01.json under the target. File.Copy does not overwrite, so the target must start
    /// out empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
