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
        if (!TryResolve(filePath, ref resolved, fileResolveMode) || !IsWritable(resolved)) return false;
        string json = Json.ToJson(dataToSave);
        return TryWrite(resolved, () => AtomicFile.WriteAllText(resolved, json));
    }

    /// <summary>
    /// Writes as <see cref="SaveToJson"/> does, the file on a worker thread: the path is resolved and the object turned
    /// into text now, on the calling thread (the object may change afterwards); the write and its flush to disk run on
    /// a worker. A refused path is settled at once.
    /// </summary>
    public static PendingSave SaveToJsonInBackground(object dataToSave, string filePath, ExistingFileResolveMode fileResolveMode)
    {
        string resolved = filePath;
        if (!TryResolve(filePath, ref resolved, fileResolveMode) || !IsWritable(resolved)) return PendingSave.Settled(false);
        string json = Json.ToJson(dataToSave);
        return PendingSave.Start(resolved, () => AtomicFile.WriteAllText(resolved, json));
    }

    /// <summary>Parses the file into a JSON tree (no target type is known here); none when missing or malformed.</summary>
    public static object? LoadFromJson(string filePath)
    {
        if (!TryReadText(filePath, "[Save] Error, can not load from path {0}", missingIsError: false, out string text)) return null;

        try
        {
            return JsonNode.Parse(text);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Damaged(filePath, e.Message);
            return null;
        }
    }

    /// <summary>A new object of <paramref name="type"/> filled from the file; none when missing or malformed.</summary>
    public static object? LoadFromJson(string filePath, Type type)
    {
        if (!TryReadText(filePath, "[Save] Error, can not load from path {0}", missingIsError: false, out string text)) return null;

        object target;
        try
        {
            target = typeof(DataAsset).IsAssignableFrom(type) ? DataAsset.Create(type) : Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath) + ": " + e.Message);
            return null;
        }

        return Fill(target, text, filePath) ? target : null;
    }

    /// <summary>Overwrites the object's persisted fields whose keys the file holds; false when missing or malformed.</summary>
    /// <remarks>A file that holds no valid record (malformed, a value that does not fit, a required field missing) is
    /// reported once with the reason and copied to <c>.bad</c> beside it, so that the next save loses nothing.</remarks>
    public static bool OverwriteFromJson(object dataToOverwrite, string filePath)
    {
        return TryReadText(filePath, "[Save] Error, can not load from path {0}, file does not exist", missingIsError: false, out string text)
            && Fill(dataToOverwrite, text, filePath);
    }

    /// <summary>Writes the object graph in the binary encoding; false when the path is refused or the disk refuses the write.</summary>
    public static bool SaveToBinary(object dataToSave, string filePath, ExistingFileResolveMode fileResolveMode)
    {
        string resolved = filePath;
        if (!TryResolve(filePath, ref resolved, fileResolveMode) || !IsWritable(resolved)) return false;
        return TryWrite(resolved, () => AtomicFile.Write(resolved, stream => BinaryObjectEncoding.Write(stream, dataToSave)));
    }

    /// <summary>Reads one object graph written by <see cref="SaveToBinary"/>; none when missing or unreadable.</summary>
    public static object? LoadFromBinary(string filePath)
    {
        StoredFileKind kind = StoredFile.TryReadAllBytes(filePath, out byte[] bytes, out string problem);
        if (!Readable(filePath, kind, problem, "[Save] Error, can not load from path {0}", missingIsError: true)) return null;

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return BinaryObjectEncoding.Read(stream);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Damaged(filePath, e.Message);
            return null;
        }
    }

    // What was reported about a file in this run: a save read at every level start says each problem once.
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    /// <summary>Forgets which file problems were reported, so that a fresh run reports them again (a service's reset).</summary>
    public static void ForgetReported() => s_reported.Clear();

    private static bool TryReadText(string filePath, string missingFormat, bool missingIsError, out string text)
    {
        StoredFileKind kind = StoredFile.TryReadAllText(filePath, out text, out string problem);
        return Readable(filePath, kind, problem, missingFormat, missingIsError);
    }

    // A missing file is the usual first start (said once per run); a directory or a pipe in the file's place is
    // refused without touching it (reading a pipe would wait for ever).
    private static bool Readable(string filePath, StoredFileKind kind, string problem, string missingFormat, bool missingIsError)
    {
        switch (kind)
        {
            case StoredFileKind.Missing when problem.Length == 0:
                if (ReportOnce(filePath, "missing"))
                {
                    string line = string.Format(missingFormat, filePath);
                    if (missingIsError) Log.Error(line);
                    else Log.Warning(line);
                }
                return false;
            case StoredFileKind.Directory or StoredFileKind.Special:
                if (ReportOnce(filePath, kind.ToString())) Log.Error(string.Format("[Save] Error, can not load from path {0}", filePath) + ": " + problem);
                return false;
            default:
                if (problem.Length == 0) return true;
                Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath) + ": " + problem);
                return false;
        }
    }

    private static bool Fill(object target, string text, string filePath)
    {
        var issues = new List<JsonIssue>();
        try
        {
            if (Json.TryOverwrite(text, target, issues)) return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            issues.Add(new JsonIssue(filePath, "$", 0, e.Message, IsWarning: false));
        }

        JsonIssue first = issues.Find(i => !i.IsWarning);
        string where = first.Line > 0 ? "line " + first.Line.ToString(CultureInfo.InvariantCulture) + ", " : "";
        Damaged(filePath, where + first.Path + ": " + first.Message);
        return false;
    }

    // The damaged file is copied aside before anything can overwrite it, and reported once with the reason.
    private static void Damaged(string filePath, string reason)
    {
        if (!ReportOnce(filePath, "damaged")) return;
        string? aside = StoredFile.KeepAside(filePath);
        string kept = aside is null ? "; it could not be kept aside" : "; the damaged file is kept as " + Path.GetFileName(aside);
        Log.Error(string.Format("[Save] Error, fail to load file at {0}", filePath) + ": " + reason + kept);
    }

    // A directory or a pipe where the file should be is not replaced: the write is refused (once said per run).
    private static bool IsWritable(string filePath)
    {
        StoredFileKind kind = StoredFile.KindOf(filePath);
        if (kind is not (StoredFileKind.Directory or StoredFileKind.Special)) return true;
        if (ReportOnce(filePath, kind.ToString())) Log.Error(string.Format("[Save] Error, fail to write file at {0}", filePath) + ": " + StoredFile.Describe(kind));
        return false;
    }

    private static bool ReportOnce(string filePath, string problem) => s_reported.Add(problem + "|" + filePath);

    private static bool TryResolve(string filePath, ref string resolved, ExistingFileResolveMode mode)
    {
        bool accepted;
        try
        {
            accepted = ResolvePathConflict(filePath, ref resolved, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", filePath) + ": " + e.Message);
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
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", path) + ": " + e.Message);
            return false;
        }
    }

    // Whatever goes wrong while reading one file (unreadable, malformed, a value that does not fit) is that file's
    // failure, reported in one line; only a process-level failure is let through.
    private static bool IsReadFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException);
}
