/*
 * Tests the panel as a whole: watching a single control, toggling, following destroyed components
 * and scene loads, resizing, and touch input. Build makes one Tuned and one Callable, so a started
 * panel has two blocks, and the tests that count blocks rely on this. Both components are kept in
 * static fields which each Build overwrites. Steps between an action and its check give the engine
 * the frames it needs to destroy objects, move content or handle a touch.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public class PanelTests
{
    static Tuned? s_tuned;
    static Callable? s_callable;

    static void Build()
    {
        s_tuned = new SceneObject("Tuned").AddComponent<Tuned>();
        s_callable = new SceneObject("Callable").AddComponent<Callable>();
    }

    /// <summary>
    /// A record struct compares all its members by value, so a single Assert.Equal covers the whole
    /// placement, including the parent and the position among its siblings.
    /// </summary>
    readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax, Vector2 Pivot, Vector2 SizeDelta, Vector3 LocalPosition, Transform? Parent, int Sibling);

    static Layout Of(LayoutRect r) => new(r.AnchorMin, r.AnchorMax, r.OffsetMin, r.OffsetMax, r.Pivot, r.SizeDelta, r.Transform.LocalPosition, r.Transform.Parent, r.Transform.GetSiblingIndex());

    [Fact]
    public void Watch_then_unwatch_restores_the_exact_layout_and_the_watch_button()
    {
        using var f = new NimboFixture().Start(Build);
        var agent = f.AgentOf<CounterAgent>("stepTwo");
        // Taken before the control moves, since watching changes its parent, pivot and offsets.
        var before = Of(agent.self!);
        var look = f.Gui.settings!;

        // Watching moves the control from its block to the root of the panel and hides the rest.
        // The same button then ends the watching, so its colour and icon change too.
        agent.watchButton!.Press();
        Assert.True(f.Gui.Focusing());
        Assert.False(f.Gui.shown);
        Assert.Same(f.Gui.Transform, agent.Transform.Parent);
        Assert.Equal(new Vector2(0.5f, 0f), agent.self!.Pivot);
        Assert.Equal((new Vector2(25f, 25f), 200f), (agent.self.OffsetMin, agent.self.Size.Y));
        Assert.Equal(look.back, agent.watchButtonBack!.Color);
        Assert.Same(look.close, agent.watchButtonIcon!.Sprite);

        agent.watchButton.Press(); // now bound to un-watch
        Assert.Equal(before, Of(agent.self));
        Assert.False(f.Gui.Focusing());
        Assert.True(f.Gui.shown);
        Assert.Equal(look.forward, agent.watchButtonBack.Color);
        Assert.Same(look.focus, agent.watchButtonIcon.Sprite);
        // The size remembered for the way back is cleared again after use.
        Assert.Equal(Vector2.Zero, agent.pSize);
    }

    [Fact]
    public void While_a_control_is_watched_toggle_and_a_second_focus_do_nothing()
    {
        using var f = new NimboFixture().Start(Build);
        var first = f.AgentOf<CounterAgent>("stepTwo");
        var second = f.AgentOf<SliderAgent>("range01");
        first.Watch();
        // The panel is hidden while a control is watched, and opening it now would put it on
        // screen together with that control. Toggle, a second Watch and the key all have to leave
        // the state alone.
        f.Gui.Toggle();
        Assert.False(f.Gui.shown);
        second.Watch();
        Assert.Same(first.self, f.Gui.focused);
        Assert.NotSame(f.Gui.Transform, second.Transform.Parent);
        f.Engine.PressKey(Key.F1);
        Assert.False(f.Gui.shown);
    }

    [Fact]
    public void F1_toggles_the_panel()
    {
        using var f = new NimboFixture().Start(Build);
        Assert.True(f.Gui.shown);
        f.Engine.PressKey(Key.F1);
        Assert.False(f.Gui.shown);
        Assert.False(f.Gui.background!.SceneObject.ActiveSelf);
        f.Engine.PressKey(Key.F1);
        Assert.True(f.Gui.shown);
        Assert.True(f.Gui.header!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Controls_of_a_destroyed_component_vanish_with_their_block_and_parameter_controls_stay()
    {
        using var f = new NimboFixture().Start(Build);
        Assert.Equal(2, f.Gui.minions.Count);
        var tunedBlock = f.Gui.minions.Single(m => m.agents.Any(a => a.target == s_tuned));
        var method = f.Gui.minions.SelectMany(m => m.agents).OfType<MethodAgent>().First();
        // The child at index 1 is a parameter's control. It belongs to the method control and
        // follows no component field, so the loss of Tuned must not remove it.
        var parameter = method.Transform.GetChild(1).SceneObject.GetComponent<Agent>()!;
        Assert.True(parameter.linked);

        Objects.Destroy(s_tuned!);
        f.Engine.Step(2);
        // The block held controls of Tuned only, so it has to go with them; the block of Callable
        // is the one left.
        Assert.False(tunedBlock.IsAlive());
        Assert.Single(f.Gui.minions);
        Assert.True(parameter.IsAlive());
        Assert.True(method.IsAlive());
    }

    [Fact]
    public void A_refresh_rebuilds_one_block_per_component()
    {
        using var f = new NimboFixture().Start(Build);
        // Two refreshes within one frame: the second has to replace the blocks of the first. The
        // child count below would show any that were left behind in the scene.
        f.Gui.Refresh();
        f.Gui.Refresh();
        f.Engine.Step();
        Assert.Equal(2, f.Gui.minions.Count);
        Assert.Equal(2, f.Gui.content!.Transform.ChildCount);
    }

    [Fact]
    public void The_panel_survives_a_scene_load()
    {
        using var f = new NimboFixture().Start(Build);
        var gui = f.Gui;
        // The new scene holds one Callable and no Tuned, so the surviving panel must end up with a
        // single block.
        f.Engine.LoadScene(() => new SceneObject("Other").AddComponent<Callable>());
        f.Engine.Step();
        gui.Show();
        f.Engine.Step();
        Assert.True(gui.IsAlive());
        var panels = new List<NimboGUI>();
        // Inactive objects are included, so a second panel would be found even if it were hidden.
        Assert.Equal(1, Objects.FindAll(panels, includeInactive: true));
        Assert.Single(gui.minions);
    }

    [Fact]
    public void Resize_rescales_cells_titles_and_log_lines()
    {
        using var f = new NimboFixture().Start(Build);
        // Makes sure there is a log line to check, because Assert.All also passes on an empty
        // list.
        Log.Info("line");
        f.Gui.Resize(1f);
        var block = f.Gui.minions[0];
        Assert.Equal(new Vector2(400f, 200f), block.fieldLayout!.CellSize);
        Assert.StartsWith("<size=12>Class </size><size=21><b>", block.title!.Text);
        Assert.All(f.Gui.logs, l => Assert.Equal(21f, l.FontSize));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Following_unchanged_fields_allocates_nothing_per_frame(bool shown)
    {
        using var f = new NimboFixture().Start(Build);
        if (!shown) f.Gui.Hide();
        // These frames let one-time work, such as first calls and starting animations, finish
        // before the measuring begins.
        f.Engine.Step(30);
        // Counts the allocations of this thread only, so the steps have to run on the test's own
        // thread. A single byte over the 60 frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the rectangle. Z
    /// is dropped because touches are given in two dimensions.
    /// </summary>
    static Vector2 Centre(LayoutRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    [Fact]
    public void Fingers_reach_the_controls_through_the_panel()
    {
        using var f = new NimboFixture().Start(Build);
        var counter = f.AgentOf<CounterAgent>("stepTwo");
        var scroll = f.Gui.agentsPanel!.GetComponent<NimboScroll>()!;
        // Bring the counter into view, then press its plus button with a finger.
        scroll.ScrollBy(Centre(f.Gui.agentsPanel.GetComponent<LayoutRect>()!).Y - Centre(counter.self!).Y);
        // The scroll has to take effect before the button's position is read, or the tap would
        // land where the button was.
        f.Engine.Step();
        f.Engine.Tap(0, Centre(counter.forwardButton!.GetComponent<LayoutRect>()!));
        f.Engine.Step();
        // The counter starts at 6 and goes up by its step of 2.
        Assert.Equal(8, s_tuned!.stepTwo);

        // A drag on a card scrolls the page.
        float offset = scroll.Offset;
        var start = Centre(counter.self!);
        f.Engine.FingerDown(1, start);
        f.Engine.Step();
        // Five moves of 20 add up to 100 upwards, with a frame after each, so the page sees a
        // continuing drag and not one jump. Dragging up increases the offset.
        for (int i = 1; i <= 5; i++)
        {
            f.Engine.FingerMove(1, start + new Vector2(0f, 20f * i));
            f.Engine.Step();
        }
        f.Engine.FingerUp(1);
        f.Engine.Step();
        Assert.True(scroll.Offset > offset);
    }
}
