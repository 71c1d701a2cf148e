using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Serialization;
using Engine.Testing;
using Flocklings.Composition;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Seeded mutants of every shipped content file (a field deleted, of the wrong type, NaN, infinite, zero, negative,
/// huge, null, the file cut short): the check never throws or hangs, every refusal names the file and the field,
/// and every mutant that would break play is refused.
/// </summary>
public sealed class ContentMutantTests : IDisposable
{
    enum Change { Deleted, WrongType, NaN, Infinity, NegativeInfinity, Zero, Negative, Huge, Null, Truncated }

    sealed record Mutant(string File, string Path, Change Change, string Text)
    {
        public override string ToString() => $"{File} {Path} {Change}";
    }

    // What play needs of the game's own tuning files, written from playing them (not read off the code's ranges):
    // these fields must be in the file and set, the listed ones must not be zero, and none of them may be negative.
    static readonly Dictionary<string, string[]> s_needed = new()
    {
        ["Steering"] = ["directionCoefficient", "centerCoefficient", "targetCoefficient", "velocityCoefficient", "randomizeCoefficient",
                        "separationCoefficient", "targetThreashold", "separationThreashold", "maxVelocity", "angleChangeRandom",
                        "circleDistanceRandom", "circleRadiusRandom"],
        ["Evolutions"] = ["crowdCountEvolution", "evolutionPrefab", "evolutionBoidsSettings", "cameraDistance"],
        ["Levels"] = ["evolutions", "startCameraDistance", "preysNumber", "enemiesNumber", "levels", "resetIndex", "distanceMin", "distanceMax", "groundTiles"],
    };

    // A first stage also names the world's creatures.
    static readonly string[] s_firstStageNeeds = ["preyPrefab", "preyBoidsSettings", "enemyPrefab", "enemyBoidsSettings"];

    // Zero stops the crowd, a stage that can never be reached or left, a level without food, a camera inside the crowd.
    static readonly string[] s_zeroBreaks = ["maxVelocity", "crowdCountEvolution", "cameraDistance", "startCameraDistance", "preysNumber", "distanceMin", "distanceMax"];

    // A negative threshold only means "pull from any distance".
    static readonly string[] s_negativeHarmless = ["targetThreashold"];

    // The steering files the stages of level 1 name.
    static readonly Lazy<HashSet<string>> s_levelOneSteering = new(() => SteeringNamedBy("Level01_*.json"));

    // The steering files some stage names.
    static readonly Lazy<HashSet<string>> s_usedSteering = new(() => SteeringNamedBy("*.json"));

    static HashSet<string> SteeringNamedBy(string stages) =>
        Directory.EnumerateFiles(Path.Combine(Shipped, "Evolutions"), stages)
            .SelectMany(f => JsonNode.Parse(File.ReadAllText(f))!.AsObject())
            .Where(m => m.Key.EndsWith("BoidsSettings", StringComparison.Ordinal))
            .Select(m => m.Value!.GetValue<string>() + ".json")
            .ToHashSet(StringComparer.Ordinal);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-mutants-" + Guid.NewGuid().ToString("N"));

    string Root => Path.Combine(_dir, "Resources");

    static string Shipped => Path.Combine(AppContext.BaseDirectory, "Resources");

    readonly ITestOutputHelper _output;

    public ContentMutantTests(ITestOutputHelper output)
    {
        _output = output;
        foreach (string file in Directory.EnumerateFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_mutant_that_would_break_play_is_refused_naming_its_file_and_field_and_none_throws_or_hangs()
    {
        using var engine = new EngineHarness(FrameSystems.All);
        Assert.Empty(Errors(Validate())); // the shipped content itself is clean

        var rng = new Random(24);
        var mutants = new List<Mutant>();
        foreach (string file in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(Root, file).Replace('\\', '/');
            List<Mutant> all = MutantsOf(name, File.ReadAllText(file), rng);
            // Every mutant of the files of level 1 (the first level anyone plays), a seeded sample of the others.
            bool firstLevel = name.Contains("Level01", StringComparison.Ordinal) || name is "Levels/Catalog.json" || s_levelOneSteering.Value.Contains(name)
                              || !name.Contains('/');
            mutants.AddRange(firstLevel ? all : all.OrderBy(_ => rng.Next()).Take(12));
        }
        Assert.InRange(mutants.Count, 600, 3000);

        var missed = new List<string>();
        var unnamed = new List<string>();
        int refused = 0;
        foreach (Mutant mutant in mutants)
        {
            string path = Path.Combine(Root, mutant.File);
            string original = File.ReadAllText(path);
            File.WriteAllText(path, mutant.Text);
            List<ContentProblem> problems;
            try
            {
                problems = SpecialFiles.Within(30, Validate);
            }
            finally
            {
                File.WriteAllText(path, original);
            }

            List<ContentProblem> errors = Errors(problems);
            if (errors.Count == 0)
            {
                if (BreaksPlay(mutant)) missed.Add(mutant.ToString());
                continue;
            }
            refused++;
            if (!errors.Any(e => e.File == "Resources/" + mutant.File && Names(e.Field, mutant)))
                unnamed.Add($"{mutant}: {string.Join(" | ", errors)}");
        }

        _output.WriteLine($"{mutants.Count} mutants of {mutants.Select(m => m.File).Distinct().Count()} files, {refused} refused");
        Assert.Empty(missed);
        Assert.Empty(unnamed);
        Assert.InRange(refused, mutants.Count / 2, mutants.Count);
    }

    [Fact]
    public void Every_number_of_every_kind_of_shipped_content_declares_its_valid_range()
    {
        using var engine = new EngineHarness(FrameSystems.All);
        Assert.Empty(Errors(Validate()));
        var kinds = ResourceFiles.AssetFileNames().Select(n => Resources.Load<DataAsset>(n)!.GetType()).Distinct().ToList();
        Assert.Equal(9, kinds.Count); // steering, stages, levels, catalog, two transitions, two SDK records, build settings

        var unbounded = new List<string>();
        foreach (Type kind in kinds) Unbounded(kind, kind.Name, bounded: false, unbounded, []);

        Assert.Empty(unbounded);
    }

    // The numbers a read of the type can set that no range covers (a range on a field covers every number inside it).
    static void Unbounded(Type type, string path, bool bounded, List<string> found, HashSet<Type> seen)
    {
        if (type.IsPrimitive && type != typeof(bool) && type != typeof(char))
        {
            if (!bounded) found.Add(path);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) || type.IsArray)
        {
            Unbounded(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0], path + "[]", bounded, found, seen);
            return;
        }
        if (type.IsEnum || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type) && path.Contains('.') || !seen.Add(type))
            return; // named values, text, and references to other assets (checked as their own kind)
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || !(field.IsPublic || field.IsDefined(typeof(PersistAttribute), true))) continue;
                bool ranged = bounded || field.IsDefined(typeof(System.ComponentModel.DataAnnotations.RangeAttribute), true);
                Unbounded(Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType, path + "." + field.Name, ranged, found, seen);
            }
        }
        seen.Remove(type);
    }

    [Theory]
    [InlineData("Steering/CrowdBlip.json", "maxVelocity", "\"NaN\"", "$.maxVelocity")]
    [InlineData("Steering/PreySprout.json", "directionCoefficient", "2", "$.directionCoefficient")]
    [InlineData("Levels/Level01.json", "preysNumber", "1e300", "$.preysNumber")]
    [InlineData("Levels/Level01.json", "groundTheme", "null", "$.groundTheme")]
    [InlineData("TovrelConstants.json", "InterstitialDelay", "\"30\"", "$.InterstitialDelay")]
    public void A_mutant_stops_the_real_program_with_exit_code_two_and_one_line_naming_file_and_field(string file, string field, string value, string expected)
    {
        string path = Path.Combine(Root, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        root[field] = JsonNode.Parse(value);
        File.WriteAllText(path, root.ToJsonString());

        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "flocklings.dll"), "--headless", "--frames", "60", "--data-dir", Path.Combine(_dir, "data")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["FLOCKLINGS_CONTENT_DIR"] = Root;
        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(2, process.ExitCode);
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("error: Resources/" + file, StringComparison.Ordinal) && l.Contains(": " + expected + ": ", StringComparison.Ordinal));
    }

    // Each check starts from files alone: what the last one loaded is forgotten (the code-built templates stay).
    List<ContentProblem> Validate()
    {
        foreach (string name in ResourceFiles.AssetFileNames()) Resources.Remove(name);
        ResourceFiles.SetRootDirectory(Root);
        return ContentValidator.Validate();
    }

    static List<ContentProblem> Errors(List<ContentProblem> problems) => problems.Where(p => !p.IsWarning).ToList();

    // The error names the mutated field, or a value inside it, or (for a file cut short) just the file.
    static bool Names(string field, Mutant mutant) =>
        mutant.Change == Change.Truncated || field == mutant.Path || field.StartsWith(mutant.Path + ".", StringComparison.Ordinal)
        || field.StartsWith(mutant.Path + "[", StringComparison.Ordinal);

    static bool BreaksPlay(Mutant mutant)
    {
        switch (mutant.Change)
        {
            case Change.Truncated or Change.WrongType or Change.NaN or Change.Infinity or Change.NegativeInfinity or Change.Huge:
                return true; // no file, a value no field holds, or a number no play survives
        }
        string folder = mutant.File.Contains('/') ? mutant.File[..mutant.File.IndexOf('/')] : "";
        string key = mutant.Path.Length > 2 && !mutant.Path[2..].Contains('.') && !mutant.Path.Contains('[') ? mutant.Path[2..] : "";
        if (key == "$type") return true;
        bool needed = s_needed.TryGetValue(folder, out string[]? fields) && fields.Contains(key)
                      || mutant.File.EndsWith("_0.json", StringComparison.Ordinal) && s_firstStageNeeds.Contains(key);
        // Steering that no stage uses plays no part.
        if (folder == "Steering" && !s_usedSteering.Value.Contains(mutant.File)) return false;
        // The crowd's steering must follow the stick; the world's must not.
        bool crowdSteering = mutant.File.StartsWith("Steering/Crowd", StringComparison.Ordinal);
        return mutant.Change switch
        {
            Change.Deleted or Change.Null => needed,
            Change.Zero => needed && (s_zeroBreaks.Contains(key) || key == "directionCoefficient" && crowdSteering),
            Change.Negative => needed && !s_negativeHarmless.Contains(key),
            _ => false,
        };
    }

    static List<Mutant> MutantsOf(string file, string text, Random rng)
    {
        var mutants = new List<Mutant>();
        JsonObject root = JsonNode.Parse(text)!.AsObject();
        foreach ((string path, JsonNode? value) in Members(root, "$"))
        {
            mutants.Add(Mutate(file, root, path, Change.Deleted, null, delete: true));
            mutants.Add(Mutate(file, root, path, Change.Null, null));
            mutants.Add(Mutate(file, root, path, Change.WrongType, WrongTypeOf(value)));
            if (value is JsonValue number && number.GetValueKind() == JsonValueKind.Number)
            {
                double v = number.GetValue<double>();
                mutants.Add(Mutate(file, root, path, Change.NaN, JsonValue.Create("NaN")));
                mutants.Add(Mutate(file, root, path, Change.Infinity, JsonValue.Create("Infinity")));
                mutants.Add(Mutate(file, root, path, Change.NegativeInfinity, JsonValue.Create("-Infinity")));
                mutants.Add(Mutate(file, root, path, Change.Zero, JsonValue.Create(0)));
                mutants.Add(Mutate(file, root, path, Change.Negative, JsonValue.Create(v == 0 ? -1 : -Math.Abs(v))));
                mutants.Add(Mutate(file, root, path, Change.Huge, JsonNode.Parse("1e30")));
            }
        }
        for (int cut = 0; cut < 2; cut++)
        {
            int at = rng.Next(1, text.TrimEnd().Length - 1);
            mutants.Add(new Mutant(file, "$", Change.Truncated, text[..at]));
        }
        return mutants;
    }

    // Every member of every object, depth first, and every item of every array (items are not deleted).
    static IEnumerable<(string Path, JsonNode? Value)> Members(JsonNode node, string path)
    {
        if (node is JsonObject obj)
        {
            foreach ((string key, JsonNode? value) in obj)
            {
                string child = path + "." + key;
                yield return (child, value);
                if (value is not null)
                    foreach (var inner in Members(value, child)) yield return inner;
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                if (array[i] is null) continue;
                foreach (var inner in Members(array[i]!, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]")) yield return inner;
            }
        }
    }

    static JsonValue WrongTypeOf(JsonNode? value) => value switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => JsonValue.Create(7),
        JsonValue => JsonValue.Create("seven"),
        _ => JsonValue.Create(7),
    };

    static Mutant Mutate(string file, JsonObject root, string path, Change change, JsonNode? replacement, bool delete = false)
    {
        JsonObject copy = root.DeepClone().AsObject();
        (JsonObject parent, string key) = ParentOf(copy, path);
        if (delete) parent.Remove(key);
        else parent[key] = replacement?.DeepClone();
        return new Mutant(file, path, change, copy.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    // The object holding the member at a path like $.a.b[2].c, and the member's key.
    static (JsonObject Parent, string Key) ParentOf(JsonObject root, string path)
    {
        JsonNode node = root;
        string[] steps = path[2..].Split('.');
        for (int s = 0; s < steps.Length - 1; s++) node = Step(node, steps[s]);
        string last = steps[^1];
        return ((JsonObject)node, last);
    }

    static JsonNode Step(JsonNode node, string step)
    {
        int bracket = step.IndexOf('[');
        node = node[bracket < 0 ? step : step[..bracket]]!;
        while (bracket >= 0)
        {
            int end = step.IndexOf(']', bracket);
            node = node[int.Parse(step[(bracket + 1)..end], CultureInfo.InvariantCulture)]!;
            bracket = step.IndexOf('[', end);
        }
        return node;
    }
}
