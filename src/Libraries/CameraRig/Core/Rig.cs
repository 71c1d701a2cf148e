using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// A virtual camera: one possible shot. The brain on the real camera shows the active top-level rig of highest
/// priority; rigs below another rig (the children of a clear-shot, blend-list, mixing or state-driven rig) are
/// chosen by that parent instead. A rig's pipeline runs only while the rig is live or blending, once per frame,
/// and its extensions are called after every stage.
/// </summary>
public abstract class Rig : Script
{
    static int s_activations;

    readonly List<RigExtension> _extensions = [];
    static readonly List<RigExtension> s_found = [];
    int _lastTickFrame = int.MinValue;

    /// <summary>Higher wins; among equals the one activated last wins.</summary>
    [field: Persist]
    public int Priority { get; set; }

    /// <summary>The transform the body stage follows (may be null).</summary>
    [field: Persist]
    public Transform? Follow { get; set; }

    /// <summary>The transform the aim stage looks at (may be null).</summary>
    [field: Persist]
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees that this rig asks of the camera.</summary>
    [field: Persist]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The shot computed by the last pipeline run.</summary>
    public CameraState State { get; protected set; } = CameraState.Default;

    /// <summary>The rig that manages this one, or null for a top-level rig chosen by the brain.</summary>
    public Rig? ParentRig { get; private set; }

    /// <summary>Extensions attached to this rig, called after each stage in the order they were enabled.</summary>
    public IReadOnlyList<RigExtension> Extensions => _extensions;

    /// <summary>Whether the rig can be chosen: alive, enabled and active in the hierarchy.</summary>
    public bool IsActive => this.IsAlive() && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Whether the last frame's state may be used for damping (false right after becoming live).</summary>
    protected bool PreviousStateIsValid { get; private set; }

    internal int ActivationStamp { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ActivationStamp = ++s_activations;
        ParentRig = FindParentRig();
        RigRegistry.Add(this);
        // Extensions enabled before this rig existed attach now.
        SceneObject.GetComponents(s_found);
        foreach (var extension in s_found)
            if (extension.IsActiveAndEnabled) extension.Attach(this);
        s_found.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => RigRegistry.Remove(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => RigRegistry.Remove(this);

    /// <summary>Runs the pipeline for this frame unless it already ran in <paramref name="frame"/>.</summary>
    public void Tick(Vector3 worldUp, float deltaTime, int frame)
    {
        if (frame == _lastTickFrame) return;
        _lastTickFrame = frame;
        UpdateRig(worldUp, deltaTime);
        PreviousStateIsValid = true;
    }

    /// <summary>
    /// Computes the shot now, as the rig would on the frame it goes live (no damping from an earlier frame), and
    /// returns where it puts the camera. A rig that is not live or whose object is inactive is not ticked, so its
    /// transform and last state may be stale: this is how to measure such a rig before blending to it.
    /// </summary>
    public Vector3 ComputeShotPosition(Vector3 worldUp)
    {
        PreviousStateIsValid = false;
        UpdateRig(worldUp, 0f);
        return State.FinalPosition;
    }

    /// <summary>Called when the rig becomes live after <paramref name="previous"/>: damping starts afresh.</summary>
    internal void BecomeLive(Rig? previous)
    {
        PreviousStateIsValid = false;
        OnBecameLive(previous);
    }

    /// <summary>Hook for kinds that reset more when they go live.</summary>
    protected virtual void OnBecameLive(Rig? previous) { }

    /// <summary>Computes <see cref="State"/> for this frame.</summary>
    protected abstract void UpdateRig(Vector3 worldUp, float deltaTime);

    /// <summary>The state the pipeline starts from: the rig's own pose, lens and up.</summary>
    protected CameraState PoseState(Vector3 worldUp)
    {
        var state = CameraState.Default;
        state.RawPosition = Transform.Position;
        state.RawOrientation = Transform.Rotation;
        state.ReferenceUp = worldUp;
        state.FieldOfView = FieldOfView;
        return state;
    }

    /// <summary>Calls every extension's post-stage hook for <paramref name="stage"/>.</summary>
    protected void RunExtensions(Stage stage, ref CameraState state, float deltaTime)
    {
        for (int i = 0; i < _extensions.Count; i++)
        {
            var extension = _extensions[i];
            if (extension.IsAlive() && extension.Enabled)
                extension.PostPipelineStageCallback(this, stage, ref state, deltaTime);
        }
    }

    internal void AddExtension(RigExtension extension)
    {
        if (!_extensions.Contains(extension)) _extensions.Add(extension);
    }

    internal void RemoveExtension(RigExtension extension) => _extensions.Remove(extension);

    /// <summary>The nearest rig on a scene object above this one.</summary>
    internal Rig? FindParentRig()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            var rig = parent.SceneObject.GetComponent<Rig>();
            if (rig is not null) return rig;
        }
        return null;
    }
}
