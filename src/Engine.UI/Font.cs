namespace Engine.UI;

/// <summary>
/// A typeface for labels, by file. A font without a path is the system's default sans-serif face, found by the
/// window host (raylib's built-in font when the system has none).
/// </summary>
public sealed class Font
{
    /// <summary>The default sans-serif face.</summary>
    public static readonly Font Default = new("Default", null);

    /// <summary>Display name.</summary>
    public string Name { get; }
    /// <summary>Path of a TTF/OTF file, or null for the default face.</summary>
    public string? Path { get; }

    /// <summary>A font loaded from a file by the window host; missing files fall back to the default face.</summary>
    public Font(string name, string? path)
    {
        Name = name;
        Path = path;
    }
}
