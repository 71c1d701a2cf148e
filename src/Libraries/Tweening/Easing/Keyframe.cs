using System.ComponentModel.DataAnnotations;
namespace Tweening;

/// <summary>One authored point of a <see cref="Curve"/>: a value at a time, with the slopes entering and leaving it.</summary>
public struct Keyframe
{
    /// <summary>Where on the curve's time axis the point sits.</summary>
    [Range(-1000.0, 1000.0)] public float time;
    /// <summary>The curve's value at <see cref="time"/>.</summary>
    [Range(-1000.0, 1000.0)] public float value;
    /// <summary>Slope of the segment arriving at this point.</summary>
    [Range(-10_000.0, 10_000.0)] public float inTangent;
    /// <summary>Slope of the segment leaving this point.</summary>
    [Range(-10_000.0, 10_000.0)] public float outTangent;

    /// <summary>A point with both slopes given (flat by default).</summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
