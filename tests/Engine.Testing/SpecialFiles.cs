using System.Diagnostics;

namespace Engine.Testing;

/// <summary>Files that are not regular files, for tests of what stands where a stored file should be.</summary>
public static class SpecialFiles
{
    /// <summary>
    /// Runs <paramref name="action"/> on another thread and fails when it has not ended within
    /// <paramref name="seconds"/>: a read that waits on a pipe for ever fails the test instead of hanging the run.
    /// </summary>
    public static T Within<T>(int seconds, Func<T> action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"still running after {seconds} s");
        return task.Result;
    }

    /// <summary>True when <paramref name="path"/> is a named pipe (the system's <c>test -p</c>).</summary>
    public static bool IsFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("test", ["-p", path]) { UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>Makes a named pipe (FIFO) at <paramref name="path"/> with the system's mkfifo.</summary>
    public static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with exit code {process.ExitCode}");
    }
}
