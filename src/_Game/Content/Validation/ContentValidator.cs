using Engine;
using Engine.Serialization;

/// <summary>
/// Checks all of the game's content before anything plays: every JSON resource (syntax, types, names of templates
/// and assets, unknown keys, the declared range of every number, required fields) and what the game builds from
/// them (levels with their stages and camera target, steering of the crowd and of the world, creature templates,
/// ground tiles against the loop window). Each file is read once; the assets stay loaded for the run.
/// </summary>
public static class ContentValidator
{
    static readonly HashSet<(BoidsSettings, bool)> s_checkedSettings = [];

    /// <summary>Checks the content read from <see cref="ResourceFiles.RootDirectory"/>; the catalog is <paramref name="catalogName"/>.</summary>
    /// <returns>Every problem found, errors and warnings, in file order.</returns>
    public static List<ContentProblem> Validate(string catalogName = "Levels/Catalog")
    {
        var problems = new List<ContentProblem>();
        s_checkedSettings.Clear();
        // The files name code-built templates: those must exist before any file is read.
        CreatureTemplates.RegisterAll();
        GroundTiles.RegisterAll();

        var issues = new List<JsonIssue>();
        ResourceFiles.ValidateFiles(issues, requireType: true);
        // Each problem once, where it lies: a file that only fails because a file it names is broken is not a second error.
        foreach (JsonIssue issue in issues)
            if (issue.CausedBy is null) Add(problems, new ContentProblem(issue.Source, issue.Path, issue.Line, issue.Message, issue.IsWarning));

        // What the files mean: every asset that could be read is checked on its own, so one broken file does not
        // hide the problems of the files that name it.
        var ignored = new List<JsonIssue>();
        bool catalogFound = false;
        List<string> names = ResourceFiles.AssetFileNames();
        foreach (string name in names)
        {
            DataAsset? asset = ResourceFiles.TryLoad<DataAsset>(name, ignored);
            if (asset is LevelCatalog catalog)
            {
                CheckCatalog(catalog, FileOf(name), problems);
                catalogFound |= name == catalogName;
            }
            else if (asset is LevelDefinition level)
            {
                CheckLevel(level, problems);
            }
            else if (asset is Evolution stage)
            {
                CheckStage(stage, first: false, problems);
            }
        }
        if (!catalogFound && !names.Contains(catalogName))
            Error(problems, FileOf(catalogName), "$", "the level catalog is missing");
        return problems;
    }

    /// <summary>The number of errors (not warnings) in <paramref name="problems"/>.</summary>
    public static int ErrorCount(List<ContentProblem> problems)
    {
        int count = 0;
        foreach (ContentProblem problem in problems) if (!problem.IsWarning) count++;
        return count;
    }

    // The numbers' own ranges are declared on the fields and checked as each file is read; what is left here is
    // what one field cannot say on its own.
    static void CheckCatalog(LevelCatalog catalog, string file, List<ContentProblem> problems)
    {
        if (catalog.resetIndex >= catalog.levels.Count)
            Error(problems, file, "$.resetIndex", $"reset index {catalog.resetIndex} is not a level of the catalog (0 to {catalog.levels.Count - 1})");
        if (catalog.distanceMax <= catalog.distanceMin) Error(problems, file, "$.distanceMax", $"must be larger than distanceMin (is {catalog.distanceMax})");
        CheckGround(catalog, file, problems);
        for (int i = 0; i < catalog.levels.Count; i++)
            if (catalog.levels[i] == null) Error(problems, file, $"$.levels[{i}]", "no level");
    }

    static void CheckGround(LevelCatalog catalog, string file, List<ContentProblem> problems)
    {
        float window = 2f * catalog.distanceMax;
        for (int i = 0; i < catalog.groundTiles.Count; i++)
        {
            Ground? tile = catalog.groundTiles[i];
            string field = $"$.groundTiles[{i}]";
            if (tile == null)
            {
                Error(problems, file, field, "no ground tile");
                continue;
            }
            if (tile.width <= 0f)
            {
                Error(problems, file, field, $"tile width must be positive (is {tile.width})");
                continue;
            }
            // The looper moves tiles by the window's width: a tile that does not divide it leaves a seam or an overlap.
            float tiles = window / tile.width;
            if (MathF.Abs(tiles - MathF.Round(tiles)) > 1e-3f)
                Warning(problems, file, field, $"tile width {tile.width} does not divide 2 x distanceMax ({window}): the ground shows a seam");
        }
    }

