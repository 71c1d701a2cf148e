namespace Engine;

/// <summary>Orders a script class against others in every callback list: lower numbers run first (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order number; lower runs first.</summary>
    public int Order { get; } = order;
}
