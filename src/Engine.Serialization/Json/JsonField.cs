using System.ComponentModel.DataAnnotations;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>One persisted field: its JSON key, the reflection handle used to read and write it, and what a read
/// must find in it (declared with <see cref="RequiredAttribute"/>, <see cref="RangeAttribute"/> and
/// <see cref="LengthAttribute"/>).</summary>
internal sealed class JsonField
{
    static readonly NullabilityInfoContext s_nullability = new();

    public JsonField(string key, string alternateKey, FieldInfo field)
    {
        Key = key;
        AlternateKey = alternateKey;
        Field = field;
        Required = field.IsDefined(typeof(RequiredAttribute), inherit: true);
        Range = field.GetCustomAttribute<RangeAttribute>(inherit: true);
        Length = field.GetCustomAttribute<LengthAttribute>(inherit: true);
        lock (s_nullability)
        {
            // A reference field declared without '?' holds a value: null read into it would fail later, far from the file.
            RefusesNull = !field.FieldType.IsValueType && s_nullability.Create(field).WriteState == NullabilityState.NotNull;
        }
    }

    /// <summary>The key written for the field (its name).</summary>
    public string Key { get; }

    /// <summary>A second key accepted on read (the lower-case name of vector components), or the key itself.</summary>
    public string AlternateKey { get; }

    /// <summary>The field.</summary>
    public FieldInfo Field { get; }

    /// <summary>The field's declared type.</summary>
    public Type Type => Field.FieldType;

    /// <summary>True when a read must find the field's key.</summary>
    public bool Required { get; }

    /// <summary>The valid values of the field's numbers (of every number inside a vector or record), or null.</summary>
    public RangeAttribute? Range { get; }

    /// <summary>The valid item counts of a list or array field, or null.</summary>
    public LengthAttribute? Length { get; }

    /// <summary>True when the field is declared non-nullable, so that null is not a valid value for it.</summary>
    public bool RefusesNull { get; }
}
