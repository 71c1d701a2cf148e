namespace Engine;

/// <summary>The current frame's times, read from the injectable <see cref="Clock"/>.</summary>
public static class Time
{
    private static Clock s_clock = new();

    /// <summary>The clock in use; hosts and tests set it.</summary>
    public static Clock Clock
    {
        get => s_clock;
        set => s_clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while the fixed steps of the frame run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Seconds of game time since the start.</summary>
    public static float GameTime => (float)s_clock.GameTime;

    /// <summary>Seconds of real time since the start.</summary>
    public static float RealTime => (float)s_clock.RealTime;

    /// <summary>Game time in double precision.</summary>
    public static double GameTimePrecise => s_clock.GameTime;

    /// <summary>Real time in double precision.</summary>
    public static double RealTimePrecise => s_clock.RealTime;

    /// <summary>Seconds of game time of this frame; the fixed step length inside fixed steps.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : (float)s_clock.DeltaTime;

    /// <summary>Seconds of real time of this frame.</summary>
    public static float UnscaledDeltaTime => (float)s_clock.UnscaledDeltaTime;

    /// <summary>The fixed step length: 0.02 s of game time.</summary>
    public static float FixedDeltaTime => (float)Clock.FixedStep;

    /// <summary>Game time of the current fixed step.</summary>
    public static float FixedTime => (float)s_clock.FixedTime;

    /// <summary>The game-time scale (0 pauses game time; real time goes on).</summary>
    public static float TimeScale
    {
        get => s_clock.TimeScale;
        set => s_clock.TimeScale = value;
    }

    /// <summary>The number of the current frame (1 during the first frame).</summary>
    public static int FrameCount => s_clock.FrameCount;

    /// <summary>The wall-clock time (UTC), advanced with real time.</summary>
    public static DateTime UtcNow => s_clock.UtcNow;
}
