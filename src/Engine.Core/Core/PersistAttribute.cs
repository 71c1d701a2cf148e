namespace Engine;

/// <summary>
/// Marks a non-public field as authored data: it is copied by <see cref="Objects.Instantiate{T}(T, Transform?, bool)"/>
/// and written and read by the JSON utility like a public field. Public fields are authored data already;
/// <see cref="NonSerializedAttribute"/> excludes one.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class PersistAttribute : Attribute
{
}
