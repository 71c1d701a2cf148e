/*
 * Turns an elapsed fraction into eased progress with closed-form formulas, and turns text into an
 * Ease value. Evaluate pins the ends, then picks one formula; the three bounce cases all reuse
 * OutBounce, mirrored or halved. TryParse matches against the enum's own member names, so a new
 * Ease member parses at once but stays linear in Evaluate until it gets a case there. No state is
 * kept between calls.
 */
namespace Tweening;

/// <summary>Evaluates the named easing curves and parses their names.</summary>
public static class Easing
{
    /// <summary>
    /// Sets the depth of the pull-back: InBack is lowest near t = 0.42, at about -0.1.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t to give radians, so one oscillation spans 0.3 of t.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress of <paramref name="ease"/> at elapsed fraction <paramref name="t"/> (0..1; 0 and 1 map exactly to 0 and 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end values are returned directly because some formulas miss them: OutElastic at 1
        // would give about 1.0005.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                    : (Sq(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half runs a full bounce at half height: t = 0.25 gives (1 - OutBounce(0.5)) /
            // 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                // Both halves meet at 0.5, where the sine is -1 and the power is 1.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            default: return t;
        }
    }

    /// <summary>
    /// Reads an ease name in any of the usual spellings ("out-bounce", "OutBounce", "easeOutBounce", "in_out_sine");
    /// false for an unknown name.
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        Span<char> buffer = stackalloc char[name.Length];
        int n = 0;
        foreach (char c in name)
            if (c != '-' && c != '_' && c != ' ') buffer[n++] = char.ToLowerInvariant(c);
        ReadOnlySpan<char> key = buffer[..n];
        // Input is already lower case here; a bare "ease" is kept whole and matches no member.
        if (key.StartsWith("ease") && key.Length > 4) key = key[4..];
        foreach (Ease candidate in Enum.GetValues<Ease>())
        {
            if (key.Equals(candidate.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                ease = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>The standard bounce: three shrinking hops that land exactly on 1.</summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // As n equals d squared, each piece is a parabola reaching 1 where the next begins; the
        // shifts centre the later ones on their low points, 0.75, 0.9375 and 0.984375.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
