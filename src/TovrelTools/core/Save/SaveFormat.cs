namespace TovrelTools.Core.Save;

/// <summary>The two encodings of <see cref="SerializationManager"/>; records always use <see cref="Json"/>.</summary>
public enum SaveFormat
{
    /// <summary>Compact JSON text of the persisted fields.</summary>
    Json = 0,
    /// <summary>The self-describing binary encoding.</summary>
    Binary = 1,
}
