using Engine;

namespace Feedbacks;

/// <summary>
/// Keeps inactive copies of a template ready for reuse. <see cref="FillObjectPool"/> makes <see cref="PoolSize"/>
/// inactive instances; <see cref="GetPooledObject"/> hands out an inactive member (the caller places and activates
/// it) or grows the pool when none is free and growth is allowed. Deactivating a member makes it free again.
/// <see cref="DestroyObjectPool"/> destroys the members still waiting inactive in the pool and lets go of the rest.
/// A destroyed member is kept by the <see cref="TemplateWarmer"/>, which revives it for a later pool of the same
/// template once its scene is gone.
/// </summary>
public class ObjectPooler : Script
{
    readonly List<SceneObject> _members = [];
    SceneObject? _waitingPool;

    /// <summary>The object copied into the pool.</summary>
    [field: Persist]
    public SceneObject? Template { get; private set; }

    /// <summary>How many instances <see cref="FillObjectPool"/> makes.</summary>
    [field: Persist]
    public int PoolSize { get; set; } = 10;

    /// <summary>Whether <see cref="GetPooledObject"/> makes a new instance when none is free.</summary>
    [field: Persist]
    public bool PoolCanExpand { get; set; } = true;

    /// <summary>Whether the pool fills itself when the component is created (if it has a template).</summary>
    [field: Persist]
    public bool FillOnCreate { get; set; } = true;

    /// <summary>Members alive now, free or in use.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _members.Count;
        }
    }

    /// <summary>Members waiting inactive, ready to be handed out.</summary>
    public int FreeCount
    {
        get
        {
            Prune();
            int n = 0;
            foreach (var m in _members) if (!m.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The scene object the waiting instances are kept under (created on first fill).</summary>
    public SceneObject? WaitingPool => _waitingPool.IsAlive() ? _waitingPool : null;

    /// <summary>Changes the template; members made from the old one stay until the pool is discarded.</summary>
    public void SetTemplate(SceneObject? template) => Template = template;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (FillOnCreate && Template.IsAlive()) FillObjectPool();
    }

    /// <summary>Adds inactive instances of the template until the pool holds <see cref="PoolSize"/> members.</summary>
    public void FillObjectPool()
    {
        if (!Template.IsAlive())
        {
            Log.Warning($"{Name}: the object pooler has no template to fill its pool with.");
            return;
        }
        Prune();
        // One list of the pool's size, not a run of doubling ones.
        _members.EnsureCapacity(PoolSize);
        while (_members.Count < PoolSize) AddInstance();
    }

    /// <summary>A free (inactive) member, a new one when none is free and the pool may grow, else null.</summary>
    public SceneObject? GetPooledObject()
    {
        Prune();
        for (int i = 0; i < _members.Count; i++)
            if (!_members[i].ActiveSelf) return _members[i];
        if (!PoolCanExpand || !Template.IsAlive()) return null;
        return AddInstance();
    }

    /// <summary>
    /// Destroys the members waiting inactive under the pool and forgets all members; members in use or moved
    /// under another parent are left alone.
    /// </summary>
    public void DestroyObjectPool()
    {
        var holder = WaitingPool;
        foreach (var member in _members)
        {
            if (!member.IsAlive() || member.ActiveSelf) continue;
            if (holder is not null && member.Transform.Parent == holder.Transform) Objects.Destroy(member);
        }
        _members.Clear();
    }

    /// <summary>Whether <paramref name="obj"/> is one of this pool's members.</summary>
    public bool Contains(SceneObject? obj) => obj is not null && _members.Contains(obj);

    SceneObject AddInstance()
    {
        if (!_waitingPool.IsAlive()) _waitingPool = new SceneObject($"[ObjectPooler] {Template!.Name}");
        // A copy warmed ahead gets its callbacks now, as a fresh copy would.
        var instance = TemplateWarmer.Take(Template);
        if (instance is not null) instance.Transform.SetParent(_waitingPool.Transform, keepWorld: false);
        else instance = TemplateWarmer.Copy(Template!, _waitingPool.Transform);
        instance.Name = Template!.Name;
        // Destroyed later (a discarded pool, its scene unloaded), the member is kept to be revived for a later pool.
        TemplateWarmer.KeepOnDestroy(instance, Template);
        instance.SetActive(false);
        _members.Add(instance);
        return instance;
    }

    void Prune()
    {
        for (int i = _members.Count - 1; i >= 0; i--)
            if (!_members[i].IsAlive()) _members.RemoveAt(i);
    }
}
