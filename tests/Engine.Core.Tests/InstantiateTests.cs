/*
 * Checks how Objects.Instantiate and DataAsset.Copy duplicate object trees, and how AddComponent
 * creates components. The nested scripts each hold a particular kind of field, and the tests fill
 * them on a template or a live object, copy it, and compare copy with original. References to
 * something inside the copied tree must lead to its counterpart in the copy, while data assets and
 * objects outside the tree stay shared. The events are invoked on the copy, and the Bites counters
 * of both mouths tell which one was reached.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class InstantiateTests
{
    /// <summary>
    /// A reference to a data asset is shared by the copies of a script. DataAsset.Copy is what
    /// duplicates one.
    /// </summary>
    private sealed class Settings : DataAsset
    {
        public float speed = 2;
    }

    private sealed class Mouth : Script
    {
        public int Bites;
        public void Bite() => Bites++;
        public void BiteWith(int amount) => Bites += amount;
    }

    /// <summary>
    /// Covers the field kinds the copier must tell apart: references into the tree, alone, in a
    /// list and in an array, a shared asset, an outside object, events with and without an
    /// argument, and plain values. The last three fields test which ones are copied at all: a
    /// private field with Persist is, a private field without it and a public field marked
    /// NonSerialized are not.
    /// </summary>
    private sealed class Creature : Script
    {
        public Transform? head;
        public List<Mouth> mouths = new();
        public Mouth?[] mouthArray = [];
        public Settings? settings;
        public SceneObject? outside;
        public AuthoredEvent onEat = new();
        public AuthoredEvent<int> onBite = new();
        public List<float> weights = new();
        [Persist] private int _hidden;
        private int _runtimeOnly;
        [NonSerialized] public int notCopied;

        public int Hidden { get => _hidden; set => _hidden = value; }
        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
    }

    /// <summary>
    /// Builds Minnow &gt; Head &gt; Mouth with a Creature on the root. Outside is created without a
    /// parent, so it is not part of the tree and the copy must keep pointing at the same object.
    /// </summary>
    private static (SceneObject Template, Creature Creature, Mouth Mouth, Settings Settings, SceneObject Outside) BuildTemplate()
    {
        var template = SceneObject.CreateTemplate("Minnow");
        var creature = template.AddComponent<Creature>();
        var head = new SceneObject("Head", template);
        head.Transform.LocalPosition = new(0, 1, 0);
        var mouth = new SceneObject("Mouth", head).AddComponent<Mouth>();
        var settings = DataAsset.Create<Settings>();
        var outside = new SceneObject("Outside");
        creature.head = head.Transform;
        creature.mouths.Add(mouth);
        // The null slot checks that an empty element keeps its place in the copied array.
        creature.mouthArray = [mouth, null];
        creature.settings = settings;
        creature.outside = outside;
        creature.onEat.AddPersistentListener(mouth, nameof(Mouth.Bite));
        // A listener added in code, unlike the persistent ones around it. The copy is expected to
        // start with a RuntimeListenerCount of 0.
        creature.onEat.AddListener(() => { });
        creature.onBite.AddPersistentListener(mouth, nameof(Mouth.BiteWith));
        creature.weights.Add(0.5f);
        // These three values differ from the default 0, so a 0 in the copy proves that the field
        // was skipped and the 7 proves that it was copied.
        creature.Hidden = 7;
        creature.RuntimeOnly = 9;
        creature.notCopied = 3;
        return (template, creature, mouth, settings, outside);
    }

    [Fact]
    public void A_copy_points_into_itself_through_fields_lists_arrays_and_event_targets_and_shares_data_assets()
    {
        using var engine = new EngineHarness();
        var (template, original, originalMouth, settings, outside) = BuildTemplate();

        // Passing a component copies its whole object tree and returns the matching component of
        // the copy, which is why the path Head/Mouth can be looked up from it.
        var copy = Objects.Instantiate(original);

        var copyMouth = copy.Transform.Find("Head/Mouth")!.GetComponent<Mouth>()!;
        Assert.NotSame(originalMouth, copyMouth);
        Assert.Same(copy.Transform.Find("Head"), copy.head);
        Assert.Equal([copyMouth], copy.mouths);
        // Equal contents are not enough: with a shared list, adding to one creature would change
        // the other.
        Assert.NotSame(original.mouths, copy.mouths);
        Assert.Equal(new Mouth?[] { copyMouth, null }, copy.mouthArray);
        Assert.Same(settings, copy.settings);
        Assert.Same(outside, copy.outside);
        Assert.Equal([0.5f], copy.weights);
        Assert.NotSame(original.weights, copy.weights);
        Assert.Equal(7, copy.Hidden);
        Assert.Equal(0, copy.RuntimeOnly);
        Assert.Equal(0, copy.notCopied);

        Assert.Equal(0, copy.onEat.RuntimeListenerCount);
        copy.onEat.Invoke();
        copy.onBite.Invoke(3);
        // Bite adds 1 and BiteWith(3) adds 3, which makes 4. The original's 0 shows that both
        // event targets were moved to the copied mouth.
        Assert.Equal(4, copyMouth.Bites);
        Assert.Equal(0, originalMouth.Bites);

        // A template is not active in the hierarchy, but its copy must be, without a separate call
        // to activate it.
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), copy.head!.LocalPosition);
    }

    // Used by one test only: its copier is made by that test's registration and nowhere else.
    private sealed class Nest : Script
    {
        public Transform? egg;
        public List<Mouth> mouths = new();
        public Settings? settings;
        public AuthoredEvent onHatch = new();
        [Persist] private int _warmth;
        private int _runtimeOnly;

        public int Warmth { get => _warmth; set => _warmth = value; }
        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
    }

    [Fact]
    public void A_template_registered_on_another_thread_is_copied_here_with_every_field()
    {
        using var engine = new EngineHarness();
        var template = SceneObject.CreateTemplate("Nest");
        var nest = template.AddComponent<Nest>();
        var egg = new SceneObject("Egg", template);
        var mouth = egg.AddComponent<Mouth>();
        var settings = DataAsset.Create<Settings>();
        nest.egg = egg.Transform;
        nest.mouths.Add(mouth);
        nest.settings = settings;
        nest.onHatch.AddPersistentListener(mouth, nameof(Mouth.Bite));
        nest.Warmth = 5;
        nest.RuntimeOnly = 8;

        // As the start-up registers its templates on a worker, which makes their copiers there.
        var worker = new Thread(() => Resources.AddTemplate("Things/Nest", template));
        // Join waits until the template is registered, so the Load below finds it and the worker's
        // writes are visible to this thread.
        worker.Start();
        worker.Join();

        // The copy is made on the test's thread with a copier prepared on the worker. A copier
        // kept in per-thread state, or one prepared there incompletely, would show up as missing
        // fields below.
        var copy = Objects.Instantiate(Resources.Load<Nest>("Things/Nest")!);

        var copyMouth = copy.Transform.Find("Egg")!.GetComponent<Mouth>()!;
        Assert.Same(copy.Transform.Find("Egg"), copy.egg);
        Assert.Equal([copyMouth], copy.mouths);
        Assert.Same(settings, copy.settings);
        Assert.Equal(5, copy.Warmth);
        Assert.Equal(0, copy.RuntimeOnly);
        copy.onHatch.Invoke();
        Assert.Equal(1, copyMouth.Bites);
        Assert.Equal(0, mouth.Bites);
    }

    /// <summary>
    /// Its constructor fails on purpose, with a message the test can recognise.
    /// </summary>
    private sealed class Fussy : Script
    {
        public Fussy() => throw new InvalidOperationException("no room for a fussy one");
    }

    /// <summary>
    /// Has no parameterless constructor, so it cannot be created from its type alone.
    /// </summary>
    private sealed class NoDefault : Script
    {
        public NoDefault(int size) => Size = size;
        public int Size { get; }
    }

    [Fact]
    public void A_component_whose_constructor_throws_fails_with_that_exception_and_one_without_a_public_default_is_refused()
    {
        using var engine = new EngineHarness();
        var host = new SceneObject("Host");
        // Assert.Throws accepts the exact type only, so an exception wrapped in
        // TargetInvocationException, as plain reflection would deliver it, fails here.
        var thrown = Assert.Throws<InvalidOperationException>(() => host.AddComponent<Fussy>());
        Assert.Equal("no room for a fussy one", thrown.Message);
        Assert.Throws<MissingMethodException>(() => host.AddComponent(typeof(NoDefault)));
        // The failed attempt must leave no half-made component on the host, and the line after it
        // shows that the host still accepts others.
        Assert.Null(host.GetComponent<Fussy>());
        Assert.Same(host.AddComponent<Mouth>(), host.GetComponent<Mouth>());
    }

    private sealed class Marker : Component
    {
        public int Value;
    }

    /// <summary>
    /// Measures the bytes of a bare constructor call and demands exactly the same number from
    /// AddComponent. Any extra allocation on the way, such as a closure, an argument array or a
    /// grown list, makes the two differ. The counter belongs to the current thread, so work on
    /// other threads does not disturb it.
    /// </summary>
    [Fact]
    public void Adding_a_component_of_a_known_type_allocates_only_the_component()
    {
        using var engine = new EngineHarness();
        var host = new SceneObject("Host");
        host.AddComponent<Marker>(); // the type's first: its factory is made
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The baseline: the cost of the object itself. Setting Value stores into the new object
        // and allocates nothing more.
        _ = new Marker { Value = 1 };
        long plain = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        host.AddComponent<Marker>();
        Assert.Equal(plain, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Probe : Script
    {
        /// <summary>
        /// Static, so it outlives a test and has to be cleared before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public Probe? other;
        /// <summary>
        /// Writes down what the other field holds at the moment of the callback. A callback that
        /// ran before the fields were set would record null.
        /// </summary>
        protected override void OnCreate() => Seen.Add($"{Name}.OnCreate other={(other is null ? "null" : other.Name)}");
        protected override void OnEnable() => Seen.Add($"{Name}.OnEnable");
    }

    [Fact]
    public void Templates_get_no_callbacks_and_copies_get_theirs_after_every_field_is_set()
    {
        using var engine = new EngineHarness();
        Probe.Seen.Clear();
        var template = SceneObject.CreateTemplate("T");
        var a = template.AddComponent<Probe>();
        var b = new SceneObject("Child", template).AddComponent<Probe>();
        // The two refer to each other, so whichever is created first, its partner must already
        // exist and be linked when OnCreate runs.
        a.other = b;
        b.other = a;
        Resources.AddTemplate("Things/T", template);
        // Two frames give a late callback the chance to show itself before the journal is checked
        // to be empty.
        engine.Step(2);
        Assert.Empty(Probe.Seen);

        var copy = Objects.Instantiate(Resources.Load<SceneObject>("Things/T")!);
        // Both OnCreate calls come before either OnEnable, and in each round the parent comes
        // before the child.
        Assert.Equal(["T.OnCreate other=Child", "Child.OnCreate other=T", "T.OnEnable", "Child.OnEnable"], Probe.Seen);
        Assert.Same(copy.Transform.GetChild(0).GetComponent<Probe>(), copy.GetComponent<Probe>()!.other);
    }

    /// <summary>
    /// A struct with a reference inside. Copying its value alone would leave target pointing at the
    /// original's mouth, so the copier has to look into it.
    /// </summary>
    private struct Shot
    {
        public Mouth? target;
        public float hold;
    }

    private sealed class Clicker : Script
    {
        /// <summary>
        /// There is no setter, so the copy's event has to be reached through the property's backing
        /// field or through the event object already there.
        /// </summary>
        public AuthoredEvent OnClick { get; } = new();
        public List<Shot> shots = new();
    }

    [Fact]
    public void Events_behind_get_only_properties_and_references_inside_structs_are_remapped_too()
    {
        using var engine = new EngineHarness();
        var template = SceneObject.CreateTemplate("Button");
        var clicker = template.AddComponent<Clicker>();
        var mouth = new SceneObject("Mouth", template).AddComponent<Mouth>();
        clicker.OnClick.AddPersistentListener(mouth, nameof(Mouth.Bite));
        clicker.shots.Add(new Shot { target = mouth, hold = 2 });

        var copy = Objects.Instantiate(clicker);
        var copyMouth = copy.GetComponentInChildren<Mouth>()!;
        copy.OnClick.Invoke();
        Assert.Equal(1, copyMouth.Bites);
        Assert.Equal(0, mouth.Bites);
        Assert.Same(copyMouth, copy.shots[0].target);
        Assert.Equal(2, copy.shots[0].hold);
        // The original's list still holds its own mouth, so the remapping was done on the copy's
        // elements and not in shared storage.
        Assert.Same(mouth, clicker.shots[0].target);
    }

    [Fact]
    public void Copying_a_data_asset_gives_a_private_copy()
    {
        using var engine = new EngineHarness();
        var settings = DataAsset.Create<Settings>();
        var copy = DataAsset.Copy(settings);
        copy.speed = 5;
        Assert.Equal(2, settings.speed);
        // The value 5 shows that instantiating an asset starts from the current values of the one
        // passed in, while settings keeps its 2.
        Assert.Equal(5, Objects.Instantiate(copy).speed);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_values_and_at_the_root_takes_the_world_placement()
    {
        using var engine = new EngineHarness();
        var parent = engine.Create("Parent");
        parent.Transform.Position = new(10, 0, 0);
        var original = engine.Create("Original", parent);
        original.Transform.LocalPosition = new(1, 2, 0);
        var holder = engine.Create("Holder");
        holder.Transform.Position = new(100, 0, 0);

        // The original sits at local (1, 2, 0) under a parent at x = 10, so its world position is
        // (11, 2, 0). Under the holder at x = 100 the local values are kept, which gives (101, 2,
        // 0). With no parent given, or with keepWorld, the world position (11, 2, 0) is kept
        // instead.
        var under = Objects.Instantiate(original, holder.Transform);
        var atRoot = Objects.Instantiate(original);
        var kept = Objects.Instantiate(original, holder.Transform, keepWorld: true);

        Assert.Equal(new System.Numerics.Vector3(101, 2, 0), under.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 0), atRoot.Transform.Position);
        Assert.Null(atRoot.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 0), kept.Transform.Position);
    }

    /// <summary>
    /// A plain class, neither component nor asset, so the copier must duplicate it and follow next
    /// to the objects behind it.
    /// </summary>
    private sealed class Aim
    {
        public Mouth? mouth;
        public Aim? next;
    }

    /// <summary>
    /// Holds the fields whose declared type says little about their content: object fields, a
    /// nullable struct, a delegate and an array of structs.
    /// </summary>
    private sealed class Loose : Script
    {
        public object? boxed;
        public object? plain;
        public Aim? aim;
        public System.Numerics.Vector3? offset;
        /// <summary>
        /// Starts out non-null, so the copy's constructor sets it too. The null in the original
        /// must then be copied over it, or the copy would keep this default.
        /// </summary>
        public Action? onHit = () => { };
        public Shot[] shots = [];
    }

    [Fact]
    public void Values_behind_object_fields_nested_plain_objects_and_arrays_of_structs_are_copied_without_touching_the_original()
    {
        using var engine = new EngineHarness();
        var template = SceneObject.CreateTemplate("Loose");
        var loose = template.AddComponent<Loose>();
        var mouth = new SceneObject("Mouth", template).AddComponent<Mouth>();
        loose.boxed = new Shot { target = mouth, hold = 1 };
        loose.aim = new Aim { mouth = mouth, next = new Aim { mouth = mouth } };
        // The same Aim as in the field aim, but declared as object, so the copier must go by the
        // runtime type to find the mouth inside.
        loose.plain = loose.aim;
        loose.offset = new System.Numerics.Vector3(1, 2, 3);
        loose.onHit = null;
        loose.shots = [new Shot { target = mouth, hold = 4 }];

        var copy = Objects.Instantiate(loose);
        var copyMouth = copy.GetComponentInChildren<Mouth>()!;

        Assert.Same(copyMouth, ((Shot)copy.boxed!).target);
        // A boxed struct is a heap object. Writing the new target into the shared box would change
        // the original as well, so the copy needs a box of its own.
        Assert.Same(mouth, ((Shot)loose.boxed).target);
        Assert.NotSame(loose.aim, copy.aim);
        Assert.Same(copyMouth, copy.aim!.mouth);
        Assert.Same(copyMouth, copy.aim.next!.mouth);
        Assert.Same(mouth, loose.aim.next.mouth);
        Assert.Same(copyMouth, ((Aim)copy.plain!).mouth);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.offset);
        Assert.Null(copy.onHit);
        Assert.Same(copyMouth, copy.shots[0].target);
        Assert.Equal(4, copy.shots[0].hold);
        Assert.Same(mouth, loose.shots[0].target);
    }
}
