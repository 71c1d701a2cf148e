using Engine;
namespace CameraRig;

/// <summary>
/// A rig that plays a list of child shots in order: each instruction shows its rig for <c>Hold</c> seconds after
/// blending to it with its own blend. The list starts again each time the rig goes live, and loops when asked.
/// </summary>
public sealed class BlendListRig : ManagerRig
{
    int _index;
    float _timeInShot;

    /// <summary>One shot of the list: blend to <see cref="Rig"/> with <see cref="Blend"/>, then hold it for <see cref="Hold"/> seconds.</summary>
    public sealed class Instruction
    {
        /// <summary>An empty instruction (for copies).</summary>
        public Instruction() { }

        /// <summary>A shot of <paramref name="rig"/>.</summary>
        public Instruction(Rig rig, float hold, BlendDefinition blend)
        {
            Rig = rig;
            Hold = hold;
            Blend = blend;
        }

        /// <summary>The child rig shown.</summary>
        [field: Persist]
        public Rig? Rig { get; set; }

        /// <summary>Seconds the shot is held after its blend.</summary>
        [field: Persist]
        public float Hold { get; set; }

        /// <summary>The blend into this shot.</summary>
        [field: Persist]
        public BlendDefinition Blend { get; set; }
    }

    /// <summary>The shots, in playing order.</summary>
    [field: Persist]
    public List<Instruction> Instructions { get; set; } = [];

    /// <summary>Whether the list starts again after the last shot.</summary>
    [field: Persist]
    public bool Loop { get; set; }

    /// <summary>Index of the instruction now showing.</summary>
    public int CurrentInstruction => _index;

    /// <inheritdoc/>
    protected override void OnBecameLive(Rig? previous)
    {
        base.OnBecameLive(previous);
        _index = 0;
        _timeInShot = -1f;
    }

    /// <inheritdoc/>
    protected override Rig? ChooseChild(float deltaTime, out BlendDefinition blend)
    {
        blend = DefaultBlend;
        if (Instructions.Count == 0) return null;
        if (_timeInShot < 0f) _timeInShot = 0f; // the first frame live takes no time
        else _timeInShot += deltaTime;
        _index = Math.Clamp(_index, 0, Instructions.Count - 1);
        var current = Instructions[_index];
        if (current is null) return LiveChild;
        float shotLength = MathF.Max(0f, current.Blend.Duration) + MathF.Max(0f, current.Hold);
        if (_timeInShot >= shotLength && (_index + 1 < Instructions.Count || Loop))
        {
            _index = (_index + 1) % Instructions.Count;
            _timeInShot = 0f;
            current = Instructions[_index];
            if (current is null) return LiveChild;
        }
        blend = current.Blend;
        return current.Rig;
    }
}
