using Engine;
using Flocklings.CommandLine;

namespace Flocklings.Hosting;

/// <summary>Chooses the host for a run: headless, or the window host.</summary>
public static class HostFactory
{
    /// <summary>The error of a windowed run on a machine without a display.</summary>
    public const string NoDisplayMessage = "cannot open a window: no display (use --headless)";

    /// <summary>Creates the window host; the window module sets it (null: no window host in this build).</summary>
    public static Func<LaunchOptions, Host>? CreateWindowed { get; set; }

    /// <summary>Builds what the window host needs and can make on any thread before its window exists (the window module sets it).</summary>
    public static Action? PrepareWindowed { get; set; }

    /// <summary>Reads an environment variable (replaceable so that tests can take the display away).</summary>
    public static Func<string, string?> GetEnvironmentVariable { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>Says why no window can open here (no display, or one that cannot be reached); null when one may.</summary>
    public static Func<string?>? CheckWindow { get; set; }

    /// <summary>Why a windowed run cannot open its window, or null when it may (asked before anything is written).</summary>
    public static string? WindowProblem()
    {
        if (CreateWindowed is null) return null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return NoDisplayMessage;
        return CheckWindow?.Invoke();
    }

    /// <summary>
    /// The host for <paramref name="options"/>, or null with <paramref name="error"/> when none fits;
    /// <paramref name="platformFailure"/> tells a machine that cannot show a window (no display, the window did not
    /// open) from a build without a window host.
    /// </summary>
    public static Host? Create(LaunchOptions options, out string? error, out bool platformFailure)
    {
        error = null;
        platformFailure = false;
        if (options.Headless)
        {
            // Nothing is drawn headless: say so rather than end the run without the picture that was asked for.
            if (options.ScreenshotPath != null) Log.Warning("No window in a headless run; no screenshot written to " + options.ScreenshotPath);
            return new HeadlessHost();
        }
        if (CreateWindowed is null)
        {
            error = "no window host in this build; run with --headless";
            return null;
        }
        // Without a display the native window library crashes the process instead of reporting it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = NoDisplayMessage;
            platformFailure = true;
            return null;
        }
        try
        {
            return CreateWindowed(options);
        }
        catch (WindowUnavailableException e)
        {
            error = e.Message;
            platformFailure = true;
            return null;
        }
    }
}
