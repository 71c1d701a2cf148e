using Engine;

namespace CameraRig;

/// <summary>
/// A component that adjusts the shot of the rig on the same scene object after each pipeline stage. State that
/// belongs to one rig (an extension may serve several) lives in <see cref="GetExtraState{T}"/>.
/// </summary>
public abstract class RigExtension : Script
{
    readonly Dictionary<Rig, object> _extraStates = [];
    Rig? _rig;

    /// <summary>The rig this extension is attached to while enabled.</summary>
    public Rig? Rig => _rig;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var rig = SceneObject.GetComponent<Rig>();
        if (rig is not null) Attach(rig);
    }

    internal void Attach(Rig rig)
    {
        _rig = rig;
        rig.AddExtension(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _rig?.RemoveExtension(this);
        _rig = null;
    }

    /// <summary>
    /// Called after each stage of <paramref name="rig"/>'s pipeline with the state so far (read and written) and
    /// the frame's duration in seconds.
    /// </summary>
    public abstract void PostPipelineStageCallback(Rig rig, Stage stage, ref CameraState state, float deltaTime);

    /// <summary>This extension's own state for <paramref name="rig"/>, created on first use.</summary>
    public T GetExtraState<T>(Rig rig) where T : class, new()
    {
        if (_extraStates.TryGetValue(rig, out var existing) && existing is T typed) return typed;
        var created = new T();
        _extraStates[rig] = created;
        return created;
    }
}
