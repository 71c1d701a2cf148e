using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TovrelTools.Marketing;

/// <summary>One gesture of a demo script: a finger down at <see cref="At"/> seconds, moving along its points
/// (screen fractions, origin bottom-left) for <see cref="Seconds"/>, then lifted. A tap is one point.</summary>
public sealed record DemoGesture(double At, IReadOnlyList<Vector2> Points, double Seconds)
{
    /// <summary>When the finger lifts.</summary>
    public double End => At + Seconds;

    /// <summary>Where the finger is <paramref name="elapsed"/> seconds into the gesture (evenly along the path).</summary>
    public Vector2 PointAt(double elapsed)
    {
        if (Points.Count == 1 || Seconds <= 0) return Points[^1];
        double k = Math.Clamp(elapsed / Seconds, 0, 1) * (Points.Count - 1);
        int i = Math.Min((int)k, Points.Count - 2);
        return Vector2.Lerp(Points[i], Points[i + 1], (float)(k - i));
    }
}

/// <summary>
/// A scripted path of taps and drags for the demo hand, read from a small JSON file:
/// <c>{"loop": false, "steps": [{"at": 1.0, "tap": [0.5, 0.2]}, {"at": 2.0, "drag": [[0.5, 0.2], [0.8, 0.3]], "seconds": 1.5}]}</c>.
/// Times are seconds from the start of the script; points are fractions of the screen (0..1 each way, origin at
/// the bottom-left), so a script plays the same on any window.
/// </summary>
public sealed class DemoScript
{
    /// <summary>How long a tap holds the finger down.</summary>
    public const double TapSeconds = 0.12;

    DemoScript(bool loop, List<DemoGesture> gestures)
    {
        Loop = loop;
        Gestures = gestures;
        Length = gestures.Count == 0 ? 0 : gestures.Max(g => g.End);
    }

    /// <summary>Whether the script starts again after its last gesture.</summary>
    public bool Loop { get; }

    /// <summary>The gestures, by start time.</summary>
    public IReadOnlyList<DemoGesture> Gestures { get; }

    /// <summary>When the last gesture ends.</summary>
    public double Length { get; }

    /// <summary>Reads a script file; null with <paramref name="error"/> naming the file and the field when it is not one.</summary>
    public static DemoScript? Load(string path, out string? error)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = path + ": cannot be read (" + e.Message + ")";
            return null;
        }
        DemoScript? script = Parse(text, out error);
        if (script == null) error = path + ": " + error;
        return script;
    }

    /// <summary>Reads a script's text; null with <paramref name="error"/> naming the field when it is not one.</summary>
    public static DemoScript? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail<DemoScript>("$", "an object", out error);
            bool loop = false;
            if (root.TryGetProperty("loop", out JsonElement loopValue))
            {
                if (loopValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail<DemoScript>("$.loop", "true or false", out error);
                loop = loopValue.GetBoolean();
            }
            if (!root.TryGetProperty("steps", out JsonElement steps) || steps.ValueKind != JsonValueKind.Array)
                return Fail<DemoScript>("$.steps", "a list of taps and drags", out error);
            var gestures = new List<DemoGesture>();
            int index = 0;
            foreach (JsonElement step in steps.EnumerateArray())
            {
                string at = "$.steps[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                DemoGesture? gesture = Gesture(step, at, out error);
                if (gesture == null) return null;
                gestures.Add(gesture);
                index++;
            }
            gestures.Sort((a, b) => a.At.CompareTo(b.At));
            for (int i = 1; i < gestures.Count; i++)
                if (gestures[i].At < gestures[i - 1].End)
                    return Fail<DemoScript>("$.steps", "gestures that do not overlap (one finger): one starts at " + gestures[i].At.ToString(CultureInfo.InvariantCulture) + " s before the one before ends", out error);
            return new DemoScript(loop, gestures);
        }
        catch (JsonException e)
        {
            error = "not JSON (" + e.Message + ")";
            return null;
        }
    }

    static DemoGesture? Gesture(JsonElement step, string at, out string? error)
    {
        error = null;
        if (step.ValueKind != JsonValueKind.Object) return Fail<DemoGesture>(at, "an object with \"at\" and \"tap\" or \"drag\"", out error);
        if (!step.TryGetProperty("at", out JsonElement time) || !Number(time, out double start) || !double.IsFinite(start) || start < 0)
            return Fail<DemoGesture>(at + ".at", "a time in seconds, 0 or more", out error);
        if (step.TryGetProperty("tap", out JsonElement tap))
        {
            if (!Point(tap, out Vector2 p)) return Fail<DemoGesture>(at + ".tap", "a point [x, y] with both in 0..1", out error);
            return new DemoGesture(start, [p], TapSeconds);
        }
        if (step.TryGetProperty("drag", out JsonElement drag))
        {
            if (drag.ValueKind != JsonValueKind.Array || drag.GetArrayLength() < 2) return Fail<DemoGesture>(at + ".drag", "two or more points [x, y]", out error);
            var points = new List<Vector2>();
            int i = 0;
            foreach (JsonElement point in drag.EnumerateArray())
            {
                if (!Point(point, out Vector2 p)) return Fail<DemoGesture>(at + ".drag[" + i.ToString(CultureInfo.InvariantCulture) + "]", "a point [x, y] with both in 0..1", out error);
                points.Add(p);
                i++;
            }
            if (!step.TryGetProperty("seconds", out JsonElement length) || !Number(length, out double seconds) || !double.IsFinite(seconds) || seconds <= 0 || seconds > 600)
                return Fail<DemoGesture>(at + ".seconds", "the drag's length in seconds (above 0, at most 600)", out error);
            return new DemoGesture(start, points, seconds);
        }
        return Fail<DemoGesture>(at, "a \"tap\" or a \"drag\"", out error);
    }

    static bool Point(JsonElement value, out Vector2 point)
    {
        point = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) return false;
        if (!Number(value[0], out double x) || !Number(value[1], out double y)) return false;
        if (!(x >= 0 && x <= 1 && y >= 0 && y <= 1)) return false;
        point = new Vector2((float)x, (float)y);
        return true;
    }

    // A JSON number only (asking a string for a number throws).
    static bool Number(JsonElement value, out double number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out number);
    }

    static T? Fail<T>(string field, string expected, out string? error) where T : class
    {
        error = field + " must be " + expected;
        return null;
    }
}
