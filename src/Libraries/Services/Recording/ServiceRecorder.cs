using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Services;

/// <summary>
/// Keeps every call made to the analytics stand-ins, in memory and as one JSON line per call in
/// <c>analytics.jsonl</c> of the data directory. Nothing here ever reaches the network.
/// </summary>
public static class ServiceRecorder
{
    /// <summary>Name of the append-only file in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    static readonly List<ServiceCall> s_calls = new();
    static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static FileStream? s_file;
    static string? s_filePath;
    static bool s_fileFailed;

    /// <summary>Identifier of this run, written with every line so that runs can be told apart in one file.</summary>
    public static string RunId { get; private set; } = NewRunId();

    /// <summary>Every call recorded since start-up (or the last <see cref="Reset"/>), oldest first.</summary>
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
            var bytes = Encoding.UTF8.GetBytes(ToJsonLine(call, RunId) + "\n");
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
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("t", call.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("run", runId);
            w.WriteString("service", call.Service);
            w.WriteString("op", call.Operation);
            w.WritePropertyName("args");
            w.WriteStartObject();
            foreach (var (key, value) in call.Args)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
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

    static void CloseFile()
    {
        s_file?.Dispose();
        s_file = null;
    }

    static string NewRunId() => Guid.NewGuid().ToString("N")[..12];
}
