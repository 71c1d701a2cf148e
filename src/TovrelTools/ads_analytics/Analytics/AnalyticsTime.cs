using Engine;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.VaskManager.Analyticss;

/// <summary>Foreground play time: wall-clock time between frames, a long gap (a pause) counting as one second at most.</summary>
public sealed class AnalyticsTime : SingletonAutoInitialize<AnalyticsTime>
{
    DateTime previousDateTimeNow;
    TimeSpan timeSpan;
    float sessionPlaytime;
    bool _started;

    /// <summary>Seconds of play in the foreground since start-up.</summary>
    public float SessionPlaytime => sessionPlaytime;

    /// <summary>The last frame's wall-clock interval.</summary>
    public TimeSpan LastInterval => timeSpan;

    protected override void Start()
    {
        previousDateTimeNow = Time.UtcNow;
        _started = true;
    }

    protected override void Update()
    {
        if (!_started) return;
        var now = Time.UtcNow;
        timeSpan = now - previousDateTimeNow;
        previousDateTimeNow = now;
        sessionPlaytime += (float)Math.Min(timeSpan.TotalSeconds, 1.0);
    }
}
