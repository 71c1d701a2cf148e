using Engine;
namespace CameraRig;

/// <summary>
/// A rig that shows the child rig mapped to the current value of a state (an animation state, a game phase),
/// blending when the state changes. States with no mapping keep the child last shown.
/// </summary>
public sealed class StateDrivenRig : ManagerRig
{
    /// <summary>One mapping: while the state equals <see cref="State"/>, show <see cref="Rig"/>, blending to it with <see cref="Blend"/> (the default blend when null).</summary>
    public sealed class Instruction
    {
        /// <summary>An empty mapping (for copies).</summary>
        public Instruction() { }

        /// <summary>A mapping of <paramref name="state"/> to <paramref name="rig"/>.</summary>
        public Instruction(int state, Rig rig, BlendDefinition? blend = null)
        {
            State = state;
            Rig = rig;
            Blend = blend;
        }

        /// <summary>The state value this mapping answers.</summary>
        [field: Persist]
        public int State { get; set; }

        /// <summary>The child rig shown in that state.</summary>
        [field: Persist]
        public Rig? Rig { get; set; }

        /// <summary>The blend into that rig; null for the rig's default blend.</summary>
        [field: Persist]
        public BlendDefinition? Blend { get; set; }
    }

    /// <summary>The mappings; the first one that matches wins.</summary>
    [field: Persist]
    public List<Instruction> Instructions { get; set; } = [];

    /// <summary>The current state value; set it directly or give <see cref="StateSource"/>.</summary>
    [field: Persist]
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
            if (instruction is null || instruction.State != ActiveState || instruction.Rig is null) continue;
            blend = instruction.Blend ?? DefaultBlend;
            return instruction.Rig;
        }
        return LiveChild ?? (Instructions.Count > 0 ? Instructions[0]?.Rig : null);
    }
}
