using Engine;
using Engine.Serialization;
using Flocklings.CommandLine;

namespace Flocklings.Startup;

/// <summary>
/// Checks all of the game's content before any window opens: each problem is printed on stderr with its file and
/// field; any error stops the run (exit code 2), warnings only inform. The environment variable
/// <see cref="ContentDirectoryVariable"/> may point the resource store at another content folder (tests feed broken
/// copies that way); it only chooses where content is read from.
/// </summary>
public sealed class ContentValidationStep : IStartupStep
{
    /// <summary>The environment variable naming the folder the game's JSON content is read from.</summary>
    public const string ContentDirectoryVariable = "FLOCKLINGS_CONTENT_DIR";

    /// <inheritdoc />
    public StartupStage Stage => StartupStage.Validate;

    /// <summary>
    /// Starts reading the content files the check will read, on a worker thread, for a start that runs the check a
    /// little later (the files read ahead are forgotten once the check is done).
    /// </summary>
    public static void ReadAhead()
    {
        string? folder = Environment.GetEnvironmentVariable(ContentDirectoryVariable);
        _ = ResourceFiles.ReadAhead(string.IsNullOrWhiteSpace(folder) ? null : folder);
    }

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        if (options.Sample is not null) return true;
        try { return Check(); }
        finally { ResourceFiles.ForgetReadAhead(); }
    }

    static bool Check()
    {
        string? folder = Environment.GetEnvironmentVariable(ContentDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(folder))
        {
            string full = Path.GetFullPath(folder);
            if (!Directory.Exists(full))
            {
                Console.Error.WriteLine($"error: {ContentDirectoryVariable}: content folder {full} does not exist");
                return false;
            }
            ResourceFiles.SetRootDirectory(full);
        }
        List<ContentProblem> problems = ContentValidator.Validate(GameScene.Content.CatalogName);
        foreach (ContentProblem problem in problems)
        {
            Console.Error.WriteLine(problem.ToString());
            if (problem.IsWarning) Log.Warning("Content " + problem);
        }
        return ContentValidator.ErrorCount(problems) == 0;
    }
}
