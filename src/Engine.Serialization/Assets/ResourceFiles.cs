namespace Engine.Serialization;

/// <summary>The data asset files below the resources folder, read as JSON: the <see cref="Resources"/> store's
/// <see cref="Resources.Files"/> (<see cref="Use"/> installs <see cref="Source"/> there), content validation and asset names.</summary>
public static class ResourceFiles
{
    static ResourceLoader? s_loader;

    /// <summary>The files as the resource store asks for them.</summary>
    public static IResourceFiles Source { get; } = new FileSource();

    /// <summary>Makes these files the resource store's source of the data assets nothing registered (the resource
    /// files service: the store forgets its source at each reset, so this runs at the start of every run).</summary>
    public static void Use() => Resources.Files = Source;

    /// <summary>
    /// The folder data asset files are read from: <c>Resources/</c> next to the executable unless set.
    /// An asset named "Stages/Stage1" is the file <c>Stages/Stage1.json</c> there.
    /// </summary>
    public static string RootDirectory => Loader.Root;

    /// <summary>Reads data asset files from <paramref name="directory"/> from now on (assets already loaded stay).</summary>
    public static void SetRootDirectory(string directory) => s_loader = new ResourceLoader(directory);

    /// <summary>
    /// The data asset called <paramref name="name"/>, loading its JSON file the first time (later calls return the
    /// same object). References to other assets and templates inside it are resolved by name.
    /// </summary>
    /// <returns>The asset, or null when the file is missing or invalid; the problems are added to <paramref name="issues"/>
    /// (file, JSON path, line), unknown keys as warnings.</returns>
    public static T? TryLoad<T>(string name, List<JsonIssue> issues) where T : DataAsset =>
        Loader.Load(name, typeof(T), issues) as T;

    /// <summary>The data asset called <paramref name="name"/> as a <paramref name="type"/>; see <see cref="TryLoad{T}"/>.</summary>
    public static DataAsset? TryLoad(string name, Type type, List<JsonIssue> issues) => Loader.Load(name, type, issues);

    /// <summary>The resource names of every data asset file in <see cref="RootDirectory"/>, sorted.</summary>
    public static List<string> AssetFileNames() => Loader.AllNames();

    /// <summary>
    /// Loads every data asset file that names its type with <c>"$type"</c> (files that do not are checked for
    /// well-formed JSON; a type that does not exist is an error), adding every problem to <paramref name="issues"/>.
    /// Each file is read and parsed once; the assets loaded stay in the resource store for the run.
    /// </summary>
    /// <param name="issues">Where the problems go.</param>
    /// <param name="requireType">When true, a file that does not name its type is an error: every file of the
    /// content is then checked as what it is, whatever code later asks for it.</param>
    /// <returns>The number of errors found (warnings not counted).</returns>
    public static int ValidateFiles(List<JsonIssue> issues, bool requireType = false)
    {
        int before = CountErrors(issues);
        foreach (string name in Loader.AllNames())
        {
            Loader.ValidateFile(name, issues, requireType);
        }
        return CountErrors(issues) - before;
    }

    /// <summary>
    /// Starts reading and parsing every data asset file below <paramref name="directory"/> (the default folder when
    /// null) on a worker thread, for this run's loads of those files to take instead of reading them again; for a
    /// start that checks all of the content (<see cref="ValidateFiles"/>) a little later. Until
    /// <see cref="ForgetReadAhead"/>, a load takes the file as it was read then.
    /// </summary>
    /// <returns>The reading, done when every file was read.</returns>
    public static Task ReadAhead(string? directory = null) =>
        FilesReadAhead.Start(directory is null ? DefaultRoot : Path.GetFullPath(directory));

    /// <summary>Forgets the files read ahead and not taken yet (the content check calls it when it is done).</summary>
    public static void ForgetReadAhead() => FilesReadAhead.Forget();

    static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Names and resolves references for the JSON utility (asset files and registered entries).</summary>
    internal static IJsonReferences References => Loader;

    static ResourceLoader Loader => s_loader ??= new ResourceLoader(DefaultRoot);

    // Loads an asset file the first time an unregistered data asset is asked for, logging its problems.
    static DataAsset? LoadFile(string name, Type type)
    {
        if (!Loader.FileExists(name))
        {
            return null; // an absent asset is not an error: callers fall back to their defaults
        }
        var issues = new List<JsonIssue>();
        DataAsset? asset = Loader.Load(name, type, issues);
        foreach (JsonIssue issue in issues)
        {
            if (issue.IsWarning)
            {
                Log.Warning(issue.ToString());
            }
            else
            {
                Log.Error(issue.ToString());
            }
        }
        return asset;
    }

    static int CountErrors(List<JsonIssue> issues)
    {
        int count = 0;
        foreach (JsonIssue issue in issues)
        {
            if (!issue.IsWarning)
            {
                count++;
            }
        }
        return count;
    }

    sealed class FileSource : IResourceFiles
    {
        public EngineObject? LoadMissing(string name, Type type) => LoadFile(name, type);

        public void Reset() => s_loader = null;
    }
}
