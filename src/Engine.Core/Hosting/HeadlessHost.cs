namespace Engine;

/// <summary>Runs without a window: a 1080 x 2340 screen at 420 dpi, full safe area, exactly 1/60 s per frame.</summary>
public sealed class HeadlessHost : Host
{
    /// <summary>The fixed frame length of headless runs.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Sets up the headless screen.</summary>
    public HeadlessHost() => Screen.Set(1080, 2340, 420f);

    /// <inheritdoc/>
    protected override double NextFrameSeconds() => FrameSeconds;
}
