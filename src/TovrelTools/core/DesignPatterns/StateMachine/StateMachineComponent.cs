using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// A component-driven state machine: each state is a <see cref="State{M}"/> component on the same scene object,
/// and at most one of them is active and receives the per-frame, per-physics-step and after-update calls.
/// </summary>
/// <typeparam name="M">The concrete machine class itself.</typeparam>
public abstract class StateMachineComponent<M> : Script where M : StateMachineComponent<M>
{
    private readonly List<State<M>> states = new();
    private State<M>? state;

    /// <summary>The states added to this machine, in order.</summary>
    public IReadOnlyList<State<M>> States => states;

    /// <summary>The active state, or none.</summary>
    public State<M>? State => state;

    /// <summary>Appends the state and hands it this machine.</summary>
    public void AddState(State<M> _state)
    {
        states.Add(_state);
        _state.InitializeState((M)this);
    }

    /// <summary>Removes the state from the list; an active state stays active.</summary>
    public void RemoveState(State<M> _state) => states.Remove(_state);

    /// <summary>The first added state whose exact class is _type, or none.</summary>
    public State<M>? GetState(Type _type)
    {
        foreach (State<M> candidate in states)
            if (candidate.GetType() == _type) return candidate;
        return null;
    }

    /// <summary>Switches to the added state of exactly class _type when it is alive; otherwise nothing.</summary>
    public void SwitchToState(Type _type)
    {
        State<M>? found = GetState(_type);
        if (found.IsAlive()) SwitchToState(found);
    }

    /// <summary>Ends the active state and starts _state (none leaves the machine without a state); the active state again changes nothing.</summary>
    public void SwitchToState(State<M>? _state)
    {
        if (ReferenceEquals(_state, state)) return;
        state?.EndState();
        state = _state;
        state?.StartState();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var found = new List<State<M>>();
        SceneObject.GetComponents(found);
        foreach (State<M> s in found) AddState(s);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (state.IsAlive()) state.UpdateState();
    }

    /// <inheritdoc />
    protected override void PhysicsUpdate()
    {
        if (state.IsAlive()) state.FixedUpdateState();
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        if (state.IsAlive()) state.LateUpdateState();
    }
}
