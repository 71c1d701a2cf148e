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
