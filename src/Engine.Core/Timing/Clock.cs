namespace Engine;

/// <summary>
/// The one source of time: game time (scaled), real time (unscaled) and the wall clock, all advanced together by
/// the host once per frame. Nothing else reads the machine's clock.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed step length in seconds of game time.</summary>
    public const double FixedStep = 0.02;

    /// <summary>The most fixed steps one frame runs; time beyond that is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The wall clock of headless runs at their first frame.</summary>
    public static readonly DateTime HeadlessStartUtc = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly DateTime _startUtc;
    private double _fixedAccumulator;
    private float _timeScale = 1f;

    /// <summary>A clock whose wall clock starts at <paramref name="startUtc"/>.</summary>
    public Clock(DateTime startUtc) => _startUtc = startUtc.ToUniversalTime();

    /// <summary>A clock for headless runs (wall clock from 2026-01-01T00:00:00Z).</summary>
    public Clock() : this(HeadlessStartUtc) { }

    /// <summary>Seconds of game time since the start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Seconds of game time the last frame took.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Seconds of real time the last frame took.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames advanced so far (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time (0 stops it; never negative).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The current wall-clock time (UTC).</summary>
    public DateTime UtcNow => _startUtc.AddSeconds(RealTime);

    /// <summary>Starts a new frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        RealTime += realSeconds;
        GameTime += DeltaTime;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes the fixed steps due this frame (0..8); the rest of a long frame is dropped.</summary>
    public int TakeFixedSteps()
    {
        // A small tolerance keeps accumulated rounding from skipping a step that is due.
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / FixedStep);
        if (steps <= 0) return 0;
        if (steps > MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
            return MaxFixedStepsPerFrame;
        }
        _fixedAccumulator -= steps * FixedStep;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        return steps;
    }

    /// <summary>Moves the fixed-step time on by one step.</summary>
    internal void AdvanceFixed() => FixedTime += FixedStep;
}
