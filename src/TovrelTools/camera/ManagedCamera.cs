using System.Numerics;
using CameraRig;
using Engine;
using Tweening;

namespace TovrelTools.CameraManager;

/// <summary>
/// Registers the rig on its scene object with the camera manager under <see cref="Id"/>, places it at a distance
/// and an angle from its follow target and switches the view to it. Created after the manager (order 90), so the
/// manager exists when cameras register.
/// </summary>
[ExecutionOrder(90)]
public class ManagedCamera : Script
{
    /// <summary>Registration key (the game uses 1 and 2).</summary>
    public int id;

    /// <summary>The distance last given to <see cref="SetPosition"/>; the authored value until then.</summary>
    [Persist] protected float _distance;

    /// <summary>Transition used when switching to this camera without naming one; may be empty.</summary>
    public Transition? defaultTransition;

    /// <summary>Whether the camera counts as active.</summary>
    protected bool activate;

    /// <summary>Keep the rig's scene object active even when the camera is not current.</summary>
    public bool stayActivate;

    /// <summary>Switch to this camera as soon as it is created.</summary>
    public bool setCurrentAtAwake;

    /// <summary>The rig this component manages.</summary>
    public Rig? rig;

    /// <summary>The stage that keeps the rig at a fixed offset from its follow target; looked up at creation.</summary>
    protected FollowOffsetStage? followStage;

    /// <summary>A camera that counts as active until it is first deactivated.</summary>
    public ManagedCamera() => activate = true;

    /// <summary>Registration key.</summary>
    public int Id => id;

    /// <summary>The distance last given to <see cref="SetPosition"/>.</summary>
    public float Distance => _distance;

    /// <summary>Transition used when switching to this camera without naming one; may be null.</summary>
    public Transition? DefaultTransition => defaultTransition;

    /// <summary>The managed rig.</summary>
    public Rig? Rig => rig;

    /// <summary>The rig's follow-offset stage, or null when the rig is not a plain rig with one.</summary>
    public FollowOffsetStage? FollowStage => followStage;

    /// <summary>Whether the camera counts as active.</summary>
    public bool IsActivated => activate;

    /// <summary>Whether the rig's scene object stays active when the camera is not current.</summary>
    public bool StayActivate => stayActivate;

    /// <summary>The rig kind this component needs on its scene object (added when missing).</summary>
    protected virtual Type RequiredRigKind => typeof(VirtualRig);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!rig.IsAlive()) Reset();
        if (!rig.IsAlive())
        {
            // The component needs a rig: build the kind it manages, as a required component would be.
            SceneObject.AddComponent(RequiredRigKind);
            Reset();
        }

        var manager = CameraManager.Instance;
        if (manager.IsAlive()) manager.AddManagedCamera(this, id);
        else Log.Warning("No camera manager to register camera " + Name + " with!");

        if (stayActivate) Activate(true);
        else Deactivate();

        if (rig.IsAlive()) rig.Priority = -1;
        followStage = (rig as VirtualRig)?.GetStage<FollowOffsetStage>();

        if (setCurrentAtAwake) Transition();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var manager = CameraManager.Instance;
        if (manager.IsAlive()) manager.RemoveManagedCamera(this, id);
    }

    /// <summary>Called when the camera becomes active.</summary>
    public virtual void OnActivate() { }

    /// <summary>Called when the camera stops being active.</summary>
    public virtual void OnDeactivate() { }

    /// <summary>Fills <see cref="rig"/> from the rig component on the same scene object.</summary>
    public virtual void Reset() => rig = SceneObject.GetComponent<Rig>();

    /// <summary>Marks the camera active and shows its rig; the hook and the activation run only on a change or at <paramref name="_awake"/>.</summary>
    public void Activate(bool _awake = false)
    {
        if (!activate || _awake)
        {
            OnActivate();
            RigObject.SetActive(true);
        }
        activate = true;
    }

    /// <summary>Marks the camera inactive and, unless it stays active, hides its rig from the brain.</summary>
    public void Deactivate()
    {
        if (activate)
        {
            OnDeactivate();
            if (!stayActivate) RigObject.SetActive(false);
        }
        activate = false;
    }

    /// <summary>
    /// Places the rig <paramref name="distance"/> units from its follow target, raised by <paramref name="angle"/>
    /// degrees: 0 puts it straight out along +Z, 90 straight above along +Y.
    /// </summary>
    public void SetPosition(float distance, float angle)
    {
        _distance = distance;
        float radians = angle * (MathF.PI / 180f);
        if (followStage is null)
        {
            Log.Warning("Camera " + Name + " has no follow offset stage to place!");
            return;
        }
        followStage.FollowOffset = new Vector3(0f, distance * MathF.Sin(radians), distance * MathF.Cos(radians));
    }

    /// <summary>Switches to this camera with its default transition, or the manager's when it has none.</summary>
    public void Transition(Action? _callback = null)
    {
        var manager = CameraManager.Instance;
        if (!manager.IsAlive())
        {
            Log.Warning("No camera manager to switch to camera " + Name + "!");
            return;
        }
        manager.Transition(this, defaultTransition ?? manager.DefaultTransition, _callback);
    }

    /// <summary>Switches to this camera with <paramref name="_transition"/>.</summary>
    public void Transition(Transition? _transition, Action? _callback = null) => CameraManager.Instance?.Transition(this, _transition, _callback);

    /// <summary>Switches to this camera with an ease in-out blend of <paramref name="_duration"/> seconds.</summary>
    public void Transition(float _duration, Action? _callback = null) => CameraManager.Instance?.Transition(this, _duration, _callback);

    /// <summary>Switches to this camera with a blend of <paramref name="_duration"/> seconds and <paramref name="style"/>.</summary>
    public void Transition(float _duration, BlendStyle style, Action? _callback = null) => CameraManager.Instance?.Transition(this, _duration, style, _callback);

    /// <summary>Switches to this camera with a blend of <paramref name="_duration"/> seconds along <paramref name="curve"/>.</summary>
    public void Transition(float _duration, Curve? curve, Action? _callback = null) => CameraManager.Instance?.Transition(this, _duration, curve, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second.</summary>
    public void TransitionBySpeed(float _speed, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second, in at most <paramref name="_maxDuration"/> seconds.</summary>
    public void TransitionBySpeed(float _speed, float _maxDuration, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, _maxDuration, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second with <paramref name="style"/>.</summary>
    public void TransitionBySpeed(float _speed, BlendStyle style, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, style, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second, capped, with <paramref name="style"/>.</summary>
    public void TransitionBySpeed(float _speed, float _maxDuration, BlendStyle style, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, _maxDuration, style, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second along <paramref name="curve"/>.</summary>
    public void TransitionBySpeed(float _speed, Curve? curve, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, curve, _callback);

    /// <summary>Switches to this camera at <paramref name="_speed"/> units per second, capped, along <paramref name="curve"/>.</summary>
    public void TransitionBySpeed(float _speed, float _maxDuration, Curve? curve, Action? _callback = null) => CameraManager.Instance?.TransitionBySpeed(this, _speed, _maxDuration, curve, _callback);

    SceneObject RigObject => rig.IsAlive() ? rig.SceneObject : SceneObject;
}
