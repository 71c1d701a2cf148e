using System.Numerics;

namespace Engine;

/// <summary>Destroying, instantiating and finding engine objects.</summary>
public static class Objects
{
    private static readonly List<EngineObject> s_pendingDestroy = new();
    private static readonly HashSet<EngineObject> s_pendingSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Destroys the object at the end of this frame (after drawing); it stays alive until then.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive() || !s_pendingSet.Add(obj)) return;
        s_pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    /// <remarks>A scene object takes its children and components with it; a transform cannot be destroyed alone.</remarks>
    public static void DestroyNow(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        switch (obj)
        {
            case SceneObject sceneObject:
                Lifecycle.DestroyObject(sceneObject);
                break;
            case Transform transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy its scene object {transform.Name}.");
                break;
            case Script script:
                Lifecycle.DestroyScript(script);
                break;
            case Component component:
                component.SceneObject.RemoveComponent(component);
                component.IsDestroyed = true;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>A deep copy of a scene object, a component's whole object (returning the copied component) or a data asset.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    /// <summary>
    /// A deep copy of <paramref name="original"/> placed below <paramref name="parent"/> (the active scene's root when
    /// null). Below a parent the copy keeps the original's local values, or its world placement with
    /// <paramref name="keepWorld"/>; at the root it takes the original's world placement.
    /// </summary>
    /// <remarks>
    /// Authored fields (see <see cref="PersistAttribute"/>) are copied; references into the copied hierarchy,
    /// also inside lists, arrays and authored events, point to the copy; data assets stay shared. The copies get
    /// their callbacks as a newly built hierarchy: every OnCreate (by execution order, then hierarchy order), then
    /// every OnEnable. Copying a template yields a live object unless the parent is itself in a template.
    /// </remarks>
    public static T Instantiate<T>(T original, Transform? parent, bool keepWorld = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original is DataAsset asset) return (T)(EngineObject)DataAsset.Copy(asset);
        var sourceRoot = original switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        return (T)Instantiator.Copy(sourceRoot, original, parent, keepWorld);
    }

    /// <summary>A deep copy placed at a world position and rotation, below <paramref name="parent"/> when given.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceRoot = original switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be placed.", nameof(original)),
        };
        return (T)Instantiator.Copy(sourceRoot, original, parent, false, position, rotation);
    }

    /// <summary>
    /// Marks <paramref name="copy"/>, a copy of <paramref name="template"/>, to be kept when it is destroyed: the
    /// destroy runs as any other (OnDisable and OnDestroy, routines stopped, the object counts as destroyed from then
    /// on), but the destroyed hierarchy is then handed whole to <paramref name="keeper"/> instead of being let go,
    /// so that <see cref="Revive"/> can later make it a fresh copy of its template again. The keeper receives the
    /// destroyed copy, then its template.
    /// </summary>
    /// <remarks>Only the keeper should hold a kept copy; the mark is cleared by reviving it.</remarks>
    public static void KeepWhenDestroyed(SceneObject copy, SceneObject template, Action<SceneObject, SceneObject> keeper)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(keeper);
        copy.KeptTemplate = template;
        copy.Keeper = keeper;
    }

    /// <summary>
    /// Makes a destroyed kept copy (see <see cref="KeepWhenDestroyed"/>) a fresh copy of its template again, in
    /// place, below <paramref name="parent"/> with the template's local values, as
    /// <see cref="Instantiate{T}(T, Transform?, bool)"/> would copy it: it counts as alive again and gets its
    /// callbacks as a new copy's (none below an inactive parent).
    /// </summary>
    /// <remarks>
    /// Revive a copy only once nothing of its old life can reach it any more (for instance once the scene it was
    /// destroyed in has been unloaded, see <see cref="Scenes.SingleLoadCount"/>): a reference kept from then would
    /// see it alive again. Tweens and other work of libraries aimed at it must be ended by the caller first.
    /// </remarks>
    public static Revival Revive(SceneObject kept, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(parent);
        return Reviver.Revive(kept, parent);
    }

    /// <summary>
    /// Compiles ahead what <see cref="Revive"/> needs for copies of <paramref name="template"/> (a reset per component
    /// type); throws <see cref="NotSupportedException"/> naming the first field of a component type that cannot be
    /// reset to a fresh object's state (an object or delegate its constructor makes that is not an empty collection,
    /// a cleared array or a delegate bound to the object itself).
    /// </summary>
    public static void PrepareRevival(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Reviver.Prepare(template);
    }

    /// <summary>Compiles ahead one component type's share of <see cref="PrepareRevival"/> for
    /// <paramref name="template"/> (to spread the work over frames); false once every type is ready. Throws as
    /// <see cref="PrepareRevival"/> does.</summary>
    public static bool PrepareRevivalStep(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Reviver.PrepareNext(template);
    }

    internal static bool IsDestroyPending(EngineObject obj) => s_pendingSet.Contains(obj);

    /// <summary>The first object named <paramref name="name"/> in the loaded scenes (depth first), or null.</summary>
    public static SceneObject? FindByName(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        ForEachSceneRoot(root => found ??= FindByName(root, name, includeInactive));
        return found;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        ForEachSceneRoot(root => found ??= root.GetComponentInChildren<T>(includeInactive));
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    /// <returns>The number found.</returns>
    public static int FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        ForEachSceneRoot(root => root.CollectInChildren(results, includeInactive));
        return results.Count;
    }

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    internal static void RunPendingDestroys()
    {
        // Destroying may ask for more destroys (OnDestroy of one object destroying another): they run in this pass.
        for (var i = 0; i < s_pendingDestroy.Count; i++) DestroyNow(s_pendingDestroy[i]);
        s_pendingDestroy.Clear();
        s_pendingSet.Clear();
    }

    internal static void Reset()
    {
        s_pendingDestroy.Clear();
        s_pendingSet.Clear();
    }

    private static SceneObject? FindByName(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].SceneObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static void ForEachSceneRoot(Action<SceneObject> visit)
    {
        for (var s = 0; s < Scenes.LoadedCount; s++)
        {
            var roots = Scenes.GetLoaded(s).Roots;
            for (var i = 0; i < roots.Count; i++) visit(roots[i]);
        }
        var kept = Scenes.KeepScene.Roots;
        for (var i = 0; i < kept.Count; i++) visit(kept[i]);
    }
}
