/*
 * Checks the transform hierarchy and the component searches built on it. A test opens its own
 * EngineHarness, builds a small tree through it, then changes parents, order or active state and
 * reads the results back. World values are worked out by hand and compared through Near, which
 * allows for rounding, while structure is compared exactly. Later assertions build on the state
 * left by earlier ones, so the order of statements within a test matters.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Core.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_parents_and_set_parent_keeps_world_or_local_placement()
    {
        using var engine = new EngineHarness();
        var parent = engine.Create("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.AngleZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = engine.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local offset is scaled, then turned, then moved: (1,0) times 2 is (2,0), turned 90
        // degrees it is (0,2), and adding the parent's (10,0) gives (10,2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.AngleZ, 3);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = engine.Create("Other");
        other.Transform.Position = new Vector3(-5, 0, 0);
        Assert.True(child.Transform.SetParent(other.Transform, keepWorld: true));
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.AngleZ, 3);
        // The new parent has scale 1, so keeping the world placement means the child's own scale
        // must take over the 2 it used to inherit.
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // Under the parent at (-5,0) the world point (10,2) became local (15,2). With keepWorld
        // false that local value is carried over unchanged, so the child moves in the world.
        Near(new Vector3(15, 2, 0), child.Transform.LocalPosition);

        child.Transform.SetParent(null);
        Assert.Null(child.Transform.Parent);
        // A null parent makes the object a root of the active scene instead of leaving it outside
        // any scene.
        Assert.Contains(child, RootsOf(Scenes.Active));
    }

    private static List<SceneObject> RootsOf(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots;
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var engine = new EngineHarness();
        var a = engine.Create("A");
        var b = engine.Create("B", a);
        Assert.False(a.Transform.SetParent(b.Transform));
        Assert.False(a.Transform.SetParent(a.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
        // One error is logged for each of the two refusals: the descendant and the object itself.
        Assert.Equal(2, Log.ErrorCount);
    }

    [Fact]
    public void Children_keep_sibling_order_and_are_found_by_name_and_path()
    {
        using var engine = new EngineHarness();
        var root = engine.Create("Root");
        var a = engine.Create("A", root);
        var b = engine.Create("B", root);
        var c = engine.Create("C", root);
        engine.Create("Deep", b);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(["C", "A", "B"], Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        // An index past the end is clamped to the last place: C, A, B becomes C, B, A, which puts
        // A at 2.
        a.Transform.SetSiblingIndex(99);
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Equal("Deep", root.Transform.Find("B/Deep")!.Name);
        Assert.Null(root.Transform.Find("B/Nope"));
        // A bare name is matched against direct children only, so a grandchild needs its path.
        Assert.Null(root.Transform.Find("Deep"));
    }

    [Fact]
    public void Childless_objects_and_their_copies_never_share_children()
    {
        using var engine = new EngineHarness();
        var root = engine.Create("Root");
        var leaf = engine.Create("Leaf", root);
        var other = engine.Create("Other", root);
        // The copy is taken while the leaves have no children, so children added afterwards on
        // either side would show up on the other if a child list were shared.
        var copy = Objects.Instantiate(root);
        var copiedLeaf = copy.Transform.Find("Leaf")!;
        engine.Create("Child", leaf);
        engine.Create("CopyChild", copiedLeaf.SceneObject);
        Assert.Equal("Child", Assert.Single(Children(leaf.Transform)).Name);
        Assert.Equal("CopyChild", Assert.Single(Children(copiedLeaf)).Name);
        Assert.Empty(Children(other.Transform));
        Assert.Empty(Children(copy.Transform.Find("Other")!));
        // Moving the only child away empties one list and fills another, and the copy's tree must
        // notice neither change.
        leaf.Transform.GetChild(0).SetParent(other.Transform);
        Assert.Empty(Children(leaf.Transform));
        Assert.Equal("Child", Assert.Single(Children(other.Transform)).Name);
        Assert.Equal(["Leaf", "Other"], Children(copy.Transform).Select(t => t.Name));
    }

    private static List<Transform> Children(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(t.GetChild).ToList();

    [Fact]
    public void Component_searches_go_depth_first_and_skip_inactive_objects_unless_asked()
    {
        using var engine = new EngineHarness();
        var root = engine.Create("Root");
        var first = engine.Create<PlainScript>("First", root);
        var hidden = engine.Create("Hidden", root);
        var inHidden = engine.Create<PlainScript>("InHidden", hidden);
        var nested = engine.Create<PlainScript>("Nested", first.SceneObject);
        var last = engine.Create<PlainScript>("Last", root);
        hidden.SetActive(false);

        var found = new List<PlainScript>();
        Assert.Equal(3, root.GetComponentsInChildren(found));
        Assert.Equal([first, nested, last], found);
        // The same list is passed again and ends with exactly four entries, so the search replaces
        // its contents rather than appending to them.
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([first, nested, inHidden, last], found);
        Assert.Same(first, root.GetComponentInChildren<PlainScript>());
        Assert.Null(hidden.GetComponentInChildren<PlainScript>());
        // The upward search starts at the object itself, so Nested finds its own script before the
        // one on First. Any other result turns the second argument into null and fails.
        Assert.Same(first, nested.GetComponentInParent<PlainScript>() == nested ? first : null);
        Assert.Same(inHidden, inHidden.SceneObject.GetComponentInChildren<Script>(includeInactive: true));
        Assert.Same(last, Objects.FindAll(found) == 3 ? found[^1] : null);
        Assert.Null(SceneObject.Find("InHidden"));
        Assert.Same(inHidden.SceneObject, Objects.FindByName("InHidden", includeInactive: true));
    }
}
