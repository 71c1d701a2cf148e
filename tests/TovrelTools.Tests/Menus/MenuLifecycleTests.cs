/*
 * Follows single menus through the Hidden, Show, Shown and Hide states and checks the order of
 * hooks, events and callbacks on the way. The tests build a manager through MenuFixture, start a
 * show or hide, and step the harness past the length of the fade. Show and Hide here mean that a
 * transition is still running, Shown and Hidden that it is over. The manager's block count is
 * checked beside the state, because a running transition holds a block that has to be returned
 * however the transition ends.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Menus;

namespace TovrelTools.Tests.Menus;

public sealed class MenuLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the engine and the record start
    /// fresh every time.
    /// </summary>
    readonly EngineHarness _engine = ToolSystems.Harness(seed: 1);
    readonly List<string> _record = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Show_with_a_transition_blocks_while_it_plays_and_ends_in_order()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        var menu = manager.GetMenu("A")!;
        // Drops the entries logged while the menu was initialised, so that the expected lists
        // begin with the call under test.
        _record.Clear();

        menu.Show(() => _record.Add("callback"), false, MenuFixture.Fade(0.25f));
        Assert.Equal(States.Show, menu.State);
        Assert.True(menu.IsShownOrAlmost && menu.IsDisplayed);
        Assert.True(manager.IsBlocked);
        // The hook logs "(inactive)" because an animated show calls OnShowStart before it
        // activates the object.
        Assert.Equal(new[] { "A.OnShowStart(inactive)", "A.OnShowStartEvent" }, _record);

        // This listener is added after the recording one, so its entry comes last. Reading
        // "unblocked" there proves that the block is returned before the end event fires, so a
        // listener can rely on free input.
        menu.OnShowEndEvent.AddListener(() => _record.Add(manager.IsBlocked ? "blocked" : "unblocked"));
        _engine.StepSeconds(0.3);
        Assert.Equal(States.Shown, menu.State);
        Assert.Equal(new[] { "A.OnShowStart(inactive)", "A.OnShowStartEvent", "callback", "A.OnShowEnd", "A.OnShowEndEvent", "unblocked" }, _record);
    }

    [Fact]
    public void Immediate_forms_run_their_hooks_in_their_own_orders()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        var menu = manager.GetMenu("A")!;
        _record.Clear();

        menu.ShowImmediately(() => _record.Add("callback"));
        // An immediate show activates the object first, hence "(active)" here where the animated
        // show logs "(inactive)".
        Assert.Equal(new[] { "A.OnShowStart(active)", "A.OnShowStartEvent", "callback", "A.OnShowEnd", "A.OnShowEndEvent" }, _record);

        _record.Clear();
        menu.HideImmediately(() => _record.Add("callback"));
        // An immediate hide deactivates before OnHideStart and runs the callback after the end
        // event, whereas a show runs its callback before OnShowEnd.
        Assert.Equal(new[] { "A.OnHideStart(inactive)", "A.OnHideStartEvent", "A.OnHideEnd(inactive)", "A.OnHideEndEvent", "callback" }, _record);
    }

    [Fact]
    public void Immediate_forms_stop_a_running_transition_so_it_cannot_override_them()
    {
        var manager = MenuFixture.Build(_record, ("A", true), ("B", false));
        var hiding = manager.GetMenu("A")!;
        hiding.Hide(null, MenuFixture.Fade(0.25f, 1, 0));
        // Two frames put the 0.25 s fade under way. The 0.5 s stepped afterwards would let a
        // surviving fade finish and hide the menu again.
        _engine.Step(2);
        hiding.ShowImmediately();
        _engine.StepSeconds(0.5);
        Assert.Equal(States.Shown, hiding.State);
        Assert.True(hiding.SceneObject.ActiveSelf);

        var showing = manager.GetMenu("B")!;
        showing.Show(null, false, MenuFixture.Fade(0.25f));
        _engine.Step(2);
        showing.HideImmediately();
        _engine.StepSeconds(0.5);
        Assert.Equal(States.Hidden, showing.State);
        Assert.False(showing.SceneObject.ActiveSelf);
        Assert.False(manager.IsBlocked); // the stopped transitions gave back their blocks
    }

    [Fact]
    public void Hide_completion_deactivates_then_resets_the_pose_and_runs_the_callback_last()
    {
        var manager = MenuFixture.Build(_record, ("A", true));
        var menu = manager.GetMenu("A")!;
        _record.Clear();

        menu.Hide(() => _record.Add("callback"), MenuFixture.Fade(0.25f, 1, 0));
        // The object has to stay active while the fade plays, or nothing of it would be seen; it
        // is switched off on completion.
        Assert.True(menu.SceneObject.ActiveSelf);
        _engine.StepSeconds(0.3);

        Assert.Equal(new[] { "A.OnHideStart(active)", "A.OnHideStartEvent", "A.OnHideEnd(inactive)", "A.OnHideEndEvent", "callback" }, _record);
        // The fade ended at alpha 0, so a value of 1 shows that the pose was reset after the hide
        // and the next show does not start from a transparent body.
        Assert.Equal(1, menu.body!.canvasGroup!.Alpha);
        Assert.False(manager.IsBlocked);
    }

    [Theory]
    [InlineData(States.Show, false)]
    [InlineData(States.Shown, true)]
    public void Show_on_a_showing_or_shown_menu(States start, bool callbackRuns)
    {
        var manager = MenuFixture.Build(_record, ("A", start == States.Shown));
        var menu = manager.GetMenu("A")!;
        // No frame is stepped after this, so the 1 s fade is still running when the second Show
        // arrives.
        if (start == States.Show) menu.Show(null, false, MenuFixture.Fade(1f));
        // With a show in progress the count is already 1, and the repeated call must not raise it
        // to 2.
        int blocks = manager.BlockCount;
        bool called = false;

        menu.Show(() => called = true, false, MenuFixture.Fade(1f));
        // A repeated Show drops its callback while the menu is still showing, but runs it at once
        // when the menu is already shown.
        Assert.Equal(callbackRuns, called);
        Assert.Equal(start, menu.State);
        Assert.Equal(blocks, manager.BlockCount);
    }

    [Theory]
    [InlineData(States.Hide, false)]
    [InlineData(States.Hidden, true)]
    public void Hide_on_a_hiding_or_hidden_menu(States start, bool callbackRuns)
    {
        // The Hide case needs a shown menu to start from; the Hidden case uses the state that
        // initialisation leaves.
        var manager = MenuFixture.Build(_record, ("A", start == States.Hide));
        var menu = manager.GetMenu("A")!;
        if (start == States.Hide) menu.Hide(null, MenuFixture.Fade(1f, 1, 0));
        bool called = false;

        menu.Hide(() => called = true, MenuFixture.Fade(1f, 1, 0));
        Assert.Equal(callbackRuns, called);
        Assert.Equal(start, menu.State);
    }

    [Fact]
    public void Without_any_transition_show_is_immediate_and_takes_no_block()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        var menu = manager.GetMenu("A")!;
        _record.Clear();
        // Neither the call, the menu nor the manager names a transition, so the order matches
        // ShowImmediately, with the object active before the first hook.
        menu.Show(() => _record.Add("callback"));
        Assert.Equal(States.Shown, menu.State);
        Assert.Equal(0, manager.BlockCount);
        Assert.Equal(new[] { "A.OnShowStart(active)", "A.OnShowStartEvent", "callback", "A.OnShowEnd", "A.OnShowEndEvent" }, _record);
    }

    [Fact]
    public void The_managers_default_transitions_apply_when_the_menu_names_none()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        // The menu has no transition of its own and Show is given none, so the state can only be
        // Show afterwards if this default was picked up.
        manager.transitionIn = MenuFixture.Fade(0.5f);
        var menu = manager.GetMenu("A")!;
        menu.Show();
        Assert.Equal(States.Show, menu.State);
        _engine.StepSeconds(0.6);
        Assert.Equal(States.Shown, menu.State);
    }

    [Fact]
    public void A_zero_fade_completes_inside_show()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        var menu = manager.GetMenu("A")!;
        bool called = false;
        // No frame is stepped here: with a duration of 0 the end runs within Play, so the block is
        // taken and returned before Show comes back.
        menu.Show(() => called = true, false, MenuFixture.Fade(0f));
        Assert.True(called);
        Assert.Equal(States.Shown, menu.State);
        Assert.False(manager.IsBlocked);
    }

    [Fact]
    public void Show_closing_shown_menus_runs_both_transitions_side_by_side()
    {
        var manager = MenuFixture.Build(_record, ("Hud", true), ("Win", false));
        manager.GetMenu("Hud")!.transitionOut = MenuFixture.Fade(0.25f, 1, 0);
        var win = manager.GetMenu("Win")!;
        // Hud fades out in 0.25 s and Win fades in over 0.5 s. After 0.3 s Hud is done while Win
        // still blocks, and after 0.6 s both are done; run one after the other they would need
        // 0.75 s.
        win.Show(null, true, MenuFixture.Fade(0.5f));

        Assert.Equal(States.Hide, manager.GetMenu("Hud")!.State);
        Assert.Equal(States.Show, win.State);
        _engine.StepSeconds(0.3);
        Assert.Equal(States.Hidden, manager.GetMenu("Hud")!.State);
        Assert.True(manager.IsBlocked);
        _engine.StepSeconds(0.3);
        Assert.Equal(States.Shown, win.State);
        Assert.False(manager.IsBlocked);
    }

    [Fact]
    public void Invisible_mode_without_an_override_group_only_stores_the_flag()
    {
        var manager = MenuFixture.Build(_record, ("A", true));
        var menu = manager.GetMenu("A")!;
        // The fixture assigns no overrideCanvasGroup, so there is no group to make transparent,
        // and the body's own alpha stays at 1.
        menu.InvisibleMode = true;
        Assert.True(menu.InvisibleMode);
        Assert.Equal(1, menu.body!.canvasGroup!.Alpha);
        Assert.Equal(States.Shown, menu.State);
    }
}
