namespace Engine.Serialization;

/// <summary>How a JSON read names its source and resolves references to other assets.</summary>
public sealed class JsonReadOptions
{
    /// <summary>The file or other source of the text, used in issue messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>Resolves named references; when null the resource store resolves them.</summary>
    public IJsonReferences? References { get; init; }
}
