using System.Text;

namespace Engine;

/// <summary>Whole-file writes that never leave a half-written file behind, even if the process dies mid-write.</summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file written beside the target (<c>Save.save.tmp</c>).</summary>
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="contents"/> (UTF-8 without a byte order
    /// mark); see <see cref="Write"/>.
    /// </summary>
    public static void WriteAllText(string path, string contents) => Write(path, stream =>
    {
        byte[] bytes = s_utf8NoBom.GetBytes(contents);
        stream.Write(bytes, 0, bytes.Length);
    });

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> puts into the stream: writes
    /// <c>path.tmp</c> beside it, flushes that to disk, then renames it over the target. Missing directories are
    /// created. Throws the I/O error when the write fails; the old file is then left as it was. A target that is
    /// not a regular file (<c>/dev/null</c>, <c>/dev/stdout</c>, a pipe) is written directly: there is nothing to
    /// replace, and its directory often takes no new files.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string fullPath = Path.GetFullPath(path);
        if (StoredFile.KindOf(fullPath) == StoredFileKind.Special)
        {
            using var target = new FileStream(fullPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            write(target);
            target.Flush();
            return;
        }
        string directory = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(directory);
        // A fixed temporary name: a write cut short by a crash leaves at most this one file, which the next write
        // of the same target replaces.
        string temporary = fullPath + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes cut short by a crash left in <paramref name="directory"/> and its
    /// sub-folders (links are not followed). Call it at start-up, before anything writes there.
    /// </summary>
    /// <returns>The names of the files deleted, relative to <paramref name="directory"/>.</returns>
    public static List<string> RemoveStaleTemporaryFiles(string directory)
    {
        var removed = new List<string>();
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = 8,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        try
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*" + TemporarySuffix, options))
            {
                if (TryDelete(file))
                {
                    removed.Add(Path.GetRelativePath(directory, file));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data directory that cannot be listed holds nothing this run could remove.
        }
        return removed;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
