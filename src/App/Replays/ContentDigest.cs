using System.Security.Cryptography;
using System.Text;

namespace Flocklings.Replays;

/// <summary>A digest of a content folder: SHA-256 over every file below it, in ordinal order of their '/'-separated relative paths.</summary>
public static class ContentDigest
{
    /// <summary>The digest of <paramref name="folder"/> as lower-case hex; a missing folder digests as empty.</summary>
    public static string Of(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(folder, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            Span<byte> length = stackalloc byte[8];
            foreach (var (relative, full) in files)
            {
                byte[] content = File.ReadAllBytes(full);
                sha.AppendData(Encoding.UTF8.GetBytes(relative));
                sha.AppendData([0]);
                System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, content.Length);
                sha.AppendData(length);
                sha.AppendData(content);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
