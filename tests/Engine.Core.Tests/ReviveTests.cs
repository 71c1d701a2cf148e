/*
 * Checks that a destroyed copy of a template can be kept and later revived in the state of a fresh
 * copy. Template builds the authored object, LiveCopy instantiates it and registers a callback
 * that collects it in _kept on destruction, and Objects.Revive then answers Revived, NotYet or
 * Unfit. FreshCopyComparer judges the result by comparing the revived copy with a newly
 * instantiated one. Critter and Ticker log into static lists that outlive a test's engine, so the
 * tests clear them before the part they measure.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public sealed class ReviveTests : IDisposable
{
    private readonly EngineHarness _engine = new();
    private readonly List<SceneObject> _kept = [];

    public void Dispose() => _engine.Dispose();

    /// <summary>Authored fields, runtime state of every kind a reset handles, and its own lifecycle calls.</summary>
    private sealed class Critter : Script
    {
        public static readonly List<string> Calls = [];

        public Transform? head;
        public List<float> weights = new();
        public AuthoredEvent onEat = new();
        [Persist] private int _rank;
        private int _hunger = 3;
        private float[] _trail = new float[4];
        private readonly List<int> _meals = new();
        /// <summary>
        /// Bound to this instance by the constructor, so a reset meets a delegate field that the
        /// template's fields cannot supply by value.
        /// </summary>
        private readonly Action _bark;
        private SceneObject? _lastSeen;
        private string _mood = "calm";

        public Critter() => _bark = Bark;

        public int Rank { get => _rank; set => _rank = value; }

        public string Mood => _mood;

        /// <summary>
        /// Changes a number, an array element, two lists, an object reference, a string and the
        /// head's position, so that a reset which misses one of these kinds shows up in the
        /// comparison.
        /// </summary>
        public void Live(SceneObject seen)
        {
            _hunger = 9;
            _trail[2] = 1f;
            _meals.Add(4);
            _lastSeen = seen;
            _mood = "cross";
            weights.Add(7f);
            head!.LocalPosition = new System.Numerics.Vector3(5f, 0f, 0f);
        }

        private void Bark() { }

        /// <summary>
        /// Logs the hunger too, so the entry tells which state the script had when its life began:
        /// 3 from the initializer, 9 after Live.
        /// </summary>
        protected override void OnCreate() => Calls.Add("create " + _hunger);
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>A constructor-made object a reset cannot know how to empty.</summary>
    private sealed class Hoarder : Script
    {
        /// <summary>
        /// Filled by the constructor and not by a field the template authors, which is what
        /// PrepareRevival has to reject.
        /// </summary>
        private readonly Queue<int> _stash = new([1]);

        public int Stashed => _stash.Count;
    }

    private static SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Critter");
        var critter = template.AddComponent<Critter>();
        var head = new SceneObject("Head", template);
        head.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
        critter.head = head.Transform;
        critter.weights.Add(0.5f);
        critter.Rank = 2;
        critter.onEat.AddPersistentListener(critter, nameof(Critter.Live));
        // Inactive in the template; the revive test turns its copy on, so the active state of
        // children has to be restored as well.
        new SceneObject("Tail", template).SetActive(false);
        return template;
    }

    /// <summary>
    /// The keep request has to be made while the copy is alive, since the callback that fills _kept
    /// runs when the copy is destroyed.
    /// </summary>
    private SceneObject LiveCopy(SceneObject template, SceneObject parent)
    {
        var copy = Objects.Instantiate(template, parent.Transform);
        Objects.KeepWhenDestroyed(copy, template, (kept, _) => _kept.Add(kept));
        return copy;
    }

    [Fact]
    public void A_destroyed_kept_copy_gets_every_destroy_callback_and_revives_as_a_fresh_copy_of_its_template()
    {
        var template = Template();
        var world = _engine.Create("World");
        var holder = _engine.Create("Holder");
        // Copies placed under an inactive parent are not active in the hierarchy, so their scripts
        // do not begin a life before the comparison.
        holder.SetActive(false);
        var copy = LiveCopy(template, world);
        // Lets the copy get through its create, enable and start before it is changed.
        _engine.Step(2);
        var critter = copy.GetComponent<Critter>()!;
        critter.Live(world);
        // Child 1 is Tail, the second child that Template adds.
        copy.Transform.GetChild(1).SceneObject.SetActive(true);
        copy.Transform.LocalScale = new System.Numerics.Vector3(3f);
        Critter.Calls.Clear();

        Objects.Destroy(copy);
        _engine.Step();
        // Keeping the copy does not spare it the normal end: the destroy callback still runs, and
        // the copy is dead and detached from its parent.
        Assert.Equal(["destroy"], Critter.Calls);
        Assert.Same(copy, Assert.Single(_kept));
        Assert.False(copy.IsAlive());
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(0, world.Transform.ChildCount);

        Assert.Equal(Revival.Revived, Objects.Revive(copy, holder.Transform));
        Assert.True(copy.IsAlive());
        // Put under the same inactive holder as the revived copy, so that both are compared in the
        // same stage of life.
        var fresh = Objects.Instantiate(template, holder.Transform);
        Assert.Empty(FreshCopyComparer.Differences(copy, fresh));

        // Its new life starts as a fresh copy's: created again, from a fresh state.
        Critter.Calls.Clear();
        // Moving to an active parent is what starts the new life. The 3 in the first entry shows
        // that the hunger of 9 set by Live is gone.
        copy.Transform.SetParent(world.Transform, keepWorld: false);
        _engine.Step();
        Assert.Equal(["create 3", "enable", "start"], Critter.Calls);
    }

    [Fact]
    public void The_comparer_names_a_field_a_reset_would_have_forgotten()
    {
        var template = Template();
        var holder = _engine.Create("Holder");
        holder.SetActive(false);
        var copy = Objects.Instantiate(template, holder.Transform);
        var fresh = Objects.Instantiate(template, holder.Transform);
        // The field is private and has no setter, so reflection plants the kind of leftover that
        // the comparer must report by name.
        typeof(Critter).GetField("_hunger", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(copy.GetComponent<Critter>(), 8);
        // Component 0 belongs to Head, whose template position is (1, 0, 0), so zero is a
        // difference below the root.
        copy.Transform.GetChild(0).SceneObject.GetComponentAt(0).Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var differences = FreshCopyComparer.Differences(copy, fresh);
        Assert.Contains(differences, d => d.Contains("_hunger"));
        Assert.Contains(differences, d => d.Contains("_localPosition"));
    }

    [Fact]
    public void A_copy_changed_in_shape_or_not_settled_is_not_revived()
    {
        var template = Template();
        var world = _engine.Create("World");
        var holder = _engine.Create("Holder");
        holder.SetActive(false);

        var grown = LiveCopy(template, world);
        // One child more than the template has, so the copy no longer matches it in shape and
        // stays dead.
        _ = new SceneObject("Extra", grown);
        Objects.DestroyNow(grown);
        Assert.Equal(Revival.Unfit, Objects.Revive(grown, holder.Transform));
        Assert.False(grown.IsAlive());

        // Destroyed in the frame it was enabled: its start is still due, so not yet.
        var young = LiveCopy(template, world);
        Objects.DestroyNow(young);
        Assert.Equal(Revival.NotYet, Objects.Revive(young, holder.Transform));
        // One frame settles the start that was still due, and the same call then succeeds.
        _engine.Step();
        Assert.Equal(Revival.Revived, Objects.Revive(young, holder.Transform));

        // An object that was never kept, or is alive, is not a kept copy.
        var alive = Objects.Instantiate(template, world.Transform);
        Assert.Equal(Revival.Unfit, Objects.Revive(alive, holder.Transform));
    }

    private sealed class Ticker : Script
    {
        public static readonly List<string> Ticks = [];

        public string tag = "";

        protected override void Update() => Ticks.Add(tag);
    }

    [Fact]
    public void A_scene_load_lets_go_of_the_unloaded_scripts_at_once_and_the_scripts_kept_across_it_keep_their_order()
    {
        var template = SceneObject.CreateTemplate("Ticking");
        template.AddComponent<Ticker>().tag = "copy";
        // Makes a ticker on an object that survives loads; a and b are made before the copy, which
        // gives the order the test expects.
        Ticker Kept(string tag)
        {
            var obj = _engine.Create(tag);
            obj.KeepAcrossLoads = true;
            var ticker = obj.AddComponent<Ticker>();
            ticker.tag = tag;
            return ticker;
        }
        Ticker a = Kept("a");
        Kept("b");
        // The copy is built inside the new scene and not kept across loads, so the next load
        // destroys it and hands it to _kept.
        _engine.LoadScene(() => LiveCopy(template, new SceneObject("World")));
        _engine.Step(2);
        Ticker.Ticks.Clear();
        _engine.Step();
        Assert.Equal(["a", "b", "copy"], Ticker.Ticks);

        // The copy's place in the frame list goes with its scene, so the next scene's build can revive it; a kept
        // script taken off its list and put back before the next pass keeps its place.
        a.Enabled = false;
        var revival = Revival.Unfit;
        // The lookup in _kept runs inside the build, after the old scene is destroyed; before the
        // load the list would still be empty.
        _engine.LoadScene(() => revival = Objects.Revive(Assert.Single(_kept), new SceneObject("World").Transform));
        a.Enabled = true;
        Assert.Equal(Revival.Revived, revival);
        Ticker.Ticks.Clear();
        _engine.Step();
        Assert.Equal(["a", "b", "copy"], Ticker.Ticks);
    }

    [Fact]
    public void A_component_whose_constructor_fills_an_object_cannot_be_prepared_and_the_error_names_the_field()
    {
        var template = SceneObject.CreateTemplate("Hoard");
        template.AddComponent<Hoarder>();
        // Preparing fails up front, so the problem appears before a copy is ever destroyed, and
        // the message gives both type and field.
        var error = Assert.Throws<NotSupportedException>(() => Objects.PrepareRevival(template));
        Assert.Contains("Hoarder._stash", error.Message);
        // The counterpart: Critter also has readonly fields set at construction, yet preparing its
        // template must not throw.
        Objects.PrepareRevival(Template());
    }
}
