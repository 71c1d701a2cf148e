namespace Engine.Serialization;

/// <summary>The type of value a settings key holds.</summary>
internal enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored setting: its type and value.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
