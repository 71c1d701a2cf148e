namespace Engine;

/// <summary>Yielded by a routine: resume after this many seconds of real time. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The duration in seconds of real time.</summary>
    public float Duration { get; } = seconds;
}
