namespace Engine.Serialization;

/// <summary>
/// Turns references to engine objects (data assets, templates) into names and back, so that JSON can name other
/// assets instead of embedding them.
/// </summary>
public interface IJsonReferences
{
    /// <summary>The resource name to write for <paramref name="value"/>, or null to write JSON null.</summary>
    string? NameOf(object value);

    /// <summary>
    /// Finds the object called <paramref name="name"/> that fits <paramref name="type"/> into <paramref name="value"/>;
    /// when it returns false, <paramref name="reason"/> says why for the error message (null for a plain unknown name).
    /// </summary>
    bool TryResolve(Type type, string name, out object? value, out string? reason);
}
