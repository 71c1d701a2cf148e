using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// Sits on the real camera and films through the rigs: every frame, as the first late system, it picks the active
/// top-level rig of highest priority, blends to it with <see cref="DefaultBlend"/> when that choice changes,
/// and moves the camera's scene object (and lens) to the resulting shot. Blends time themselves on real time
/// unless <see cref="UseRealTime"/> is turned off, so they finish while the game is paused.
/// </summary>
public sealed class RigBrain : Script
{
    static readonly List<RigBrain> s_brains = [];

    readonly RigBlender _blender = new();
    Camera? _camera;

    /// <summary>The blend used for the next change of live rig (style, duration, custom curve).</summary>
    [field: Persist]
    public BlendDefinition DefaultBlend { get; set; } = new(BlendStyle.EaseInOut, 2f);

    /// <summary>Whether blends and rig damping run on real (unscaled) time; false for game time.</summary>
    [field: Persist]
    public bool UseRealTime { get; set; } = true;

    /// <summary>The up direction rigs work against.</summary>
    [field: Persist]
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>The rig now shown (or being blended to).</summary>
    public Rig? ActiveRig => _blender.Live;

    /// <summary>The blend now playing between rigs, or null when none runs. Its elapsed time and duration are writable.</summary>
    public RigBlend? ActiveBlend => _blender.ActiveBlend;

    /// <summary>Whether a blend between rigs is running.</summary>
    public bool IsBlending => _blender.ActiveBlend is not null;

    /// <summary>The shot applied in the last frame.</summary>
    public CameraState CurrentState => _blender.Output;

    /// <summary>Raised when the live rig changes: (new rig, previous rig).</summary>
    public event Action<Rig?, Rig?>? LiveRigChanged;

    /// <summary>Whether <paramref name="rig"/> is live or takes part in the running blend.</summary>
    public bool IsLive(Rig rig) => _blender.IsLive(rig);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!s_brains.Contains(this)) s_brains.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => s_brains.Remove(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => s_brains.Remove(this);

    /// <summary>Chooses, blends and applies the shot for this frame (the late system calls it; tests may too).</summary>
    public void ManualUpdate()
    {
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var previous = _blender.Live;
        int frame = Time.FrameCount;
        var state = _blender.Update(RigRegistry.Best(), DefaultBlend, WorldUp, dt, frame);
        if (previous != _blender.Live) LiveRigChanged?.Invoke(_blender.Live, previous);
        TickStandby(dt, frame);
        if (_blender.Live is null && _blender.ActiveBlend is null) return;
        Transform.Position = state.FinalPosition;
        Transform.Rotation = state.FinalOrientation;
        ApplyLens(state.FieldOfView);
    }

    /// <summary>Runs every enabled brain's <see cref="ManualUpdate"/>, in the order they were enabled (the camera brain
    /// system, first among the late systems).</summary>
    public static void StepAll()
    {
        for (int i = 0; i < s_brains.Count; i++)
        {
            var brain = s_brains[i];
            if (brain.IsAlive() && brain.Enabled && brain.SceneObject.ActiveInHierarchy) brain.ManualUpdate();
        }
    }

    /// <summary>
    /// Keeps every other active top-level rig's pipeline (and so its transform) up to date, so that a rig's place can
    /// be read before it goes live.
    /// </summary>
    void TickStandby(float dt, int frame)
    {
        var rigs = RigRegistry.All;
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (rig.ParentRig is null && rig.IsActive) rig.Tick(WorldUp, dt, frame);
        }
    }

    void ApplyLens(float fieldOfView)
    {
        if (!_camera.IsAlive()) _camera = SceneObject.GetComponent<Camera>();
        if (_camera is not null && fieldOfView > 0f) _camera.FieldOfView = fieldOfView;
    }
}
