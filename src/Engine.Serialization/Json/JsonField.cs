using System.Reflection;

namespace Engine.Serialization;

/// <summary>One persisted field: its JSON key, and the reflection handle used to read and write it.</summary>
internal sealed class JsonField(string key, string alternateKey, FieldInfo field)
{
    /// <summary>The key written for the field (its name).</summary>
    public string Key { get; } = key;

    /// <summary>A second key accepted on read (the lower-case name of vector components), or the key itself.</summary>
    public string AlternateKey { get; } = alternateKey;

    /// <summary>The field.</summary>
    public FieldInfo Field { get; } = field;

    /// <summary>The field's declared type.</summary>
    public Type Type => Field.FieldType;
}
