/*
 * Tests how marked methods and fields are found on components and stored as records. Scan fills
 * the static list Nimbo.minions, GetMinion finds or adds the record of one component, and Field
 * adds a field to it by hand. As the list is shared by the whole process, a test first scans its
 * own components, or an empty list, to replace what was there. The small nested classes cover the
 * cases of visibility, inheritance and missing marks.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public class RegistryTests
{
    class Base : Script
    {
        [Nimbo.Command("base")] public virtual void Overridden() { }
        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so the scan
        /// has to visit the base type itself to list this one for Derived.
        /// </summary>
        [Nimbo.Command("hidden")] void PrivateOnBase() { }
    }

    sealed class Derived : Base
    {
        [Nimbo.Command(1f)] public float shown = 1f;
        /// <summary>
        /// Marked like the field above but not public, so it must not be listed. Methods differ:
        /// the private Secret is listed.
        /// </summary>
        [Nimbo.Command(1f)] float _hidden = 1f;
        [Nimbo.Command("private")] void Secret() { }
        /// <summary>
        /// Carries no attribute of its own; the one on the base method has to be used.
        /// </summary>
        public override void Overridden() { }
        public float Hidden => _hidden;
        public void Unmarked() { }
    }

    /// <summary>
    /// Nothing here is marked, so a scan makes no record for it.
    /// </summary>
    sealed class Plain : Script { public float x = 1f; }

    // Looking the classes up ahead, on another thread and among types that are no components, changes no scan.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_component_lists_its_methods_then_its_public_fields_once_per_scan(bool preparedAhead)
    {
        if (preparedAhead) await Task.Run(() => Nimbo.Prepare([typeof(string), typeof(Script), typeof(Derived), typeof(Plain), typeof(List<>)]));
        using var engine = ToolSystems.Harness();
        var derived = engine.Create<Derived>("d");
        var plain = engine.Create<Plain>("p");
        Component[] components = [plain, derived];

        Nimbo.Scan(components);
        // The second scan has to replace the first result; if it added to it, Assert.Single below
        // would fail.
        Nimbo.Scan(components);

        var record = Assert.Single(Nimbo.minions);
        Assert.Same(derived, record.mono);
        // Sorted by name, because reflection promises no order.
        Assert.Equal(["Overridden", "PrivateOnBase", "Secret"], record.methods.Select(m => m.info.Name).OrderBy(n => n).ToArray());
        // The override counts once, with its base method's attribute.
        Assert.Equal("base", record.methods.Single(m => m.info.Name == "Overridden").attribute.description);
        Assert.Equal(["shown"], record.fields.Select(f => f.field).ToArray());
    }

    [Fact]
    public void Get_minion_appends_a_record_only_for_a_new_component()
    {
        using var engine = ToolSystems.Harness();
        var a = engine.Create<Plain>("a");
        // Empties the shared list, so that the single record counted below comes from this test.
        Nimbo.Scan([]);
        var first = Nimbo.GetMinion(a);
        Assert.Same(first, Nimbo.GetMinion(a));
        // Has to reuse the record made above instead of adding a second one for the same
        // component.
        Nimbo.Field(a, "x", new Nimbo.Command(1f));
        Assert.Single(Nimbo.minions);
        Assert.Single(first.fields);
    }

    [Fact]
    public void Each_constructor_sets_only_its_own_field()
    {
        // The types of the arguments choose the constructor: 3 sets the int step and 0.5f the
        // float step, two ints set the int range and two floats the float range. Everything else
        // keeps its default.
        var d = new Nimbo.Command("d");
        var si = new Nimbo.Command(3);
        var ri = new Nimbo.Command(1, 9);
        var sf = new Nimbo.Command(0.5f);
        var rf = new Nimbo.Command(0f, 2f);
        Assert.Equal(("d", 0, (0, 0), 0f, Vector2.Zero), (d.description, d.stepInt, d.rangeInt, d.stepFloat, d.rangeFloat));
        Assert.Equal((null, 3, (0, 0), 0f, Vector2.Zero), (si.description, si.stepInt, si.rangeInt, si.stepFloat, si.rangeFloat));
        Assert.Equal((null, 0, (1, 9), 0f, Vector2.Zero), (ri.description, ri.stepInt, ri.rangeInt, ri.stepFloat, ri.rangeFloat));
        Assert.Equal((null, 0, (0, 0), 0.5f, Vector2.Zero), (sf.description, sf.stepInt, sf.rangeInt, sf.stepFloat, sf.rangeFloat));
        Assert.Equal((null, 0, (0, 0), 0f, new Vector2(0f, 2f)), (rf.description, rf.stepInt, rf.rangeInt, rf.stepFloat, rf.rangeFloat));
    }
}
