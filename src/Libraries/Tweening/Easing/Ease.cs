namespace Tweening;

/// <summary>A named easing curve: maps the elapsed fraction of a tween to its eased progress.</summary>
public enum Ease
{
    /// <summary>Progress equals the elapsed fraction.</summary>
    Linear,
    /// <summary>Sine ease in.</summary>
    InSine,
    /// <summary>Sine ease out.</summary>
    OutSine,
    /// <summary>Sine ease in and out.</summary>
    InOutSine,
    /// <summary>Quadratic ease in.</summary>
    InQuad,
    /// <summary>Quadratic ease out.</summary>
    OutQuad,
    /// <summary>Quadratic ease in and out.</summary>
    InOutQuad,
    /// <summary>Cubic ease in.</summary>
    InCubic,
    /// <summary>Cubic ease out.</summary>
    OutCubic,
    /// <summary>Cubic ease in and out.</summary>
    InOutCubic,
    /// <summary>Pulls back below 0 before moving in.</summary>
    InBack,
    /// <summary>Overshoots past 1 before settling.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces at the start.</summary>
    InBounce,
    /// <summary>Arrives and bounces against the end value (the usual "out-bounce").</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
    /// <summary>Springs in, oscillating around the start.</summary>
    InElastic,
    /// <summary>Springs out, oscillating around the end.</summary>
    OutElastic,
    /// <summary>Springs at both ends.</summary>
    InOutElastic,
}
