namespace Engine;

/// <summary>
/// What a routine can yield besides <c>null</c> (one frame) and a nested <see cref="System.Collections.IEnumerator"/>.
/// Wait objects hold no state of their own: keep one in a field and yield it as often as you like.
/// </summary>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of game time (stops while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits <paramref name="seconds"/> of real time (ignores the time scale).</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until <paramref name="condition"/> returns true, checked once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
