namespace Flocklings.Replays;

/// <summary>
/// The data directory's files that a run reads at its start (the progress save, the settings store, datastores),
/// kept in a replay so that it starts from the same state: every plain file directly in the directory except the
/// append-only analytics record and temporary files.
/// </summary>
public static class DataSnapshot
{
    static readonly string[] s_skipped = ["analytics.jsonl"];

    /// <summary>The files of <paramref name="directory"/> at this moment, by name; unreadable or oversized files are left out and named in <paramref name="skipped"/>.</summary>
    public static List<DataFile> Capture(string directory, List<string> skipped)
    {
        var files = new List<DataFile>();
        if (!Directory.Exists(directory)) return files;
        foreach (string path in Directory.GetFiles(directory).OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            if (!DataFile.IsPlainName(name) || name.EndsWith(".tmp", StringComparison.Ordinal) || Array.IndexOf(s_skipped, name) >= 0) continue;
            try
            {
                var info = new FileInfo(path);
                if (info.Length > ReplayFile.MaxDataFileBytes) { skipped.Add(name); continue; }
                files.Add(new DataFile(name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                skipped.Add(name);
            }
        }
        return files;
    }

    /// <summary>Writes <paramref name="files"/> into <paramref name="directory"/>.</summary>
    public static void Restore(string directory, IReadOnlyList<DataFile> files)
    {
        Directory.CreateDirectory(directory);
        foreach (DataFile file in files)
            File.WriteAllBytes(Path.Combine(directory, file.Name), file.Content);
    }
}
