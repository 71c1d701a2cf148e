namespace TovrelTools.Core.DesignPatterns.Helpers;

/// <summary>A shared ticker created at start-up that lets plain objects receive the engine's update calls.</summary>
public class StateMachineUpdater : SingletonAutoInitialize<StateMachineUpdater>
{
    private Action? onUpdate;
    private Action? onFixedUpdate;
    private Action? onLateUpdate;

    /// <summary>Raised each frame.</summary>
    public event Action OnUpdate
    {
        add => onUpdate += value;
        remove => onUpdate -= value;
    }

    /// <summary>Raised each physics step.</summary>
    public event Action OnFixedUpdate
    {
        add => onFixedUpdate += value;
        remove => onFixedUpdate -= value;
    }

    /// <summary>Raised after all per-frame updates.</summary>
    public event Action OnLateUpdate
    {
        add => onLateUpdate += value;
        remove => onLateUpdate -= value;
    }

    /// <inheritdoc />
    protected override void Update() => onUpdate?.Invoke();

    /// <inheritdoc />
    protected override void PhysicsUpdate() => onFixedUpdate?.Invoke();

    /// <inheritdoc />
    protected override void AfterUpdate() => onLateUpdate?.Invoke();
}
