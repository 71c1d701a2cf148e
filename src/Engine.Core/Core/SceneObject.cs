namespace Engine;

/// <summary>An object in a scene: a name, an active flag, a layer, a transform and components.</summary>
/// <remarks>
/// <c>new SceneObject("name")</c> places the object at the root of the active scene; with a parent it goes below
/// that parent (and into the parent's scene, or into the parent's template). <see cref="CreateTemplate"/> starts an
/// inert hierarchy that lives in no scene and gets no callbacks.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private string _name;

    internal bool ActiveCached;
    internal bool IsTemplateTree;
    internal Scene? OwnerScene;
    internal int WalkStamp;
    internal bool Destroying;
    internal SceneObject? KeptTemplate;
    internal Action<SceneObject, SceneObject>? Keeper;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, (Transform?)null) { }

    /// <summary>Creates an active object below <paramref name="parent"/> (at the scene root when null).</summary>
    public SceneObject(string name, SceneObject? parent) : this(name, parent?.Transform) { }

    /// <summary>Creates an active object below <paramref name="parent"/> (at the scene root when null).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent, template: false, activeSelf: true) { }

    internal SceneObject(string name, Transform? parent, bool template, bool activeSelf, int componentCapacity = 4)
    {
        _components = new List<Component>(componentCapacity);
        _name = name;
        _activeSelf = activeSelf;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            IsTemplateTree = parent.SceneObject.IsTemplateTree;
            OwnerScene = parent.SceneObject.OwnerScene;
            Transform.AttachToParent(parent);
        }
        else if (template)
        {
            IsTemplateTree = true;
        }
        else
        {
            OwnerScene = Scenes.Active;
            OwnerScene.AddRoot(this);
        }
        ActiveCached = ComputeActive();
        Lifecycle.NoteCreated(this);
    }

    /// <summary>Starts an inert hierarchy (a template): in no scene, never active, no callbacks.</summary>
    /// <remarks>Register it with <see cref="Resources.AddTemplate"/>; <see cref="Objects.Instantiate{T}(T, Transform?, bool)"/> makes live copies.</remarks>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true, activeSelf: true);

    /// <inheritdoc/>
    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy => ActiveCached;

    /// <summary>The object's layer (0..31).</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene => OwnerScene;

    /// <summary>True when the object is part of a template.</summary>
    public bool IsTemplate => IsTemplateTree;

    /// <summary>Whether the object's whole root hierarchy survives single-mode scene loads.</summary>
    public bool KeepAcrossLoads
    {
        get => OwnerScene is not null && OwnerScene == Scenes.KeepScene;
        set
        {
            if (IsTemplateTree || IsDestroyed || value == KeepAcrossLoads) return;
            var root = Transform.Root.SceneObject;
            root.MoveToScene(value ? Scenes.KeepScene : Scenes.Active);
        }
    }

    /// <summary>The number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The component at <paramref name="index"/> (0 is the transform).</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Activates or deactivates the object; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var before = ActiveCached;
        _activeSelf = active;
        RefreshActiveTree();
        Lifecycle.ActiveChanged(this, before);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it gets its callbacks as the object allows.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of the given type (which must have a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {Name}.");
        var component = (Component)Constructors.For(type)();
        component.Attach(this);
        if (component is Script script) script.Info = ScriptTypeInfo.Get(type);
        _components.Add(component);
        ComponentVersion++;
        if (component is Script added) Lifecycle.ScriptAdded(added);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>Gets the first component of type <typeparamref name="T"/> on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type <typeparamref name="T"/>.</summary>
    /// <returns>The number found.</returns>
    public int GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
        return results.Count;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with components of type <typeparamref name="T"/> on this object
    /// and below: depth first, parent before children, siblings in order, components in order.
    /// </summary>
    /// <returns>The number found.</returns>
    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
        return results.Count;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.IsActiveForSearch()) continue;
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Objects.FindByName(name, includeInactive: false);

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return;
        AppendComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(results, includeInactive);
    }

    // Templates are never active in the hierarchy, yet code building them looks components up as if they were.
    private bool IsActiveForSearch() => IsTemplateTree ? ActiveSelfChain() : ActiveCached;

    private bool ActiveSelfChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.SceneObject._activeSelf) return false;
        return true;
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    internal bool ComputeActive()
    {
        if (!_activeSelf || IsTemplateTree || IsDestroyed) return false;
        var parent = Transform.Parent;
        return parent is null ? OwnerScene is not null : parent.SceneObject.ActiveCached;
    }

    internal void RefreshActiveTree()
    {
        ActiveCached = ComputeActive();
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveTree();
    }

    internal void SetOwnerTree(Scene? scene, bool template)
    {
        OwnerScene = scene;
        IsTemplateTree = template;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetOwnerTree(scene, template);
    }

    internal void MoveToScene(Scene scene)
    {
        OwnerScene?.RemoveRoot(this);
        SetOwnerTree(scene, template: false);
        scene.AddRoot(this);
    }

    internal List<Component> ComponentList => _components;

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentVersion++;
    }

    /// <summary>Changes whenever a component is added to or removed from this object (for caches of its components).</summary>
    public int ComponentVersion { get; private set; }

    internal void SetActiveSilently(bool active) => _activeSelf = active;
}
