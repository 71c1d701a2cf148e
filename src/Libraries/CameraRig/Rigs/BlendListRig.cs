namespace CameraRig;

/// <summary>
/// A rig that plays a list of child shots in order: each instruction shows its rig for <c>Hold</c> seconds after
/// blending to it with its own blend. The list starts again each time the rig goes live, and loops when asked.
/// </summary>
public sealed class BlendListRig : ManagerRig
{
    int _index;
    float _timeInShot;

    /// <summary>One shot of the list.</summary>
    public readonly record struct Instruction(Rig Rig, float Hold, BlendDefinition Blend);

    /// <summary>The shots, in playing order.</summary>
    public List<Instruction> Instructions { get; } = [];

    /// <summary>Whether the list starts again after the last shot.</summary>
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
        float shotLength = MathF.Max(0f, current.Blend.Duration) + MathF.Max(0f, current.Hold);
        if (_timeInShot >= shotLength && (_index + 1 < Instructions.Count || Loop))
        {
            _index = (_index + 1) % Instructions.Count;
            _timeInShot = 0f;
            current = Instructions[_index];
        }
        blend = current.Blend;
        return current.Rig;
    }
}
