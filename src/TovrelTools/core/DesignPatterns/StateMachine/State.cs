using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>One state of a <see cref="StateMachineComponent{M}"/>, a component on the machine's scene object.</summary>
/// <typeparam name="M">The concrete machine class.</typeparam>
public abstract class State<M> : Script where M : StateMachineComponent<M>
{
    private M? context;
    private bool activate;

    /// <summary>The machine that owns this state.</summary>
    public M? Context
    {
        get => context;
        set => context = value;
    }

    /// <summary>True while this is the active state.</summary>
    public bool Activate
    {
        get => activate;
        set => activate = value;
    }

    /// <summary>Records the owning machine.</summary>
    public virtual void InitializeState(M _stateMachine) => context = _stateMachine;

    /// <summary>Called when this state becomes active.</summary>
    public virtual void StartState() => activate = true;

    /// <summary>Called each frame while active.</summary>
    public virtual void UpdateState()
    {
    }

    /// <summary>Called each physics step while active.</summary>
    public virtual void FixedUpdateState()
    {
    }

    /// <summary>Called after all per-frame updates while active.</summary>
    public virtual void LateUpdateState()
    {
    }

    /// <summary>Called when this state stops being active.</summary>
    public virtual void EndState() => activate = false;

    /// <summary>Makes this the machine's active state.</summary>
    public void EnableState() => context?.SwitchToState(this);

    /// <summary>Leaves the machine without an active state.</summary>
    public void DisableState() => context?.SwitchToState((State<M>?)null);
}
