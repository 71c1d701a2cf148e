namespace Tweening;

/// <summary>What a running tween writes to on each step.</summary>
enum TweenKind
{
    /// <summary>Nothing: waits, then completes (delayed calls, intervals, sequence callbacks).</summary>
    Wait,
    /// <summary>A float handed to a setter.</summary>
    Float,
    /// <summary>A 3D vector handed to a setter.</summary>
    Vector3,
    /// <summary>A transform's local scale.</summary>
    Scale,
    /// <summary>A transform's local position.</summary>
    LocalPosition,
    /// <summary>An opacity group's alpha.</summary>
    Opacity,
    /// <summary>Children laid out on a timeline.</summary>
    Sequence,
}
