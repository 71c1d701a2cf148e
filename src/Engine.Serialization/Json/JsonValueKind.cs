namespace Engine.Serialization;

/// <summary>How the JSON utility writes and reads values of one type.</summary>
internal enum JsonValueKind
{
    /// <summary>Not persisted: fields of this type are skipped.</summary>
    Unsupported,
    Bool,
    Integer,
    Float,
    Decimal,
    String,
    Char,
    Enum,
    DateTime,
    DateTimeOffset,
    TimeSpan,
    Guid,
    /// <summary>A nullable value type: null or the underlying value.</summary>
    Nullable,
    /// <summary>A one-dimensional array.</summary>
    Array,
    /// <summary>A <see cref="List{T}"/>.</summary>
    List,
    /// <summary>A class or struct written as an object of its persisted fields.</summary>
    Composite,
    /// <summary>
    /// An immutable value (a positional record such as a colour or a rectangle) written as its constructor's
    /// properties and read back through that constructor.
    /// </summary>
    Constructed,
    /// <summary>An engine object (data asset, template, component) written as its resource name.</summary>
    Reference,
}
