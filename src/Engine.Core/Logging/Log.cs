using System.Diagnostics;

namespace Engine;

/// <summary>The engine's log: information, warnings, errors and exceptions, with a notification per message.</summary>
/// <remarks>Counts of errors, warnings and exceptions feed the run report and the exit code.</remarks>
public static partial class Log
{
    private static LogFile? s_file;
    private static int s_depth;

    /// <summary>Raised for every message logged (even when the log file collapses it as a repeat).</summary>
    public static event LogHandler? MessageLogged;

    /// <summary>Errors and failed assertions logged since the start.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Warnings logged since the start.</summary>
    public static int WarningCount { get; private set; }

    /// <summary>Exceptions logged since the start.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>When set, errors and exceptions are also written to standard error.</summary>
    public static bool EchoErrorsToConsole { get; set; }

    /// <summary>Logs information.</summary>
    public static void Info(string message) => Write(message, "", LogKind.Message);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(message, "", LogKind.Warning);

    /// <summary>Logs an error with the caller's stack trace.</summary>
    public static void Error(string message) => Write(message, new StackTrace(1, false).ToString(), LogKind.Error);

    /// <summary>Logs a failed assertion when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, new StackTrace(1, false).ToString(), LogKind.Assertion);
    }

    /// <summary>Logs a caught exception with its stack trace.</summary>
    public static void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogKind.Exception);

    /// <summary>Starts writing every message to <paramref name="path"/>, replacing the file (false when it cannot be opened).</summary>
    public static bool OpenFile(string path)
    {
        CloseFile();
        try
        {
            s_file = new LogFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} cannot be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>Finishes and closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        s_file?.Dispose();
        s_file = null;
    }

    /// <summary>Sets the counters back to zero (a new run).</summary>
    public static void ResetCounts()
    {
        ErrorCount = 0;
        WarningCount = 0;
        ExceptionCount = 0;
    }

    private static void Write(string message, string stackTrace, LogKind kind)
    {
        message ??= "";
        switch (kind)
        {
            case LogKind.Error:
            case LogKind.Assertion: ErrorCount++; break;
            case LogKind.Warning: WarningCount++; break;
            case LogKind.Exception: ExceptionCount++; break;
        }
        var line = kind switch
        {
            LogKind.Message => message,
            LogKind.Exception => $"[Exception] {message}\n{stackTrace}",
            _ => $"[{kind}] {message}",
        };
        s_file?.Write(line);
        if (EchoErrorsToConsole && kind is LogKind.Error or LogKind.Exception or LogKind.Assertion) Console.Error.WriteLine(line);

        // A handler that logs again is heard, but not without end.
        if (s_depth > 2) return;
        s_depth++;
        try { MessageLogged?.Invoke(message, stackTrace, kind); }
        catch (Exception e) { s_file?.Write($"[Exception] log handler failed: {e.Message}"); }
        finally { s_depth--; }
    }
}
