namespace Engine;

/// <summary>The kind of an animation parameter.</summary>
public enum AnimationParamType
{
    /// <summary>A float value.</summary>
    Float = 0,
    /// <summary>A whole-number value.</summary>
    Int = 1,
    /// <summary>A flag that stays as set.</summary>
    Bool = 2,
    /// <summary>A flag that stays set until an animation consumes it.</summary>
    Trigger = 3,
}
