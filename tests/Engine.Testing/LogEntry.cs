namespace Engine.Testing;

/// <summary>One captured log message.</summary>
public sealed record LogEntry(string Message, string StackTrace, LogKind Kind)
{
    /// <inheritdoc/>
    public override string ToString() => $"[{Kind}] {Message}";
}
