namespace TovrelTools.Menus.Transitions;

/// <summary>Which kind of animation parameter an animator transition sets.</summary>
public enum ParameterTypes
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
