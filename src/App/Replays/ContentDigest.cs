using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Flocklings.Replays;

/// <summary>A digest of a content folder: SHA-256 over every file below it, in ordinal order of their '/'-separated relative paths.</summary>
public static class ContentDigest
{
    /// <summary>The digest of <paramref name="folder"/> as lower-case hex; a missing folder digests as empty.</summary>
    public static string Of(string folder)
    {
        var sha = new Sha256();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(folder, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            Span<byte> length = stackalloc byte[8];
            // Every file is read into this one buffer (content files are small; it grows for a larger one).
            byte[] content = new byte[16 * 1024];
            foreach (var (relative, full) in files)
            {
                int read = ReadWhole(full, ref content);
                sha.Append(Encoding.UTF8.GetBytes(relative));
                sha.Append([0]);
                System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, read);
                sha.Append(length);
                sha.Append(content.AsSpan(0, read));
            }
        }
        return Convert.ToHexStringLower(sha.Finish());
    }

    // Reads the file to its end into the buffer (made larger when the file does not fit) and returns its length.
    static int ReadWhole(string path, ref byte[] buffer)
    {
        using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int length = 0;
        while (true)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, checked(buffer.Length * 2));
            int read = RandomAccess.Read(file, buffer.AsSpan(length), length);
            if (read == 0) return length;
            length += read;
        }
    }
}
