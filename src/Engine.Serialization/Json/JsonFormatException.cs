namespace Engine.Serialization;

/// <summary>Raised by the throwing JSON reads when the text is malformed or does not fit the target's fields.</summary>
public sealed class JsonFormatException : Exception
{
    /// <summary>Creates the exception from the errors found (warnings are not included in the message).</summary>
    public JsonFormatException(IReadOnlyList<JsonIssue> issues)
        : base(Describe(issues))
    {
        Issues = issues;
    }

    /// <summary>Every issue found, errors and warnings.</summary>
    public IReadOnlyList<JsonIssue> Issues { get; }

    static string Describe(IReadOnlyList<JsonIssue> issues)
    {
        foreach (JsonIssue issue in issues)
        {
            if (!issue.IsWarning)
            {
                return issue.ToString();
            }
        }
        return "invalid JSON";
    }
}
