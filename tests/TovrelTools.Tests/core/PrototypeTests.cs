/*
 * Checks the life cycle of a Prototype: an original in the scene is cloned, clones go back to its
 * pool with Unclone and are reused from there. BuildPanel makes the scene, and engine.Step
 * advances it, which is when the original hides itself. Row counts its hook calls so the tests can
 * tell a clone from a return.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.Tests.Core;

public class PrototypeTests
{
    public sealed class Row : Prototype<Row>
    {
        public int cloned, uncloned;
        protected override void OnClone() => cloned++;
        protected override void OnUnclone() => uncloned++;
    }

    /// <summary>
    /// Returns before any Step, so the original is still active and a test can act ahead of its
    /// first frame.
    /// </summary>
    private static Row BuildPanel(EngineHarness engine)
    {
        Row? row = null;
        engine.LoadScene(() =>
        {
            var panel = new SceneObject("Panel");
            var template = new SceneObject("Row", panel);
            // Position and scale differ from the defaults, so a clone that failed to copy them
            // would show.
            template.Transform.LocalPosition = new Vector3(3, 4, 0);
            template.Transform.LocalScale = new Vector3(2, 2, 1);
            row = template.AddComponent<Row>();
        });
        return row!;
    }

    [Fact]
    public void The_original_hides_on_its_first_frame_even_when_cloned_before()
    {
        using var engine = ToolSystems.Harness();
        Row original = BuildPanel(engine);
        // Cloned while the original is still visible. The step that follows must hide the original
        // and leave the clone active.
        Row clone = original.Clone();
        engine.Step();

        Assert.False(original.SceneObject.ActiveSelf);
        Assert.True(clone.SceneObject.ActiveInHierarchy);
        Assert.True(original.IsOriginal);
        Assert.False(clone.IsOriginal);
        Assert.Same(original, clone.Original);
        Assert.Same(original.Transform.Parent, clone.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), clone.Transform.LocalScale);
        Assert.Equal(1, clone.cloned);
    }

    [Fact]
    public void Returned_clones_are_handed_out_last_in_first_out()
    {
        using var engine = ToolSystems.Harness();
        Row original = BuildPanel(engine);
        engine.Step();
        Row a = original.Clone(), b = original.Clone(), c = original.Clone();
        a.Unclone();
        b.Unclone();
        c.Unclone();
        Assert.All(new[] { a, b, c }, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Equal(3, original.PooledCount);

        // The pool works as a stack: c went in last and comes out first.
        Assert.Equal(new[] { c, b, a }, new[] { original.Clone(), original.Clone(), original.Clone() });
        // c was cloned once when new and once from the pool, with one return between, so OnClone
        // runs on reuse too.
        Assert.Equal((2, 1), (c.cloned, c.uncloned));
        Assert.True(c.SceneObject.ActiveInHierarchy);
        Assert.Same(original.Transform.Parent, c.Transform.Parent);
    }

    [Fact]
    public void Uncloning_the_original_changes_nothing()
    {
        using var engine = ToolSystems.Harness();
        Row original = BuildPanel(engine);
        // No step has run, so the original is still active and a wrongly applied return would be
        // seen as hiding or pooling it.
        original.Unclone();
        Assert.Equal((0, 0), (original.uncloned, original.PooledCount));
        Assert.True(original.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_original_destroys_only_the_pooled_clones()
    {
        using var engine = ToolSystems.Harness();
        Row original = BuildPanel(engine);
        engine.Step();
        // Both are taken before either is returned. Otherwise the second Clone would hand back the
        // pooled object and the two names would mean one row.
        Row pooled = original.Clone(), handedOut = original.Clone();
        pooled.Unclone();
        Objects.Destroy(original.SceneObject);
        engine.Step();
        Assert.False(pooled.SceneObject.IsAlive());
        // A clone in use does not go down with its original; only those waiting in the pool do.
        Assert.True(handedOut.SceneObject.IsAlive());
    }
}
