namespace TovrelTools.TouchInput;

/// <summary>Marks a class with the execution order an editor gives it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScriptOrder : Attribute
{
    /// <summary>The execution order; lower runs earlier.</summary>
    public readonly int order;

    public ScriptOrder(int order) => this.order = order;
}
