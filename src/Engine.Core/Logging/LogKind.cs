namespace Engine;

/// <summary>The kind of a log message.</summary>
public enum LogKind
{
    /// <summary>An error.</summary>
    Error,
    /// <summary>A failed assertion.</summary>
    Assertion,
    /// <summary>A warning.</summary>
    Warning,
    /// <summary>Information.</summary>
    Message,
    /// <summary>A caught exception.</summary>
    Exception,
}
