using System.Diagnostics;
using System.Globalization;

namespace Bench.Scenarios;

/// <summary>
/// The `startup` scenario (needs a display): how long the game takes from launch to its first frame, as processes
/// started fresh. `windowedMs` runs `flocklings --frames 1` (a window, the game scene, one frame drawn, exit);
/// `bareMs` runs a bare Raylib-cs window that draws one frame and exits (this program with `--bare-window`);
/// `headlessMs` runs `flocklings --headless --frames 1`. The three are interleaved round by round, each with a
/// fresh data directory; times are medians.
/// </summary>
internal sealed class StartupScenario : IScenario
{
    /// <summary>The argument that turns this program into the bare window.</summary>
    public const string BareWindowArgument = "--bare-window";

    public string Name => "startup";

    public string Run(ScenarioArgs args)
    {
        int rounds = args.GetInt("rounds", 7);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
            throw new ArgumentException("startup needs a display (run it under xvfb-run)");
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "flocklings.exe" : "flocklings");
        string bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");
        string data = Path.Combine(Path.GetTempPath(), "flocklings-bench-startup-" + Environment.ProcessId);
        var bare = new double[rounds];
        var windowed = new double[rounds];
        var headless = new double[rounds];
        try
        {
            // One untimed round warms the disk cache for all three.
            Time(bench, [BareWindowArgument]);
            Time(game, ["--frames", "1", "--data-dir", Path.Combine(data, "warm-w")]);
            Time(game, ["--headless", "--frames", "1", "--data-dir", Path.Combine(data, "warm-h")]);
            for (int i = 0; i < rounds; i++)
            {
                string round = i.ToString(CultureInfo.InvariantCulture);
                bare[i] = Time(bench, [BareWindowArgument]);
                windowed[i] = Time(game, ["--frames", "1", "--data-dir", Path.Combine(data, "w" + round)]);
                headless[i] = Time(game, ["--headless", "--frames", "1", "--data-dir", Path.Combine(data, "h" + round)]);
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }

        double b = Median(bare), w = Median(windowed), h = Median(headless);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"headlessMs\":{h:0.#},\"windowedMs\":{w:0.#},\"bareMs\":{b:0.#},\"ratio\":{w / b:0.###}}}");
    }

    // Wall time from starting the process to its exit; a failed run stops the scenario.
    private static double Time(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        long t0 = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + program);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} exited {process.ExitCode}: {errors.Result}{output.Result}");
        return ms;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
