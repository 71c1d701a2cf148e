/*
 * Checks how named JSON files become data assets, and how their faults are reported. Tests put
 * files under a temporary root with Write, then go one of two ways: Resources.Load, whose problems
 * are read from the harness's log, or ResourceFiles.TryLoad and ValidateFiles, which fill a list
 * of JsonIssue. A name is the path below the root without ".json", and the same names serve as
 * references inside other files. The root, the registered types and the templates are set through
 * static calls, so the constructor has to run before anything is loaded.
 */
using Engine.Serialization;
using Engine.Testing;

namespace Engine.Serialization.Tests.AssetFiles;

/// <summary>
/// xUnit makes a new instance for each test case, so each one starts with its own folder and
/// harness.
/// </summary>
public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// The root is a child of the temporary folder, which leaves room beside it for a file that
    /// lies outside the resources. Only the parent exists at first; Write creates the rest.
    /// </summary>
    readonly string _root = Path.Combine(Directory.CreateTempSubdirectory("res-").FullName, "Resources");
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already there when the
    /// template is built.
    /// </summary>
    readonly EngineHarness _engine = new();

    public ResourceStoreTests()
    {
        ResourceFiles.SetRootDirectory(_root);
        // These are the classes a "$type" key may name. LevelAsset and EffectHolder are loaded
        // without that key, because the caller states the type. Unlisted must stay out and both
        // Glow classes must stay in, or the cases for unknown and ambiguous types lose their
        // meaning.
        DataAssetTypes.Add(typeof(FadeEffect), typeof(SwimSettings), typeof(Warm.Glow), typeof(Cold.Glow));
        SceneObject minnow = SceneObject.CreateTemplate("Minnow");
        minnow.AddComponent<Fin>();
        // This name has no file behind it; loads and references in JSON find the template by the
        // name alone.
        Resources.AddTemplate("Creatures/Minnow", minnow);
    }

    public void Dispose()
    {
        _engine.Dispose();
        // Deletes the parent of the root, so files written beside the root go too.
        Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);
    }

    /// <summary>
    /// Slashes in the name become subfolders, and writing a name again replaces its file, which the
    /// read-ahead tests depend on.
    /// </summary>
    void Write(string name, string json)
    {
        string path = Path.Combine(_root, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void Loads_a_DataAsset_by_name_once_and_resolves_named_assets_and_templates()
    {
        Write("Settings/Prey", "{\"maxVelocity\": 4.5, \"cohesion\": 0.25}");
        // The level names itself as "next", so the load has to hand out the instance it is still
        // filling; starting a new load for that name would never end.
        Write("Levels/One", """
            {
              "title": "First",
              "stages": [
                { "threshold": 5, "evolutionPrefab": "Creatures/Minnow", "settings": "Settings/Prey" },
                { "threshold": 9, "settings": "Settings/Prey" }
              ],
              "leader": "Creatures/Minnow",
              "next": "Levels/One"
            }
            """);

        LevelAsset? level = Resources.Load<LevelAsset>("Levels/One");

        Assert.NotNull(level);
        Assert.Equal("One", level.Name);
        Assert.Equal("First", level.title);
        Assert.Equal([5, 9], level.stages.Select(s => s.threshold));
        Assert.Same(Resources.Load<SceneObject>("Creatures/Minnow"), level.stages[0].evolutionPrefab);
        Assert.Same(level.stages[0].settings, level.stages[1].settings);
        Assert.Equal(4.5f, level.stages[0].settings!.maxVelocity);
        Assert.Equal(20.25f, level.stages[0].settings!.MaxVelocitySquared); // OnCreate saw the values read
        Assert.Same(Resources.Load<SwimSettings>("Settings/Prey"), level.stages[0].settings);
        // A field of a script type takes the component from the named template, so "leader" and
        // "evolutionPrefab" can use the same name for different objects.
        Assert.Same(Resources.Load<Fin>("Creatures/Minnow"), level.leader);
        Assert.Same(level, level.next);
        Assert.Same(level, Resources.Load<LevelAsset>("Levels/One"));
        Assert.Equal("Levels/One", Resources.NameOf(level));
        Assert.Empty(_engine.Logs);
    }

    [Fact]
    public void The_json_utility_names_and_resolves_stored_assets_and_templates()
    {
        var settings = DataAsset.Create<SwimSettings>();
        Resources.Add("Settings/Code", settings);
        var stage = new Stage { threshold = 2, settings = settings, evolutionPrefab = Resources.Load<SceneObject>("Creatures/Minnow") };

        // Both references are stored under a name, so the name is written in place of their
        // fields, and reading it back finds the same instances.
        string json = Json.ToJson(stage);
        Assert.Equal("{\"threshold\":2,\"evolutionPrefab\":\"Creatures/Minnow\",\"settings\":\"Settings/Code\"}", json);
        Stage back = Json.FromJson<Stage>(json);
        Assert.Same(settings, back.settings);
        Assert.Same(stage.evolutionPrefab, back.evolutionPrefab);
        // This settings object was never added under a name, so there is nothing to refer to it by
        // and null is written.
        Assert.Equal("{\"threshold\":0,\"evolutionPrefab\":null,\"settings\":null}", Json.ToJson(new Stage { settings = DataAsset.Create<SwimSettings>() }));
    }

    [Fact]
    public void An_unknown_reference_is_reported_with_file_path_and_line()
    {
        Write("Levels/Broken", """
            {
              "title": "Broken",
              "stages": [
                { "threshold": 5 },
                { "threshold": 9, "evolutionPrefab": "Creatures/Minow" }
              ]
            }
            """);

        var issues = new List<JsonIssue>();
        Assert.Null(ResourceFiles.TryLoad<LevelAsset>("Levels/Broken", issues));
        JsonIssue error = Assert.Single(issues);
        Assert.Equal(("Resources/Levels/Broken.json", "$.stages[1].evolutionPrefab", 5), (error.Source, error.Path, error.Line));
        Assert.Contains("unknown reference \"Creatures/Minow\"", error.Message);

        // The logging form reports the same line and keeps nothing half-loaded.
        Assert.Null(Resources.Load<LevelAsset>("Levels/Broken"));
        Assert.True(_engine.Logged("Resources/Levels/Broken.json:5: $.stages[1].evolutionPrefab: unknown reference \"Creatures/Minow\"", LogKind.Error));
        Assert.False(Resources.Contains("Levels/Broken"));
    }

    [Fact]
    public void Problems_inside_a_referenced_file_name_that_file()
    {
        Write("Settings/Bad", "{\n  \"maxVelocity\": \"fast\"\n}");
        Write("Levels/Uses", "{\"stages\":[{\"settings\":\"Settings/Bad\"}]}");

        var issues = new List<JsonIssue>();
        Assert.Null(ResourceFiles.TryLoad<LevelAsset>("Levels/Uses", issues));
        Assert.Contains(issues, i => i is { Source: "Resources/Settings/Bad.json", Path: "$.maxVelocity", Line: 2 });
        Assert.Contains(issues, i => i.Source == "Resources/Levels/Uses.json" && i.Path == "$.stages[0].settings"
                                     && i.Message.Contains("Resources/Settings/Bad.json is invalid", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_files_are_silent_malformed_ones_and_unknown_keys_are_reported()
    {
        // A direct load of an absent name gives null without a log entry, whereas an unknown name
        // inside a file is an error.
        Assert.Null(Resources.Load<SwimSettings>("Settings/Absent"));
        Assert.Empty(_engine.Logs);

        Write("Settings/Cut", "{\"maxVelocity\": 2,");
        Assert.Null(Resources.Load<SwimSettings>("Settings/Cut"));
        Assert.True(_engine.Logged("Resources/Settings/Cut.json:1: ", LogKind.Error));

        Write("Settings/Extra", "{\"maxVelocity\": 2,\n\"colour\": \"red\"}");
        Assert.Equal(2f, Resources.Load<SwimSettings>("Settings/Extra")!.maxVelocity);
        Assert.True(_engine.Logged("Resources/Settings/Extra.json:2: $.colour: unknown key \"colour\"", LogKind.Warning));
    }

    [Fact]
    public void Type_key_picks_the_concrete_class_of_an_abstract_reference()
    {
        // The field "show" is declared as the abstract Effect, which cannot be created, so the
        // file itself has to name a concrete class.
        Write("Transitions/FadeIn", "{\"$type\": \"FadeEffect\", \"duration\": 0.5, \"alpha\": 0.2}");
        Write("Menus/Win", "{\"show\": \"Transitions/FadeIn\"}");
        Write("Transitions/NoType", "{\"duration\": 0.5}");
        Write("Menus/Lose", "{\"show\": \"Transitions/NoType\"}");

        FadeEffect fade = Assert.IsType<FadeEffect>(Resources.Load<EffectHolder>("Menus/Win")!.show);
        Assert.Equal((0.5f, 0.2f), (fade.duration, fade.alpha));

        var issues = new List<JsonIssue>();
        Assert.Null(ResourceFiles.TryLoad<EffectHolder>("Menus/Lose", issues));
        Assert.Contains(issues, i => i.Message.Contains("must name its type", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"Unlisted\"", "unknown data asset type \"Unlisted\"")]
    [InlineData("\"NoSuchEffect\"", "unknown data asset type \"NoSuchEffect\"")]
    [InlineData("\"Glow\"", "ambiguous data asset type \"Glow\" (Engine.Serialization.Tests.AssetFiles.Warm+Glow or Engine.Serialization.Tests.AssetFiles.Cold+Glow)")]
    [InlineData("7", "expected a data asset type name")]
    public void An_unknown_or_ambiguous_type_is_an_error_naming_the_file_and_field(string typeValue, string message)
    {
        Write("Transitions/Odd", "{\n\"$type\": " + typeValue + ", \"duration\": 0.5}");
        Write("Menus/Odd", "{\"show\": \"Transitions/Odd\"}");

        // Found by checking every file, even one nothing names...
        var issues = new List<JsonIssue>();
        Assert.Equal(1, ResourceFiles.ValidateFiles(issues));
        // Menus/Odd names no type of its own and adds no issue here, although the asset it refers
        // to is broken.
        JsonIssue issue = Assert.Single(issues);
        Assert.Equal(("Resources/Transitions/Odd.json", "$.$type", 2), (issue.Source, issue.Path, issue.Line));
        Assert.StartsWith(message, issue.Message, StringComparison.Ordinal);

        // ...and when another asset names it.
        Assert.Null(Resources.Load<EffectHolder>("Menus/Odd"));
        Assert.True(_engine.Logged("Resources/Transitions/Odd.json:2: $.$type: " + message, LogKind.Error));
    }

    [Fact]
    public void A_full_name_tells_two_classes_of_one_name_apart()
    {
        // The plus sign is how .NET writes a nested class in a full name; the short name "Glow"
        // would fit two registered classes.
        Write("Transitions/Warm", "{\"$type\": \"Engine.Serialization.Tests.AssetFiles.Warm+Glow\"}");
        Assert.IsType<Warm.Glow>(Resources.Load<Effect>("Transitions/Warm"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Settings/../../outside")]
    [InlineData("")]
    public void Names_cannot_leave_the_resources_folder(string name)
    {
        // The file really exists where "../outside" and "Settings/../../outside" lead, so a null
        // result cannot be put down to a missing file. The issue shows that the name itself was
        // refused.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.json"), "{\"maxVelocity\": 9}");
        var issues = new List<JsonIssue>();
        Assert.Null(ResourceFiles.TryLoad<SwimSettings>(name, issues));
        Assert.Contains("not a valid resource name", Assert.Single(issues).Message);
    }

    [Fact]
    public void Validate_files_checks_every_file()
    {
        Write("Settings/Good", "{\"$type\": \"SwimSettings\", \"maxVelocity\": 2}");
        Write("Settings/Wrong", "{\"$type\": \"SwimSettings\", \"maxVelocity\": true}");
        // Well-formed text without a "$type" raises no issue, while the cut-off file below is
        // reported although no type can be read from it.
        Write("Notes/Untyped", "{\"anything\": [1, 2]}");
        Write("Notes/Cut", "[1, 2");

        var issues = new List<JsonIssue>();
        Assert.Equal(2, ResourceFiles.ValidateFiles(issues));
        // Sorting keeps the test independent of the order in which the files are visited.
        Assert.Equal(["Resources/Notes/Cut.json", "Resources/Settings/Wrong.json"], issues.Select(i => i.Source).Order());
    }

    [Fact]
    public async Task The_check_takes_the_files_read_ahead_with_the_problems_they_had()
    {
        Write("Settings/Good", "{\"$type\": \"SwimSettings\", \"maxVelocity\": 2}");
        Write("Settings/Wrong", "{\"$type\": \"SwimSettings\",\n \"maxVelocity\": true}");
        Write("Notes/Cut", "[1,\n 2");
        await ResourceFiles.ReadAhead(_root);
        // Changed after it was read ahead: the check takes what was read.
        Write("Settings/Good", "{\"$type\": \"SwimSettings\", \"maxVelocity\": 7}");

        var issues = new List<JsonIssue>();
        Assert.Equal(2, ResourceFiles.ValidateFiles(issues));
        ResourceFiles.ForgetReadAhead();
        Assert.Equal([("Resources/Notes/Cut.json", 2), ("Resources/Settings/Wrong.json", 2)], issues.Select(i => (i.Source, i.Line)).Order());
        Assert.All(issues, i => Assert.False(i.IsWarning));
        // The file now holds 7 and the text read ahead is forgotten, so 2 can only come from the
        // asset the check already made and kept.
        Assert.Equal(2f, Resources.Load<SwimSettings>("Settings/Good")!.maxVelocity);
    }

    [Fact]
    public async Task Files_read_ahead_and_forgotten_are_read_again_as_they_are_then()
    {
        Write("Settings/Prey", "{\"maxVelocity\": 4.5}");
        await ResourceFiles.ReadAhead(_root);
        // Nothing was loaded or checked between reading ahead and forgetting, so no asset is kept
        // and the next load has to read the new file.
        ResourceFiles.ForgetReadAhead();
        Write("Settings/Prey", "{\"maxVelocity\": 6}");
        Assert.Equal(6f, Resources.Load<SwimSettings>("Settings/Prey")!.maxVelocity);
    }

    [Fact]
    public void Create_and_copy_of_data_assets()
    {
        // The settings file is written after the level that names it, which is fine because
        // references are looked up at load time.
        Write("Levels/Source", "{\"title\": \"T\", \"stages\": [{\"threshold\": 3, \"settings\": \"Settings/S\"}]}");
        Write("Settings/S", "{}");
        LevelAsset original = Resources.Load<LevelAsset>("Levels/Source")!;

        // A copy gets its own stages, so 99 does not reach the original's 3, but a named asset
        // inside a stage stays shared between both.
        LevelAsset copy = DataAsset.Copy(original);
        copy.stages[0].threshold = 99;

        Assert.NotSame(original, copy);
        Assert.Equal(3, original.stages[0].threshold);
        Assert.Same(original.stages[0].settings, copy.stages[0].settings);
        Assert.Equal("T", copy.title);
        Assert.Equal(1f, DataAsset.Create<SwimSettings>().maxVelocity);
    }
}
