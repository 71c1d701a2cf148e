using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Services;

/// <summary>
/// Keeps every call made to the analytics stand-ins, in memory and as one JSON line per call in
/// <c>analytics.jsonl</c> of the data directory. Nothing here ever reaches the network. The file is rotated when
/// it reaches <see cref="MaxFileBytes"/>: it becomes <c>analytics.1.jsonl</c> (the older ones move up to
/// <c>analytics.2.jsonl</c> ...) and the oldest beyond <see cref="KeptFiles"/> is deleted, so hours of play never
/// fill the disk.
/// </summary>
public static class ServiceRecorder
{
    /// <summary>Name of the append-only file in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    static readonly List<ServiceCall> s_calls = new();
    static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    const long DefaultMaxFileBytes = 512 * 1024;
    const int DefaultKeptFiles = 3;
    const int DefaultMaxCallsKept = 10_000;

    // The line being appended: one buffer and one writer for every call, reset each time, so that a call costs its
    // record and not a fresh writer, its 4 KB buffer, a stream and two copies of the line.
    static readonly ArrayBufferWriter<byte> s_line = new(512);
    static Utf8JsonWriter? s_lineWriter;

    static FileStream? s_file;
    static string? s_filePath;
    static bool s_fileFailed;

    /// <summary>The size at which the file is rotated (512 KiB: hours of play).</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>How many rotated files are kept besides the current one.</summary>
    public static int KeptFiles { get; set; } = DefaultKeptFiles;

    /// <summary>How many calls <see cref="Calls"/> keeps; older ones are dropped from memory (not from the file).</summary>
    public static int MaxCallsKept { get; set; } = DefaultMaxCallsKept;

    /// <summary>Identifier of this run, written with every line so that runs can be told apart in one file.</summary>
    public static string RunId { get; private set; } = NewRunId();

    /// <summary>The calls recorded since start-up (or the last <see cref="Reset"/>), oldest first: the last <see cref="MaxCallsKept"/> at most.</summary>
    public static IReadOnlyList<ServiceCall> Calls => s_calls;

    /// <summary>Where the calls are appended; null keeps them in memory only.</summary>
    public static string? FilePath
    {
        get => s_filePath;
        set
        {
            if (s_filePath == value) return;
            CloseFile();
            s_filePath = value;
            s_fileFailed = false;
        }
    }

    /// <summary>Supplies the time stamp of each call; the host points it at the engine's wall clock.</summary>
    public static Func<DateTime> Clock { get; set; } = () => Engine.Time.UtcNow;

    /// <summary>Forgets the recorded calls, closes the file and starts a new run id (tests).</summary>
    public static void Reset()
    {
        s_calls.Clear();
        CloseFile();
        s_filePath = null;
        s_fileFailed = false;
        MaxFileBytes = DefaultMaxFileBytes;
        KeptFiles = DefaultKeptFiles;
        MaxCallsKept = DefaultMaxCallsKept;
        RunId = NewRunId();
    }

    /// <summary>The calls of one service and operation, oldest first.</summary>
    public static List<ServiceCall> Find(string service, string operation)
    {
        var found = new List<ServiceCall>();
        foreach (var call in s_calls)
            if (call.Service == service && call.Operation == operation) found.Add(call);
        return found;
    }

    /// <summary>Records one call and appends it to the file.</summary>
    public static void Record(string service, string operation, params KeyValuePair<string, object?>[] args)
    {
        var call = new ServiceCall(Clock(), service, operation, args);
        // Memory keeps the recent calls only (the file has them all): hours of play must not grow the process.
        if (s_calls.Count >= MaxCallsKept) s_calls.RemoveRange(0, Math.Max(1, MaxCallsKept / 10));
        s_calls.Add(call);
        Append(call);
    }

    /// <summary>The value recorded for a key or secret: never the secret itself.</summary>
    public static string SecretState(string? secret) => string.IsNullOrEmpty(secret) ? "unset" : "set";

    /// <summary>One argument for <see cref="Record"/>.</summary>
    public static KeyValuePair<string, object?> Arg(string name, object? value) => new(name, value);

    static void Append(ServiceCall call)
    {
        if (s_filePath == null || s_fileFailed) return;
        try
        {
            if (s_file == null)
            {
                var dir = Path.GetDirectoryName(s_filePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                s_file = new FileStream(s_filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            }
            ReadOnlySpan<byte> bytes = Line(call, RunId);
            if (s_file.Length > 0 && s_file.Length + bytes.Length > MaxFileBytes)
            {
                CloseFile();
                Rotate(s_filePath);
                s_file = new FileStream(s_filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            }
            s_file.Write(bytes);
            s_file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_fileFailed = true;
            Engine.Log.Warning($"Analytics stand-ins cannot write {s_filePath}: {e.Message}; calls are kept in memory only");
        }
    }

    /// <summary>The line written for one call: <c>{"t":..,"run":..,"service":..,"op":..,"args":{..}}</c>.</summary>
    public static string ToJsonLine(ServiceCall call, string runId)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions)) WriteCall(w, call, runId);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // The call's line and its line break, in the shared buffer (valid until the next call).
    static ReadOnlySpan<byte> Line(ServiceCall call, string runId)
    {
        s_line.ResetWrittenCount();
        var w = s_lineWriter ??= new Utf8JsonWriter(s_line, s_writerOptions);
        w.Reset(s_line);
        WriteCall(w, call, runId);
        w.Flush();
        s_line.Write("\n"u8);
        return s_line.WrittenSpan;
    }

    static void WriteCall(Utf8JsonWriter w, ServiceCall call, string runId)
    {
        w.WriteStartObject();
        Span<char> time = stackalloc char[32];
        call.Time.ToUniversalTime().TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString("t", time[..length]);
        w.WriteString("run", runId);
        w.WriteString("service", call.Service);
        w.WriteString("op", call.Operation);
        w.WritePropertyName("args");
        w.WriteStartObject();
        for (int i = 0; i < call.Args.Count; i++)
        {
            w.WritePropertyName(call.Args[i].Key);
            WriteValue(w, call.Args[i].Value);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IEnumerable<KeyValuePair<string, string>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) w.WriteString(k, v);
                w.WriteEndObject();
                break;
            case IEnumerable<string> list:
                w.WriteStartArray();
                foreach (var item in list) w.WriteStringValue(item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>The name of the <paramref name="index"/>-th rotated file of <paramref name="path"/> (analytics.2.jsonl).</summary>
    public static string RotatedPath(string path, int index) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    // analytics.jsonl becomes analytics.1.jsonl, each older file moves up one, the one beyond the kept count goes.
    static void Rotate(string path)
    {
        for (int i = KeptFiles; i >= 1; i--)
        {
            string from = i == 1 ? path : RotatedPath(path, i - 1);
            if (File.Exists(from)) File.Move(from, RotatedPath(path, i), overwrite: true);
        }
        if (KeptFiles < 1) File.Delete(path);
    }

    static void CloseFile()
    {
        s_file?.Dispose();
        s_file = null;
    }

    static string NewRunId() => Guid.NewGuid().ToString("N")[..12];
}
