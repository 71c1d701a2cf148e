using System.Collections.Concurrent;

namespace Engine.Serialization;

/// <summary>
/// Data asset files read and parsed ahead on a worker thread, for the loads of the same run to take instead of
/// reading them again: the content check reads and parses every file of the content, one after another, and a start
/// that knows it will run the check can have them read while it does other work first. A file is taken at most once
/// and only by a load of the same file under the same resources folder; what is not taken is forgotten once the
/// content check is done (<see cref="Forget"/>), so every later load reads the file as it is then.
/// </summary>
internal static class FilesReadAhead
{
    // The parse of one file as the loader would have made it: the tree, or the syntax error and the reason.
    internal sealed record Parsed(JsonNode? Root, JsonIssue? Error, string? Reason);

    sealed class Entry(string source, Func<Parsed> parse)
    {
        public string Source { get; } = source;
        public Lazy<Parsed> Parse { get; } = new(parse, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    static readonly ConcurrentDictionary<string, Entry> s_files = new(StringComparer.Ordinal);
    static int s_generation;

    /// <summary>Starts reading every data asset file below <paramref name="root"/> on a worker thread, in name order.</summary>
    public static Task Start(string root)
    {
        int generation = Volatile.Read(ref s_generation);
        return Task.Run(() =>
        {
            var loader = new ResourceLoader(root);
            var entries = new List<Entry>();
            foreach (string name in loader.AllNames())
            {
                if (!loader.TryFile(name, out string? file, out string? source)) continue;
                var entry = new Entry(source, () => ResourceLoader.Parse(file, source));
                // A check that already ended (or a load that already read the file) gets nothing from here.
                if (Volatile.Read(ref s_generation) != generation || !s_files.TryAdd(file, entry)) continue;
                entries.Add(entry);
            }
            foreach (Entry entry in entries)
            {
                if (Volatile.Read(ref s_generation) != generation) return;
                _ = entry.Parse.Value;
            }
        });
    }

    /// <summary>The parse of <paramref name="file"/> read ahead under the source name <paramref name="source"/>, taken once.</summary>
    public static bool TryTake(string file, string source, out Parsed parsed)
    {
        parsed = null!;
        if (s_files.IsEmpty || !s_files.TryRemove(file, out Entry? entry) || entry.Source != source) return false;
        parsed = entry.Parse.Value;
        return true;
    }

    /// <summary>Forgets every file read ahead and not taken; a read-ahead still running adds nothing more.</summary>
    public static void Forget()
    {
        Interlocked.Increment(ref s_generation);
        s_files.Clear();
    }
}
