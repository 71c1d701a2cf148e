using Tweening;

namespace CameraRig;

/// <summary>A blend's style, length in seconds and, for <see cref="BlendStyle.Custom"/>, its curve.</summary>
public readonly struct BlendDefinition
{
    /// <summary>How the blend eases.</summary>
    public BlendStyle Style { get; init; }
    /// <summary>Length in seconds; 0 or less is a cut.</summary>
    public float Duration { get; init; }
    /// <summary>Eased progress over the blend's fraction when <see cref="Style"/> is Custom; empty means linear.</summary>
    public Curve? Curve { get; init; }

    /// <summary>A blend of the given style and length.</summary>
    public BlendDefinition(BlendStyle style, float duration, Curve? curve = null)
    {
        Style = style;
        Duration = duration;
        Curve = curve;
    }

    /// <summary>Whether this definition switches at once.</summary>
    public bool IsCut => Style == BlendStyle.Cut || !(Duration > 0f);

    /// <summary>The eased weight of the new shot at elapsed fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public float Evaluate(float t) => Evaluate(Style, Curve, t);

    /// <summary>The eased weight of a blend of <paramref name="style"/> at elapsed fraction <paramref name="t"/>.</summary>
    public static float Evaluate(BlendStyle style, Curve? curve, float t)
    {
        if (!(t > 0f)) return style == BlendStyle.Cut ? 1f : 0f;
        if (t >= 1f) return 1f;
        return style switch
        {
            BlendStyle.Cut => 1f,
            // Hermite segments from 0 to 1 with end slopes (0, 0), (0, 1) and (1, 0).
            BlendStyle.EaseInOut => t * t * (3f - 2f * t),
            BlendStyle.EaseIn => t * t * (2f - t),
            BlendStyle.EaseOut => t * (1f + t - t * t),
            BlendStyle.HardIn => t * t * t,
            BlendStyle.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            BlendStyle.Custom => curve is null ? t : Math.Clamp(curve.Evaluate(t), 0f, 1f),
            _ => t,
        };
    }
}
