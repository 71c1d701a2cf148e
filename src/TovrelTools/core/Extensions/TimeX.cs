namespace TovrelTools.Core.Extensions;

/// <summary>Timers measured in game time.</summary>
public static class TimeX
{
    /// <summary>True once duration seconds of game time have passed since startTime.</summary>
    public static bool IsTimeUp(float startTime, float duration) => duration <= Engine.Time.GameTime - startTime;

    /// <summary>The elapsed fraction of duration since startTime, clamped to [0, 1].</summary>
    public static float TimeProgression(float startTime, float duration) =>
        Math.Clamp((Engine.Time.GameTime - startTime) / duration, 0f, 1f);
}
