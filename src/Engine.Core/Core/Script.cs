using System.Collections;

namespace Engine;

/// <summary>A component with an enabled flag and lifecycle methods; game behaviour derives from it.</summary>
/// <remarks>
/// Only the methods a class overrides are called. Order of calls for one script:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its scene object is first active in a scene (for a scene load or an
/// instantiated hierarchy: after the whole hierarchy is built, by <see cref="ExecutionOrderAttribute"/>, then in
/// hierarchy order), even when the script is disabled.</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active (after every <see cref="OnCreate"/> of the
/// same batch).</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled and active, before its
/// first <see cref="PhysicsUpdate"/> and <see cref="Update"/>.</item>
/// <item>Each frame, while enabled and active: <see cref="PhysicsUpdate"/> per fixed step, <see cref="Update"/>,
/// then (after routines resume) <see cref="AfterUpdate"/>; see <see cref="FrameLoop"/> for the whole frame.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/> once, when destroyed, if <see cref="OnCreate"/> ran. No callback follows.</item>
/// </list>
/// Exceptions thrown by any of these are caught, logged as exceptions, counted, and the frame goes on.
/// </remarks>
public abstract class Script : Component
{
    private bool _enabled = true;

    internal ScriptTypeInfo Info = null!;
    internal bool Created;
    internal bool IsOn;
    internal bool Started;
    internal bool StartQueued;
    internal byte ListActive;
    internal byte ListPresent;
    internal byte ListPending;
    internal bool Destroying;
    internal int RoutineCount;

    /// <summary>Whether the script takes part in the frame; disabling it leaves its routines running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created) Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when enabled, alive and its scene object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsOn;

    /// <summary>Called once when the script is created in an active scene object.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called each time the script becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the script's first frame.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called on each fixed step (0.02 s of game time), before the physics step.</summary>
    protected internal virtual void PhysicsUpdate() { }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once per frame after every <see cref="Update"/> and the routines.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>Called when the script stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the script or its scene object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application gains (true) or loses (false) the focus.</summary>
    protected internal virtual void OnFocus(bool focused) { }

    /// <summary>Called once when the application quits, before objects are torn down.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Called when the layout rectangle of this object changes size.</summary>
    protected internal virtual void OnRectSizeChanged() { }

    /// <summary>
    /// Starts a routine owned by this script; its first step runs inside this call. The routine stops when it ends,
    /// when stopped by handle, when this script is destroyed or when its scene object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>Stops a routine started by this script; a finished or null handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this script started.</summary>
    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>True once <see cref="OnCreate"/> ran (its object was first active in a scene).</summary>
    public bool IsCreated => Created;

    /// <summary>True while the script can hear callbacks of subsystems: created, not destroyed, its object active.</summary>
    public bool CanReceiveCallbacks => !IsDestroyed && Created && SceneObject.ActiveInHierarchy;

    /// <summary>Delivers a layout size change to this script (UI layout); ignored once destroyed or inactive.</summary>
    public void SendRectSizeChanged()
    {
        if (!CanReceiveCallbacks) return;
        try { OnRectSizeChanged(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
