using System.Globalization;
using Engine;

namespace TovrelTools.Core.Save;

/// <summary>Where a saved record's file lives: a directory (relative to the persistent data directory or full), a name and an extension.</summary>
[Serializable]
public class FileConfiguration
{
    /// <summary>How <see cref="directory"/> is read.</summary>
    public DirectoryMode directoryMode = DirectoryMode.RelativeToPersistentDataPath;

    /// <summary>A sub-folder below the persistent data directory, or a full directory path.</summary>
    public string directory = "";

    /// <summary>The file name without extension.</summary>
    public string fileName = "mySave";

    /// <summary>The extension without the dot.</summary>
    public string fileExtension = "save";

    /// <summary>The initial values: "mySave.save" directly in the persistent data directory.</summary>
    public FileConfiguration()
    {
    }

    /// <summary>A configuration from its four parts.</summary>
    public FileConfiguration(DirectoryMode directoryMode, string directory, string fileName, string fileExtension)
    {
        this.directoryMode = directoryMode;
        this.directory = directory;
        this.fileName = fileName;
        this.fileExtension = fileExtension;
    }

    /// <summary>A full-path configuration whose <see cref="GetFilePath"/> gives <paramref name="fullpath"/> back.</summary>
    public FileConfiguration(string fullpath)
    {
        directoryMode = DirectoryMode.FullPath;
        directory = Path.GetDirectoryName(fullpath) ?? "";
        fileName = Path.GetFileNameWithoutExtension(fullpath);
        string extension = Path.GetExtension(fullpath);
        fileExtension = extension.StartsWith('.') ? extension.Substring(1) : extension;
    }

    /// <summary>The directory the file lives in.</summary>
    public string fileDirectory => directoryMode == DirectoryMode.RelativeToPersistentDataPath
        ? Path.Combine(App.DataPath, directory)
        : directory;

    /// <summary>The file's full path.</summary>
    public string GetFilePath() => Path.Combine(fileDirectory, fileName + "." + fileExtension);

    /// <summary>The name unchanged below iteration 2, else the name with "_" and the iteration in at least four digits.</summary>
    public static string GetFileIterationName(string fileName, int iteration) =>
        iteration < 2 ? fileName : fileName + "_" + iteration.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>
    /// A full-path configuration for the given iteration of the file; with -1, the first iteration whose file does
    /// not exist yet.
    /// </summary>
    public static FileConfiguration CreateIterationFrom(FileConfiguration fileConfig, int iterationIndex)
    {
        if (iterationIndex != -1) return Iteration(fileConfig, iterationIndex);
        for (int i = 0; ; i++)
        {
            FileConfiguration candidate = Iteration(fileConfig, i);
            if (!File.Exists(candidate.GetFilePath())) return candidate;
        }
    }

    private static FileConfiguration Iteration(FileConfiguration fileConfig, int iteration) =>
        new(DirectoryMode.FullPath, fileConfig.fileDirectory, GetFileIterationName(fileConfig.fileName, iteration), fileConfig.fileExtension);
}
