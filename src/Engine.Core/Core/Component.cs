namespace Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="Engine.SceneObject"/>.</summary>
/// <remarks>Create components with <see cref="Engine.SceneObject.AddComponent{T}"/>, never with <c>new</c> alone.</remarks>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private Transform? _transform;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; use AddComponent.");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform =>
        _transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; use AddComponent.");

    /// <summary>The scene object's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? "";
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    /// <summary>True when attached to a scene object (always, once added).</summary>
    public bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the same scene object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Gets the first component of type <typeparamref name="T"/> on the same scene object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);
}
