using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Serialization;

namespace TovrelTools.Core.Save;

/// <summary>Reads and writes objects as whole files: compact JSON of their persisted fields, or the binary encoding.</summary>
public static class SerializationManager
{
    /// <summary>What a save does when its target file exists.</summary>
    public enum ExistingFileResolveMode
    {
        /// <summary>Overwrite it.</summary>
        Replace = 0,
        /// <summary>Write to the next free numbered name (Save_0001.save, Save_0002.save, ...).</summary>
        Increment = 1,
        /// <summary>Do not write.</summary>
        Ignore = 2,
    }

    private const int MaxIncrementCandidates = 1000;

    /// <summary>Creates the file's directory (with missing parents), then decides where the write may go.</summary>
    public static bool ResolvePathConflict(string filePath, ref string newFilePath, ExistingFileResolveMode fileResolveMode)
    {
        string? directory = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory)) Directory.CreateDirectory(directory);
        return ResolveExistingFile(fileResolveMode, filePath, ref newFilePath);
    }

    /// <summary>Where a write to <paramref name="fullPath"/> may go; false when it must not be written.</summary>
    public static bool ResolveExistingFile(ExistingFileResolveMode mode, string fullPath, ref string newFullPath)
    {
        newFullPath = fullPath;
        switch (mode)
        {
            case ExistingFileResolveMode.Replace:
                return true;
            case ExistingFileResolveMode.Increment:
                break;
            default:
                return false;
        }

        string extension = Path.GetExtension(fullPath);
        if (!File.Exists(fullPath)) return true;
        for (int k = 0; ; k++)
        {
            newFullPath = NextIncrement(newFullPath, extension);
            if (!File.Exists(newFullPath)) return true;
            if (k >= MaxIncrementCandidates - 1)
            {
                Log.Info("count OUT, more than 1000 file with same user name");
                return true;
            }
        }
    }

    // …/Save_0001.save becomes …/Save_0002.save; a path without a numbered suffix gets _0001. The number is looked
    // for in the file name only: an underscore in a folder name above it is not a suffix.
    private static string NextIncrement(string current, string extension)
    {
        int nameStart = current.Length - Path.GetFileName(current).Length;
        int underscore = current.LastIndexOf('_');
        if (underscore >= nameStart && current.Length - (underscore + 1) >= 4
            && int.TryParse(current.AsSpan(underscore + 1, 4), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return string.Concat(current.AsSpan(0, underscore + 1), (n + 1).ToString("D4", CultureInfo.InvariantCulture), extension);
        }

        string directory = Path.GetDirectoryName(current) ?? "";
        return Path.Combine(directory, Path.GetFileNameWithoutExtension(current) + "_0001" + extension);
    }

    /// <summary>Writes the object's persisted fields as compact JSON; false when the path is refused or the disk refuses the write.</summary>
    public static bool SaveToJson(object dataToSave, string filePath, ExistingFileResolveMode fileResolveMode)
    {
        string resolved = filePath;
        if (!TryResolve(filePath, ref resolved, fileResolveMode)) return false;
        string json = Json.ToJson(dataToSave);
        return TryWrite(resolved, () => AtomicFile.WriteAllText(resolved, json));
    }

    /// <summary>Parses the file into a JSON tree (no target type is known here); none when missing or malformed.</summary>
    public static object? LoadFromJson(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Warning(string.Format("[Save] Error, can not load from path {0}", filePath));
            return null;
        }

        try
        {
            return JsonNode.Parse(File.ReadAllText(filePath));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath));
            return null;
        }
    }

    /// <summary>A new object of <paramref name="type"/> filled from the file; none when missing or malformed.</summary>
    public static object? LoadFromJson(string filePath, Type type)
    {
        if (!File.Exists(filePath))
        {
            Log.Warning(string.Format("[Save] Error, can not load from path {0}", filePath));
            return null;
        }

        try
        {
            string text = File.ReadAllText(filePath);
            object target = typeof(DataAsset).IsAssignableFrom(type) ? DataAsset.Create(type) : Activator.CreateInstance(type, nonPublic: true)!;
            Json.Overwrite(text, target);
            return target;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath));
            return null;
        }
    }

    /// <summary>Overwrites the object's persisted fields whose keys the file holds; false when missing or malformed.</summary>
    public static bool OverwriteFromJson(object dataToOverwrite, string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Warning(string.Format("[Save] Error, can not load from path {0}, file does not exist", filePath));
            return false;
        }

        try
        {
            string text = File.ReadAllText(filePath);
            Json.Overwrite(text, dataToOverwrite);
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath));
            return false;
        }
    }

    /// <summary>Writes the object graph in the binary encoding; false when the path is refused or the disk refuses the write.</summary>
    public static bool SaveToBinary(object dataToSave, string filePath, ExistingFileResolveMode fileResolveMode)
    {
        string resolved = filePath;
        if (!TryResolve(filePath, ref resolved, fileResolveMode)) return false;
        return TryWrite(resolved, () => AtomicFile.Write(resolved, stream => BinaryObjectEncoding.Write(stream, dataToSave)));
    }

    /// <summary>Reads one object graph written by <see cref="SaveToBinary"/>; none when missing or unreadable.</summary>
    public static object? LoadFromBinary(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Error(string.Format("[Save] Error, can not load from path {0}", filePath));
            return null;
        }

        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            return BinaryObjectEncoding.Read(stream);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath));
            return null;
        }
    }

    private static bool TryResolve(string filePath, ref string resolved, ExistingFileResolveMode mode)
    {
        bool accepted;
        try
        {
            accepted = ResolvePathConflict(filePath, ref resolved, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", filePath));
            return false;
        }

        if (!accepted) Log.Error("[Save] Error, can not solve conflict with file path name " + filePath);
        return accepted;
    }

    // A disk that refuses the write is reported in one line instead of escaping into the caller's frame.
    private static bool TryWrite(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", path));
            return false;
        }
    }

    // Whatever goes wrong while reading one file (unreadable, malformed, a value that does not fit) is that file's
    // failure, reported in one line; only a process-level failure is let through.
    private static bool IsReadFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException);
}
