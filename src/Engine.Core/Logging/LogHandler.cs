namespace Engine;

/// <summary>Receives every log message: its text, its stack trace (empty for information) and its kind.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);
