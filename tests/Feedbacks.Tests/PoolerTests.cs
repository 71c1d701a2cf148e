using Engine;
using Engine.Testing;

namespace Feedbacks.Tests;

public sealed class PoolerTests : IDisposable
{
    readonly EngineHarness _engine = TweenSystems.Harness();

    /// <summary>Counts creations of its template's copies.</summary>
    sealed class Marker : Script
    {
        public static int Created;
        protected override void OnCreate() => Created++;
    }

    ObjectPooler Pooler(int size, bool canExpand, string template = "Creature")
    {
        var pooler = _engine.Create("Flock").AddComponent<ObjectPooler>();
        var t = SceneObject.CreateTemplate(template);
        t.AddComponent<Marker>();
        pooler.SetTemplate(t);
        pooler.PoolSize = size;
        pooler.PoolCanExpand = canExpand;
        pooler.FillObjectPool();
        return pooler;
    }

    [Fact]
    public void Filling_makes_the_configured_number_of_inactive_copies()
    {
        Marker.Created = 0;
        var pooler = Pooler(5, canExpand: true);
        Assert.Equal(5, pooler.Count);
        Assert.Equal(5, pooler.FreeCount);
        Assert.Equal(5, Marker.Created);
        Assert.NotNull(pooler.WaitingPool);
        Assert.Equal(5, pooler.WaitingPool!.Transform.ChildCount);
        pooler.FillObjectPool();
        Assert.Equal(5, pooler.Count);
    }

    [Fact]
    public void A_free_member_is_reused_and_a_deactivated_one_is_free_again()
    {
        var pooler = Pooler(2, canExpand: false);
        var first = pooler.GetPooledObject()!;
        Assert.False(first.ActiveSelf);
        Assert.Equal("Creature", first.Name);
        Assert.Same(first, pooler.GetPooledObject()); // not activated yet: still free
        first.SetActive(true);
        var second = pooler.GetPooledObject()!;
        Assert.NotSame(first, second);
        second.SetActive(true);
        Assert.Null(pooler.GetPooledObject()); // full and not allowed to grow
        first.SetActive(false);
        Assert.Same(first, pooler.GetPooledObject());
    }

    [Fact]
    public void A_pool_that_may_grow_makes_a_new_member_when_none_is_free()
    {
        var pooler = Pooler(1, canExpand: true);
        pooler.GetPooledObject()!.SetActive(true);
        var grown = pooler.GetPooledObject();
        Assert.NotNull(grown);
        Assert.Equal(2, pooler.Count);
        Assert.Same(pooler.WaitingPool!.Transform, grown!.Transform.Parent);
    }

    [Fact]
    public void Discarding_destroys_the_waiting_members_only()
    {
        var pooler = Pooler(4, canExpand: true);
        var inUse = pooler.GetPooledObject()!;
        inUse.SetActive(true);
        var moved = pooler.GetPooledObject()!;
        var elsewhere = _engine.Create("Elsewhere");
        moved.Transform.SetParent(elsewhere.Transform);
        // A moved member stays a member (still free while inactive), but discarding leaves it alone.
        Assert.Same(moved, pooler.GetPooledObject());
        var holder = pooler.WaitingPool!.Transform;
        var waiting = new List<SceneObject>();
        for (int i = 0; i < holder.ChildCount; i++)
            if (!holder.GetChild(i).SceneObject.ActiveSelf) waiting.Add(holder.GetChild(i).SceneObject);
        Assert.Equal(2, waiting.Count);

        pooler.DestroyObjectPool();
        _engine.Step();

        Assert.All(waiting, w => Assert.False(w.IsAlive()));
        Assert.True(inUse.IsAlive());
        Assert.True(moved.IsAlive());
        Assert.Equal(0, pooler.Count);
        Assert.False(pooler.Contains(inUse));
    }

