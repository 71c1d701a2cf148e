namespace Engine.Serialization;

/// <summary>One problem found while reading JSON: where it is (source, JSON path, line) and what it is.</summary>
/// <param name="Source">The file or other source the text came from; empty when unnamed.</param>
/// <param name="Path">The JSON path of the value, such as <c>$.stages[2].prefab</c>.</param>
/// <param name="Line">The 1-based line of the value in the text; 0 when unknown.</param>
/// <param name="Message">What is wrong.</param>
/// <param name="IsWarning">True for problems that do not stop the read (an unknown key).</param>
public readonly record struct JsonIssue(string Source, string Path, int Line, string Message, bool IsWarning)
{
    /// <summary>
    /// The file whose own problems (reported as well) cause this one, such as the broken asset a reference names;
    /// null when the problem lies here. A report that lists each problem once where it lies can leave these out.
    /// </summary>
    public string? CausedBy { get; init; }

    /// <summary>The issue as one line: "file:line: path: message".</summary>
    public override string ToString()
    {
        string where = Source.Length > 0 ? Source : "<json>";
        return Line > 0 ? $"{where}:{Line}: {Path}: {Message}" : $"{where}: {Path}: {Message}";
    }
}
