namespace Tweening;

/// <summary>How a looping tween starts each repetition.</summary>
public enum LoopType
{
    /// <summary>Each repetition starts again from the start value.</summary>
    Restart,
    /// <summary>Repetitions alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each repetition continues from where the last one ended (a spinner that keeps turning).</summary>
    Incremental,
}
