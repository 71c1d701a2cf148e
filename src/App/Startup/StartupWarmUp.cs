using Engine.Raylib;
using Engine.Serialization;
using Flocklings.CommandLine;
using Services;

namespace Flocklings.Startup;

/// <summary>
/// Runs code that the start-up needs later on its busiest threads once ahead, on a worker thread from the launch,
/// beside the content check and the window opening: the window host's own tables (its first frame uses them), the
/// settings store's set and format, and the analytics stand-ins' line format (both used by the SDK's set-up). Their
/// first use costs loading and compiling; the real first use then finds that done. Nothing here touches the engine or
/// a file. (The inspector's look-up of marked members is not among them: its panel first scans when it is first
/// shown, and then only the classes of the components alive.)
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up for a run of the game with <paramref name="options"/> (samples have their own start).</summary>
    public static Task Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        bool window = !options.Headless;
        return Task.Run(() => Run(window));
    }

    static void Run(bool window)
    {
        try
        {
            if (window) HostTablesWarmUp.Run();
            PrefsStore.WarmUp();
            _ = ServiceRecorder.ToJsonLine(new ServiceCall(DateTime.UnixEpoch, "StartUp", "WarmUp",
                [ServiceRecorder.Arg("count", 1), ServiceRecorder.Arg("share", 0.5f), ServiceRecorder.Arg("name", "warm"),
                 ServiceRecorder.Arg("values", new Dictionary<string, string> { ["key"] = "" })]), "warm-up");
        }
        catch (Exception)
        {
            // Only time is at stake here: whatever failed fails again, and is reported, where the start-up really
            // runs that code.
        }
    }
}
