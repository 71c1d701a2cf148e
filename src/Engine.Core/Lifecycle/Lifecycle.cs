namespace Engine;

/// <summary>
/// Drives scripts through their lifecycle: creation, enabling, starting, the per-frame lists, disabling and
/// destruction. Hierarchies built in one go (a scene, an instantiated copy) are batched so that every script of
/// the batch gets <see cref="Script.OnCreate"/> (by execution order, then hierarchy order) before any
/// <see cref="Script.OnEnable"/>.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<SceneObject> s_batchObjects = new();
    private static readonly List<Script> s_pendingStart = new();
    private static readonly List<Script> s_appListeners = new();
    private static readonly Stack<List<Script>> s_scratch = new();
    private static readonly Stack<List<SceneObject>> s_rootScratch = new();
    private static int s_batchDepth;
    private static int s_walkStamp;

    public static readonly ScriptList PhysicsUpdates = new(1, ScriptCallbacks.PhysicsUpdate);
    public static readonly ScriptList Updates = new(2, ScriptCallbacks.Update);
    public static readonly ScriptList AfterUpdates = new(4, ScriptCallbacks.AfterUpdate);

    public static bool IsBatching => s_batchDepth > 0;

    public static void BeginBatch() => s_batchDepth++;

    /// <summary>Ends a batch; the outermost end creates and enables every script built during it.</summary>
    public static void EndBatch(List<SceneObject>? roots)
    {
        if (--s_batchDepth > 0) return;
        var walkRoots = RentRoots();
        if (roots is not null) walkRoots.AddRange(roots);
        foreach (var obj in s_batchObjects) walkRoots.Add(obj.Transform.Root.SceneObject);
        s_batchObjects.Clear();
        ActivateAll(walkRoots);
        ReturnRoots(walkRoots);
    }

    public static void EndBatch(SceneObject root)
    {
        if (--s_batchDepth > 0) return;
        var walkRoots = RentRoots();
        walkRoots.Add(root);
        foreach (var obj in s_batchObjects) walkRoots.Add(obj.Transform.Root.SceneObject);
        s_batchObjects.Clear();
        ActivateAll(walkRoots);
        ReturnRoots(walkRoots);
    }

    public static void NoteCreated(SceneObject obj)
    {
        if (s_batchDepth > 0) s_batchObjects.Add(obj);
    }

    public static void ScriptAdded(Script script)
    {
        var owner = script.SceneObject;
        if (s_batchDepth > 0)
        {
            s_batchObjects.Add(owner);
            return;
        }
        if (!owner.ActiveInHierarchy) return;
        Create(script);
        Refresh(script);
    }

    /// <summary>Runs the callbacks due after an object's active state in the hierarchy may have changed.</summary>
    public static void ActiveChanged(SceneObject obj, bool wasActive)
    {
        var isActive = obj.ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive)
        {
            if (s_batchDepth > 0) s_batchObjects.Add(obj);
            else
            {
                var roots = RentRoots();
                roots.Add(obj);
                ActivateAll(roots);
                ReturnRoots(roots);
            }
        }
        else
        {
            Deactivate(obj);
        }
    }

    /// <summary>Brings a script's enabled state in line with its flags and its object's activity.</summary>
    public static void Refresh(Script script)
    {
        var shouldBeOn = !script.IsDestroyed && !script.Destroying && script.Created && script.Enabled &&
                         script.SceneObject.ActiveInHierarchy;
        if (shouldBeOn == script.IsOn) return;
        if (shouldBeOn)
        {
            script.IsOn = true;
            if (script.Started) AddToLists(script);
            else if (!script.StartQueued)
            {
                script.StartQueued = true;
                s_pendingStart.Add(script);
            }
            Call(script, ScriptCallbacks.OnEnable);
        }
        else
        {
            script.IsOn = false;
            RemoveFromLists(script);
            Call(script, ScriptCallbacks.OnDisable);
        }
    }

    /// <summary>
    /// Lets go of the destroyed scripts the frame lists and the queued starts still hold (a scene was unloaded), now
    /// instead of at their next pass: nothing of the engine refers to them any more, so that their objects can be
    /// revived at once. The scripts called and their order are the same. Nothing is done during a pass.
    /// </summary>
    public static void DropDestroyed()
    {
        PhysicsUpdates.DropRemoved();
        Updates.DropRemoved();
        AfterUpdates.DropRemoved();
        if (s_runningStarts) return;
        var write = 0;
        for (var read = 0; read < s_pendingStart.Count; read++)
        {
            var script = s_pendingStart[read];
            if (script.IsDestroyed)
            {
                script.StartQueued = false;
                continue;
            }
            s_pendingStart[write++] = script;
        }
        s_pendingStart.RemoveRange(write, s_pendingStart.Count - write);
    }

    private static bool s_runningStarts;

    /// <summary>Runs <see cref="Script.Start"/> for every script enabled since the last call, then lists them.</summary>
    public static void RunStarts()
    {
        s_runningStarts = true;
        try
        {
            RunQueuedStarts();
        }
        finally
        {
            s_runningStarts = false;
        }
    }

    private static void RunQueuedStarts()
    {
        for (var i = 0; i < s_pendingStart.Count; i++)
        {
            var script = s_pendingStart[i];
            script.StartQueued = false;
            if (script.IsDestroyed || !script.IsOn || script.Started) continue;
            script.Started = true;
            Call(script, ScriptCallbacks.Start);
            if (script.IsOn && !script.IsDestroyed) AddToLists(script);
        }
        s_pendingStart.Clear();
    }

    /// <summary>Destroys a hierarchy now: OnDisable, then OnDestroy, for every script in hierarchy order.</summary>
    public static void DestroyObject(SceneObject root)
    {
        if (root.IsDestroyed || root.Destroying) return;
        var scripts = Rent();
        CollectAll(root, scripts, markDestroying: true);
        foreach (var script in scripts)
        {
            if (script.RoutineCount > 0) Routines.StopAll(script);
        }
        foreach (var script in scripts) Refresh(script);
        foreach (var script in scripts)
        {
            if (script.Created) Call(script, ScriptCallbacks.OnDestroy);
        }
        if (root.Transform.Parent is not null) root.Transform.DetachFromParent();
        else root.OwnerScene?.RemoveRoot(root);
        MarkDestroyed(root);
        foreach (var script in scripts)
        {
            if (script.RoutineCount > 0) Routines.StopAll(script);
            ForgetApp(script);
        }
        Return(scripts);
        HandOverKept(root);
    }

    // Copies marked to be kept when destroyed leave the destroyed hierarchy whole, once every callback of the destroy
    // has run, and go to their keepers; nested ones travel with the outer one.
    private static void HandOverKept(SceneObject obj)
    {
        if (obj.Keeper is { } keeper && obj.KeptTemplate is { } template)
        {
            obj.Transform.Orphan();
            obj.SetOwnerTree(null, template: false);
            keeper(obj, template);
            return;
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count;)
        {
            var before = children.Count;
            HandOverKept(children[i].SceneObject);
            if (children.Count == before) i++;
        }
    }

    /// <summary>Destroys one script now: OnDisable (when enabled), then OnDestroy (when created).</summary>
    public static void DestroyScript(Script script)
    {
        if (script.IsDestroyed || script.Destroying) return;
        script.Destroying = true;
        Routines.StopAll(script);
        Refresh(script);
        if (script.Created) Call(script, ScriptCallbacks.OnDestroy);
        script.SceneObject.RemoveComponent(script);
        script.IsDestroyed = true;
        Routines.StopAll(script);
        ForgetApp(script);
    }

    /// <summary>Tells scripts of active objects that the application gained or lost the focus.</summary>
    public static void DispatchFocus(bool focused)
    {
        for (var i = 0; i < s_appListeners.Count; i++)
        {
            var script = s_appListeners[i];
            if (!script.IsDestroyed && script.SceneObject.ActiveInHierarchy && script.Info.Has(ScriptCallbacks.OnFocus))
            {
                try { script.OnFocus(focused); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    /// <summary>Tells scripts of active objects that the application quits.</summary>
    public static void DispatchQuit()
    {
        for (var i = 0; i < s_appListeners.Count; i++)
        {
            var script = s_appListeners[i];
            if (!script.IsDestroyed && script.SceneObject.ActiveInHierarchy) Call(script, ScriptCallbacks.OnQuit);
        }
    }

    public static void Reset()
    {
        s_batchDepth = 0;
        s_batchObjects.Clear();
        s_pendingStart.Clear();
        s_appListeners.Clear();
        PhysicsUpdates.Clear();
        Updates.Clear();
        AfterUpdates.Clear();
    }

    private static void Create(Script script)
    {
        if (script.Created || script.IsDestroyed) return;
        script.Created = true;
        if (script.Info.Has(ScriptCallbacks.OnFocus) || script.Info.Has(ScriptCallbacks.OnQuit)) s_appListeners.Add(script);
        Call(script, ScriptCallbacks.OnCreate);
    }

    private static void ActivateAll(List<SceneObject> roots)
    {
        var scripts = Rent();
        var stamp = ++s_walkStamp;
        foreach (var root in roots) CollectActive(root, scripts, stamp);
        SortByOrder(scripts);
        foreach (var script in scripts)
        {
            if (!script.Created && !script.IsDestroyed && script.SceneObject.ActiveInHierarchy) Create(script);
        }
        foreach (var script in scripts) Refresh(script);
        Return(scripts);
    }

    private static void Deactivate(SceneObject root)
    {
        var scripts = Rent();
        CollectAll(root, scripts, markDestroying: false);
        foreach (var script in scripts)
        {
            if (script.RoutineCount > 0 && !script.SceneObject.ActiveInHierarchy) Routines.StopAll(script);
            Refresh(script);
        }
        Return(scripts);
    }

    private static void CollectActive(SceneObject obj, List<Script> scripts, int stamp)
    {
        if (obj.WalkStamp == stamp) return;
        obj.WalkStamp = stamp;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script script && !script.IsDestroyed) scripts.Add(script);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i].SceneObject, scripts, stamp);
    }

    private static void CollectAll(SceneObject obj, List<Script> scripts, bool markDestroying)
    {
        if (markDestroying) obj.Destroying = true;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Script script && !script.IsDestroyed)
            {
                if (markDestroying) script.Destroying = true;
                scripts.Add(script);
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectAll(children[i].SceneObject, scripts, markDestroying);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveCached = false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    // Stable insertion sort: hierarchy order stays within equal execution orders.
    private static void SortByOrder(List<Script> scripts)
    {
        for (var i = 1; i < scripts.Count; i++)
        {
            var item = scripts[i];
            var order = item.Info.Order;
            var j = i - 1;
            while (j >= 0 && scripts[j].Info.Order > order)
            {
                scripts[j + 1] = scripts[j];
                j--;
            }
            scripts[j + 1] = item;
        }
    }

    private static void AddToLists(Script script)
    {
        var info = script.Info;
        if (info.Has(ScriptCallbacks.PhysicsUpdate)) PhysicsUpdates.Add(script);
        if (info.Has(ScriptCallbacks.Update)) Updates.Add(script);
        if (info.Has(ScriptCallbacks.AfterUpdate)) AfterUpdates.Add(script);
    }

    private static void RemoveFromLists(Script script)
    {
        PhysicsUpdates.Remove(script);
        Updates.Remove(script);
        AfterUpdates.Remove(script);
    }

    private static void ForgetApp(Script script)
    {
        if (script.Info.Has(ScriptCallbacks.OnFocus) || script.Info.Has(ScriptCallbacks.OnQuit)) s_appListeners.Remove(script);
    }

    private static void Call(Script script, ScriptCallbacks callback)
    {
        if (!script.Info.Has(callback)) return;
        try
        {
            switch (callback)
            {
                case ScriptCallbacks.OnCreate: script.OnCreate(); break;
                case ScriptCallbacks.OnEnable: script.OnEnable(); break;
                case ScriptCallbacks.Start: script.Start(); break;
                case ScriptCallbacks.OnDisable: script.OnDisable(); break;
                case ScriptCallbacks.OnDestroy: script.OnDestroy(); break;
                case ScriptCallbacks.OnQuit: script.OnQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // Activations nest (a callback activates another object), so each takes its own list.
    private static List<SceneObject> RentRoots() => s_rootScratch.Count > 0 ? s_rootScratch.Pop() : new List<SceneObject>(8);

    private static void ReturnRoots(List<SceneObject> list)
    {
        list.Clear();
        s_rootScratch.Push(list);
    }

    private static List<Script> Rent() => s_scratch.Count > 0 ? s_scratch.Pop() : new List<Script>(32);

    private static void Return(List<Script> list)
    {
        list.Clear();
        s_scratch.Push(list);
    }
}
