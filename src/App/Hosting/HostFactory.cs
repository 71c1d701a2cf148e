using Flocklings.CommandLine;
using Engine;

namespace Flocklings.Hosting;

/// <summary>Chooses the host for a run: headless, or the window host.</summary>
public static class HostFactory
{
    /// <summary>Creates the window host; the window module sets it (null: no window host in this build).</summary>
    public static Func<LaunchOptions, Host>? CreateWindowed { get; set; }

    /// <summary>The host for <paramref name="options"/>, or null (with <paramref name="error"/>) when none fits.</summary>
    public static Host? Create(LaunchOptions options, out string? error)
    {
        error = null;
        if (options.Headless) return new HeadlessHost();
        if (CreateWindowed is null)
        {
            error = "no window host in this build; run with --headless";
            return null;
        }
        return CreateWindowed(options);
    }
}
