using System.Reflection;

namespace Engine.Serialization;

/// <summary>One property of an immutable value: its JSON key and the constructor parameter it fills.</summary>
internal sealed class JsonMember(string key, PropertyInfo property, int parameter)
{
    /// <summary>The key written (the property name with a lower-case first letter, "r", "width").</summary>
    public string Key { get; } = key;

    /// <summary>The property read when writing.</summary>
    public PropertyInfo Property { get; } = property;

    /// <summary>The position of the matching constructor parameter.</summary>
    public int Parameter { get; } = parameter;

    /// <summary>The value's type.</summary>
    public Type Type => Property.PropertyType;
}
