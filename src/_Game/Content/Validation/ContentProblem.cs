/// <summary>One problem in the game's content: the file, the field inside it, what is wrong, and whether the game can still run.</summary>
/// <param name="File">The content file, such as <c>Resources/Levels/Level03.json</c>.</param>
/// <param name="Field">The JSON path of the field, such as <c>$.evolutions</c>.</param>
/// <param name="Line">The 1-based line of the field; 0 when unknown.</param>
/// <param name="Message">What is wrong.</param>
/// <param name="IsWarning">True when the game runs anyway (an unknown key, a ground tile that leaves a seam).</param>
public readonly record struct ContentProblem(string File, string Field, int Line, string Message, bool IsWarning)
{
    /// <summary>The problem as one line: "error: file:line: field: message" (or "warning: ...").</summary>
    public override string ToString()
    {
        string where = Line > 0 ? File + ":" + Line : File;
        return (IsWarning ? "warning: " : "error: ") + where + ": " + Field + ": " + Message;
    }
}