    static void CheckLevel(LevelDefinition level, List<ContentProblem> problems)
    {
        string file = FileOf(level);
        if (string.IsNullOrWhiteSpace(level.cameraTarget)) Error(problems, file, "$.cameraTarget", "the level has no camera target for the cameras to follow");
        if (level.groundTheme.Length > 0 && Array.Find(GroundTiles.Themes, t => t.Name == level.groundTheme) == null)
            Warning(problems, file, "$.groundTheme", $"unknown ground theme \"{level.groundTheme}\" (known: {string.Join(", ", GroundTiles.Themes.Select(t => t.Name))}): the catalog's tiles are used");
        for (int i = 0; i < level.evolutions.Count; i++)
        {
            Evolution? stage = level.evolutions[i];
            if (stage == null)
            {
                Error(problems, file, $"$.evolutions[{i}]", "no stage");
                continue;
            }
            CheckStage(stage, first: i == 0, problems);
        }
    }

    static void CheckStage(Evolution stage, bool first, List<ContentProblem> problems)
    {
        string file = FileOf(stage);
        Creature(stage.evolutionPrefab, file, "$.evolutionPrefab", problems);
        Settings(stage.evolutionBoidsSettings, file, "$.evolutionBoidsSettings", crowd: true, problems);
        // The world's prey and enemies are read from the first stage only.
        if (!first) return;
        Creature(stage.preyPrefab, file, "$.preyPrefab", problems);
        Settings(stage.preyBoidsSettings, file, "$.preyBoidsSettings", crowd: false, problems);
        Creature(stage.enemyPrefab, file, "$.enemyPrefab", problems);
        Settings(stage.enemyBoidsSettings, file, "$.enemyBoidsSettings", crowd: false, problems);
    }

    static void Creature(SceneObject? template, string file, string field, List<ContentProblem> problems)
    {
        if (template == null) Error(problems, file, field, "no creature template");
        else if (template.GetComponent<BoidFlocking>() == null) Error(problems, file, field, $"template \"{template.Name}\" is not a creature");
    }

    // A bite counts against the crowd exactly when the bitten creature's steering follows the stick: the crowd's
    // settings must, the world's flocks' must not (or every contact with a prey would cost the crowd a member).
    static void Settings(BoidsSettings? settings, string file, string field, bool crowd, List<ContentProblem> problems)
    {
        if (settings == null)
        {
            Error(problems, file, field, "no steering settings");
            return;
        }
        // Settings shared by many stages are reported once, naming the first stage that uses them.
        if (!s_checkedSettings.Add((settings, crowd))) return;
        string used = $"(used by {file} as {field[2..]})";
        if (crowd && settings.directionCoefficient <= 0f)
            Error(problems, FileOf(settings), "$.directionCoefficient", $"the crowd's steering must follow the stick: must be above 0 (is {settings.directionCoefficient}) {used}");
        else if (!crowd && settings.directionCoefficient != 0f)
            Error(problems, FileOf(settings), "$.directionCoefficient", $"a prey's or enemy's steering must not follow the stick, or every contact is a bite: must be 0 (is {settings.directionCoefficient}) {used}");
    }

    static string FileOf(EngineObject asset) => FileOf(Resources.NameOf(asset) ?? asset.Name);

    static string FileOf(string name) => Path.GetFileName(ResourceFiles.RootDirectory.TrimEnd('/', '\\')) + "/" + name + ".json";

    static void Error(List<ContentProblem> problems, string file, string field, string message) =>
        Add(problems, new ContentProblem(file, field, 0, message, false));

    static void Warning(List<ContentProblem> problems, string file, string field, string message) =>
        Add(problems, new ContentProblem(file, field, 0, message, true));

    // Assets shared by several stages are checked once per use: report each problem once.
    static void Add(List<ContentProblem> problems, ContentProblem problem)
    {
        if (!problems.Contains(problem)) problems.Add(problem);
    }
}
