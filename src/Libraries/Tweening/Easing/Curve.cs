namespace Tweening;

/// <summary>
/// An authored easing curve: keyframes joined by cubic Hermite segments. A curve without keys is the identity
/// (it returns t), so an empty authored curve means linear easing. Before the first key and after the last the
/// curve holds the end values.
/// </summary>
public sealed class Curve
{
    /// <summary>The authored points, in time order (an array set from loaded data is sorted on first use).</summary>
    public Keyframe[] keys = [];

    Keyframe[]? _checked;

    /// <summary>An empty curve (identity).</summary>
    public Curve() { }

    /// <summary>A curve through the given points, sorted by time.</summary>
    public Curve(params Keyframe[] keys)
    {
        this.keys = keys ?? [];
        Sort();
    }

    /// <summary>Whether the curve has any key; a curve without keys is the identity.</summary>
    public bool IsEmpty => keys is null || keys.Length == 0;

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>The smooth start-and-stop curve from (0, 0) to (1, 1) (flat at both ends).</summary>
    public static Curve EaseInOut() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>A curve through the given (time, value) points with smooth (Catmull-Rom) slopes.</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        for (int i = 0; i < keys.Length; i++)
        {
            int prev = Math.Max(0, i - 1), next = Math.Min(keys.Length - 1, i + 1);
            float dt = keys[next].time - keys[prev].time;
            float slope = dt > 0f ? (keys[next].value - keys[prev].value) / dt : 0f;
            keys[i].inTangent = slope;
            keys[i].outTangent = slope;
        }
        return new Curve { keys = keys };
    }

    /// <summary>Puts the keys in time order; authored data read from a file should be sorted once after loading.</summary>
    public void Sort()
    {
        keys ??= [];
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        _checked = keys;
    }

    /// <summary>The curve's value at <paramref name="t"/>; allocates nothing.</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (k is null || k.Length == 0) return t;
        if (!ReferenceEquals(k, _checked)) k = EnsureSorted(k);
        if (float.IsNaN(t) || t <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (t >= k[last].time) return k[last].value;

        // Binary search for the segment [lo, lo + 1] that holds t.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= t) lo = mid; else hi = mid;
        }
        ref readonly Keyframe a = ref k[lo];
        ref readonly Keyframe b = ref k[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (t - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    Keyframe[] EnsureSorted(Keyframe[] k)
    {
        for (int i = 1; i < k.Length; i++)
        {
            if (k[i].time < k[i - 1].time)
            {
                Sort();
                return keys;
            }
        }
        _checked = k;
        return k;
    }

    /// <summary>A copy with its own key array, for run-time changes that must not touch authored data.</summary>
    public Curve Clone() => new() { keys = keys is null ? [] : (Keyframe[])keys.Clone() };
}
