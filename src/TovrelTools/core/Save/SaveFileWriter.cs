using System.Text;

namespace TovrelTools.Core.Save;

/// <summary>
/// Whole-file writes that never leave a half-written target: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file is renamed over the target. A crash leaves the old file or the
/// new one, plus at most one stray temporary file, which the next write to the same target replaces.
/// </summary>
public static class SaveFileWriter
{
    /// <summary>The suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file used while writing <paramref name="path"/>.</summary>
    public static string TemporaryPathFor(string path) => path + TemporarySuffix;

    /// <summary>Replaces the file's content with the text in UTF-8.</summary>
    public static void WriteAllText(string path, string text) => Write(path, stream =>
    {
        byte[] bytes = s_utf8NoBom.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
    });

    /// <summary>Replaces the file's content with what <paramref name="write"/> puts into the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write to the same target replaces it anyway.
        }
    }
}
