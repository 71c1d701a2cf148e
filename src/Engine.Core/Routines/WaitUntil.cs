namespace Engine;

/// <summary>Yielded by a routine: resume once the condition holds (checked each frame). Reusable.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}
