namespace Engine;

/// <summary>Yielded by a routine: resume after this many seconds of game time. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The duration in seconds of game time.</summary>
    public float Duration { get; } = seconds;
}