    [Fact]
    public void A_new_template_refills_with_copies_of_it()
    {
        var pooler = Pooler(3, canExpand: true, template: "Minnow");
        pooler.DestroyObjectPool();
        pooler.SetTemplate(SceneObject.CreateTemplate("Shark"));
        pooler.FillObjectPool();
        _engine.Step();
        Assert.Equal(3, pooler.Count);
        Assert.Equal("Shark", pooler.GetPooledObject()!.Name);
    }

    [Fact]
    public void Filling_without_a_template_warns_and_makes_nothing()
    {
        var pooler = _engine.Create("Empty").AddComponent<ObjectPooler>();
        pooler.FillObjectPool();
        Assert.Equal(0, pooler.Count);
        Assert.True(_engine.Logged("no template", LogKind.Warning));
        Assert.Null(pooler.GetPooledObject());
    }

    [Fact]
    public void A_destroyed_member_is_forgotten()
    {
        var pooler = Pooler(2, canExpand: false);
        var member = pooler.GetPooledObject()!;
        Objects.DestroyNow(member);
        Assert.Equal(1, pooler.Count);
        Assert.NotSame(member, pooler.GetPooledObject());
    }

    [Fact]
    public void Warm_copies_get_no_callbacks_until_a_pool_takes_them_and_then_get_those_of_a_fresh_copy()
    {
        Marker.Created = 0;
        TemplateWarmer.Reset();
        var t = SceneObject.CreateTemplate("Warm");
        t.AddComponent<Marker>();
        TemplateWarmer.Request(t, 3);
        // Not in the step that ends the request's frame (on top of the work that asked), from the next one.
        TemplateWarmer.Step();
        Assert.Equal(0, TemplateWarmer.ReadyCount);
        for (int i = 0; i < 10; i++) TemplateWarmer.Step();
        Assert.Equal(3, TemplateWarmer.ReadyCount);
        Assert.Equal(0, Marker.Created);

        var pooler = _engine.Create("Flock").AddComponent<ObjectPooler>();
        pooler.SetTemplate(t);
        pooler.PoolSize = 5;
        pooler.FillObjectPool();
        Assert.Equal(5, Marker.Created);
        Assert.Equal(0, TemplateWarmer.ReadyCount);
        Assert.Equal(5, pooler.FreeCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("Warm", pooler.WaitingPool!.Transform.GetChild(i).Name));

        // The request is used up: no more copies are made.
        TemplateWarmer.Step();
        Assert.Equal(0, TemplateWarmer.ReadyCount);
        TemplateWarmer.Reset();
    }

    [Fact]
    public void Destroyed_members_are_kept_and_come_back_for_a_later_pool_only_once_their_scene_is_gone()
    {
        TemplateWarmer.Reset();
        var t = SceneObject.CreateTemplate("Kept");
        t.AddComponent<Marker>();
        ObjectPooler? pooler = null;
        _engine.LoadScene(() =>
        {
            pooler = new SceneObject("Flock").AddComponent<ObjectPooler>();
            pooler.SetTemplate(t);
            pooler.PoolSize = 3;
            pooler.FillObjectPool();
        });
        var inUse = pooler!.GetPooledObject()!;
        inUse.SetActive(true);
        var old = Children(pooler.WaitingPool!);
        pooler.DestroyObjectPool();
        _engine.Step();
        Assert.Equal(2, TemplateWarmer.KeptCount);
        Assert.Equal(1, old.Count(m => m.IsAlive()));

        // While their scene lives, a new pool of the template copies afresh: a reference from the scene must never
        // see a destroyed member alive again.
        pooler.FillObjectPool();
        Assert.Equal(0, TemplateWarmer.RevivedCount);
        old.AddRange(Children(pooler.WaitingPool!).Where(m => !old.Contains(m)));
        Assert.Equal(6, old.Count);

        // The scene unloads (the member in use and the new members are kept too); the next scene's pool takes them
        // back revived, each getting its callbacks as a fresh copy.
        _engine.LoadScene(() => { });
        Assert.Equal(6, TemplateWarmer.KeptCount);
        _engine.Step(2);
        // The warmer's frames prepare the template's revival (its frame system is not part of this engine).
        for (int i = 0; i < 10; i++) TemplateWarmer.Step();
        Marker.Created = 0;
        var later = _engine.Create("Later").AddComponent<ObjectPooler>();
        later.SetTemplate(t);
        later.PoolSize = 4;
        later.FillObjectPool();
        Assert.Equal(4, TemplateWarmer.RevivedCount);
        Assert.Equal(2, TemplateWarmer.KeptCount);
        Assert.Equal(4, Marker.Created);
        Assert.All(Children(later.WaitingPool!), m => Assert.Contains(m, old));
        Assert.All(Children(later.WaitingPool!), m => Assert.True(m.IsAlive() && !m.ActiveSelf));
        TemplateWarmer.Reset();
    }

