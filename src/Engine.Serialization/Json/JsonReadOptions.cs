namespace Engine.Serialization;

/// <summary>How a JSON read names its source and resolves references to other assets.</summary>
public sealed class JsonReadOptions
{
    /// <summary>The file or other source of the text, used in issue messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>Resolves named references; when null the resource store resolves them.</summary>
    public IJsonReferences? References { get; init; }

    /// <summary>
    /// When true, null is refused for reference fields declared without <c>?</c> (authored content, where a null
    /// would only fail later, far from its file); otherwise null is read into any reference field.
    /// </summary>
    public bool StrictNulls { get; init; }
}
