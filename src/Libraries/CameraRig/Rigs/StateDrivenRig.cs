namespace CameraRig;

/// <summary>
/// A rig that shows the child rig mapped to the current value of a state (an animation state, a game phase),
/// blending when the state changes. States with no mapping keep the child last shown.
/// </summary>
public sealed class StateDrivenRig : ManagerRig
{
    /// <summary>One mapping: while the state equals <c>State</c>, show <c>Rig</c>; blend to it with <c>Blend</c> (default blend when null).</summary>
    public readonly record struct Instruction(int State, Rig Rig, BlendDefinition? Blend = null);

    /// <summary>The mappings; the first one that matches wins.</summary>
    public List<Instruction> Instructions { get; } = [];

    /// <summary>The current state value; set it directly or give <see cref="StateSource"/>.</summary>
    public int ActiveState { get; set; }

    /// <summary>Read every frame to update <see cref="ActiveState"/> when given.</summary>
    public Func<int>? StateSource { get; set; }

    /// <inheritdoc/>
    protected override Rig? ChooseChild(float deltaTime, out BlendDefinition blend)
    {
        blend = DefaultBlend;
        if (StateSource is { } source) ActiveState = source();
        foreach (var instruction in Instructions)
        {
            if (instruction.State != ActiveState || instruction.Rig is null) continue;
            blend = instruction.Blend ?? DefaultBlend;
            return instruction.Rig;
        }
        return LiveChild ?? (Instructions.Count > 0 ? Instructions[0].Rig : null);
    }
}
