using System.Reflection;
using Engine;
using TovrelTools.Core.DesignPatterns.Helpers;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// A light state machine driven by an enumeration: the states are methods of a target object named after the
/// state ("Idle_Start", "Idle_Update", "Idle_FixedUpdate", "Idle_LateUpdate", "Idle_End"; any may be missing),
/// ticked by the shared <see cref="StateMachineUpdater"/>.
/// </summary>
public class StateMachineLite<TEnum> where TEnum : struct, Enum
{
    /// <summary>The functions of one state; any may be none.</summary>
    public sealed class StateMethodCache
    {
        /// <summary>Runs when the state is entered.</summary>
        public Action? startState;
        /// <summary>Runs each frame.</summary>
        public Action? updateState;
        /// <summary>Runs each physics step.</summary>
        public Action? fixedUpdateState;
        /// <summary>Runs after all per-frame updates.</summary>
        public Action? lateUpdateState;
        /// <summary>Runs when the state is left.</summary>
        public Action? endState;
    }

    /// <summary>The object whose methods implement the states.</summary>
    protected readonly object objectTarget;
    private TEnum _state;
    /// <summary>The state before the current one.</summary>
    protected TEnum previousState;
    private float elapsedTimeInState;
    private readonly Dictionary<TEnum, StateMethodCache> _stateCache = new();
    private StateMethodCache _stateMethods;
    private readonly Action _tickUpdate, _tickFixed, _tickLate;
    private StateMachineUpdater? _updater;

    /// <summary>A machine over the target's methods, entering the initial state at once.</summary>
    public StateMachineLite(object _objectTarget, TEnum _initalState)
    {
        objectTarget = _objectTarget;
        _tickUpdate = Update;
        _tickFixed = FixedUpdate;
        _tickLate = LateUpdate;
        _state = _initalState;
        previousState = _initalState;
        _stateMethods = ConfigureAndCacheState(_initalState);
        _stateMethods.startState?.Invoke();

        _updater = StateMachineUpdater.Instance;
        if (_updater.IsAlive())
        {
            _updater.OnUpdate += _tickUpdate;
            _updater.OnFixedUpdate += _tickFixed;
            _updater.OnLateUpdate += _tickLate;
        }
    }

    /// <summary>Seconds of game time spent in the current state.</summary>
    public float ElapsedTimeInState => elapsedTimeInState;

    /// <summary>The state before the current one.</summary>
    public TEnum PreviousState => previousState;

    /// <summary>The current state; setting it ends the old state and starts the new one, even when equal.</summary>
    public TEnum State
    {
        get => _state;
        set
        {
            _stateMethods.endState?.Invoke();
            previousState = _state;
            _state = value;
            elapsedTimeInState = 0f;
            _stateMethods = ConfigureAndCacheState(value);
            _stateMethods.startState?.Invoke();
        }
    }

    /// <summary>Stops the ticks.</summary>
    public void Destroy()
    {
        if (_updater == null) return;
        _updater.OnUpdate -= _tickUpdate;
        _updater.OnFixedUpdate -= _tickFixed;
        _updater.OnLateUpdate -= _tickLate;
        _updater = null;
    }

    /// <summary>The per-frame tick: counts time in the state and runs its update function.</summary>
    protected void Update()
    {
        elapsedTimeInState += Time.DeltaTime;
        _stateMethods.updateState?.Invoke();
    }

    /// <summary>The physics-step tick.</summary>
    protected void FixedUpdate() => _stateMethods.fixedUpdateState?.Invoke();

    /// <summary>The after-update tick.</summary>
    protected void LateUpdate() => _stateMethods.lateUpdateState?.Invoke();

    /// <summary>The functions of the state, looked up once by name and cached.</summary>
    public StateMethodCache ConfigureAndCacheState(TEnum stateEnum)
    {
        if (_stateCache.TryGetValue(stateEnum, out StateMethodCache? cached)) return cached;
        string name = stateEnum.ToString();
        var methods = new StateMethodCache
        {
            startState = GetDelegateForMethod(name + "_Start"),
            updateState = GetDelegateForMethod(name + "_Update"),
            fixedUpdateState = GetDelegateForMethod(name + "_FixedUpdate"),
            lateUpdateState = GetDelegateForMethod(name + "_LateUpdate"),
            endState = GetDelegateForMethod(name + "_End"),
        };
        _stateCache[stateEnum] = methods;
        return methods;
    }

    /// <summary>A function calling the target's argument-free method of that name, or none.</summary>
    public Action? GetDelegateForMethod(string methodName)
    {
        MethodInfo? method = objectTarget.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void)) return null;
        return (Action)Delegate.CreateDelegate(typeof(Action), objectTarget, method);
    }
}
