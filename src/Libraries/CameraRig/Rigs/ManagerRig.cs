using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// Base of the rig kinds that show one of their child rigs (the rigs on scene objects below them): it finds the
/// children, blends between them when its choice changes and passes its targets down to children that have none.
/// </summary>
public abstract class ManagerRig : Rig
{
    readonly List<Rig> _children = [];
    readonly RigBlender _blender = new();
    Predicate<Rig>? _notMine;
    bool _collected;

    /// <summary>The blend used when the choice of child changes.</summary>
    [field: Persist]
    public BlendDefinition DefaultBlend { get; set; } = new(BlendStyle.EaseInOut, 0.5f);

    /// <summary>The child rigs found below this rig, in hierarchy order.</summary>
    public IReadOnlyList<Rig> ChildRigs
    {
        get
        {
            if (!_collected) CollectChildren();
            return _children;
        }
    }

    /// <summary>The child now shown.</summary>
    public Rig? LiveChild => _blender.Live;

    /// <summary>The blend between children now playing, or null.</summary>
    public RigBlend? ActiveBlend => _blender.ActiveBlend;

    /// <summary>Finds the child rigs again (after children were added or removed).</summary>
    public void CollectChildren()
    {
        _collected = true;
        _children.Clear();
        SceneObject.GetComponentsInChildren(_children, true);
        _children.Remove(this);
        // Only direct rig children: grandchildren belong to the child that manages them.
        _children.RemoveAll(_notMine ??= IsNotMine);
    }

    bool IsNotMine(Rig rig) => rig.FindParentRig() != this;

    /// <summary>The child to show this frame (null for none) and the blend to use if it differs from the live one.</summary>
    protected abstract Rig? ChooseChild(float deltaTime, out BlendDefinition blend);

    /// <inheritdoc/>
    protected override void OnBecameLive(Rig? previous) => _blender.Reset();

    /// <inheritdoc/>
    protected override void UpdateRig(Vector3 worldUp, float deltaTime)
    {
        if (!_collected) CollectChildren();
        foreach (var child in _children)
        {
            if (!child.IsAlive()) continue;
            child.Follow ??= Follow;
            child.LookAt ??= LookAt;
        }
        var chosen = ChooseChild(deltaTime, out var blend);
        var state = _blender.Update(chosen, blend, worldUp, deltaTime, Time.FrameCount);
        if (chosen is null && _blender.ActiveBlend is null) state = PoseState(worldUp);
        RunExtensions(Stage.Finalize, ref state, deltaTime);
        State = state;
    }
}