    [Fact]
    public void A_stock_tops_a_template_up_to_its_total_with_warm_copies_that_pools_take_first()
    {
        TemplateWarmer.Reset();
        Marker.Created = 0;
        var pooler = Pooler(3, canExpand: true);
        var template = pooler.Template!;
        Assert.Equal(3, TemplateWarmer.CopiesMade);

        // The pool's copies count: only two more are made, waiting without callbacks; a second stock makes none.
        TemplateWarmer.Stock(template, 5);
        TemplateWarmer.Stock(template, 5);
        TemplateWarmer.Stock(template, 4);
        Assert.Equal(5, TemplateWarmer.CopiesMade);
        Assert.Equal(2, TemplateWarmer.ReadyCount);
        Assert.Equal(3, Marker.Created);

        // A larger pool and its growth take the stock (callbacks now), then copy again once it is used up.
        pooler.PoolSize = 5;
        pooler.FillObjectPool();
        Assert.Equal(0, TemplateWarmer.ReadyCount);
        Assert.Equal(5, TemplateWarmer.CopiesMade);
        Assert.Equal(5, Marker.Created);
        for (int i = 0; i < 6; i++) pooler.GetPooledObject()!.SetActive(true);
        Assert.Equal(6, TemplateWarmer.CopiesMade);
        Assert.Equal(6, pooler.Count);
        TemplateWarmer.Reset();
        Assert.Equal(0, TemplateWarmer.CopiesMade);
    }

    [Fact]
    public void A_template_prepared_ahead_revives_after_a_single_frame_step()
    {
        TemplateWarmer.Reset();
        var t = SceneObject.CreateTemplate("Ahead");
        t.AddComponent<Marker>();
        t.AddComponent<Counter>();
        TemplateWarmer.PrepareAhead([t]);
        Assert.True(SpinWait.SpinUntil(() => TemplateWarmer.PreparedAhead!.IsCompleted, TimeSpan.FromSeconds(30)));
        ObjectPooler? pooler = null;
        _engine.LoadScene(() =>
        {
            pooler = new SceneObject("Flock").AddComponent<ObjectPooler>();
            pooler.SetTemplate(t);
            pooler.PoolSize = 2;
            pooler.FillObjectPool();
        });
        _engine.LoadScene(() => { });
        _engine.Step(2);
        Assert.Equal(2, TemplateWarmer.KeptCount);

        // The frame step only confirms the compiled work (a template not prepared ahead takes a step per component
        // type and stage, over several frames).
        TemplateWarmer.Step();
        Assert.NotNull(TemplateWarmer.Take(t));
        Assert.Equal(1, TemplateWarmer.RevivedCount);
        TemplateWarmer.Reset();
    }

    /// <summary>A second script type with state of its own, for the compiled reset.</summary>
    sealed class Counter : Script
    {
        public int Count;
        protected override void OnCreate() => Count++;
    }

    static List<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject).ToList();

    public void Dispose() => _engine.Dispose();
}
