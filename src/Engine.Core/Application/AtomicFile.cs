using System.Text;

namespace Engine;

/// <summary>Whole-file writes that never leave a half-written file behind, even if the process dies mid-write.</summary>
public static class AtomicFile
{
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
    /// created. Throws the I/O error when the write fails; the old file is then left as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(directory);
        // A fixed temporary name: a write cut short by a crash leaves at most this one file, which the next write
        // of the same target replaces.
        string temporary = fullPath + ".tmp";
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

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
