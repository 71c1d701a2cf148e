namespace Services;

/// <summary>One recorded call to an outside analytics service.</summary>
/// <param name="Time">Wall-clock time of the call (UTC).</param>
/// <param name="Service">"GameAnalytics", "AppsFlyer" or "Facebook".</param>
/// <param name="Operation">The operation's name as the service's SDK spells it.</param>
/// <param name="Args">Arguments by parameter name, in call order; secrets are recorded only as "set" or "unset".</param>
public sealed record ServiceCall(DateTime Time, string Service, string Operation, IReadOnlyList<KeyValuePair<string, object?>> Args)
{
    /// <summary>The argument recorded under <paramref name="name"/>, or null.</summary>
    public object? Arg(string name)
    {
        foreach (var pair in Args)
            if (pair.Key == name) return pair.Value;
        return null;
    }

    /// <summary>The call as code would read it, for test failures and the log: <c>Service.Operation(name=value, ...)</c>.</summary>
    public override string ToString() => $"{Service}.{Operation}({string.Join(", ", Args.Select(a => $"{a.Key}={a.Value}"))})";
}
