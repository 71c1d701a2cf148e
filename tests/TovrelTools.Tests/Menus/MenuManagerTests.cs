/*
 * Checks what the manager does across several menus: counting blocks, registering and finding
 * menus, invisible mode, and hiding everything at once. MenuFixture.Build creates the manager
 * after its menus, so registration has already happened when a test gets it, and special cases are
 * prepared in the callback that runs just before. Tests with transitions compare BlockCount with
 * the number of transitions still playing, since the blocker object is active while that count is
 * above zero. The last test sends real taps through the harness to prove that the blocker stops
 * input.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.Menus;

namespace TovrelTools.Tests.Menus;

public sealed class MenuManagerTests : IDisposable
{
    readonly EngineHarness _engine = ToolSystems.Harness(seed: 1);
    readonly List<string> _record = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Blocks_are_counted_and_the_blocker_follows_them()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        Assert.Equal(MenuManager.BlockerName, manager.blocker!.Name);
        Assert.Equal(MenuManager.BlockerSortingOrder, manager.blocker.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(manager.blocker.ActiveSelf);

        manager.Block();
        manager.Block();
        // Two blocks less one leaves a count of 1, so the blocker has to stay active until the
        // second Unblock.
        manager.Unblock();
        Assert.True(manager.IsBlocked);
        Assert.True(manager.blocker.ActiveSelf);
        manager.Unblock();
        Assert.False(manager.isBlocked);
        Assert.False(manager.blocker.ActiveSelf);

        // An Unblock at zero is ignored. If the count fell to -1, the next Block would only bring
        // it back to 0 and block nothing.
        manager.Unblock();
        Assert.Equal(0, manager.BlockCount);
        for (int i = 0; i < 3; i++) manager.Block();
        // Passing true clears the whole count, here from 3 to 0, instead of taking one off.
        manager.Unblock(true);
        Assert.Equal(0, manager.BlockCount);
        Assert.False(manager.blocker.ActiveSelf);
    }

    [Fact]
    public void Lookups_by_name_and_type()
    {
        var manager = MenuFixture.Build(_record, root =>
        {
            MenuFixture.AddMenu<OtherMenu>(root, "Second", false, _record);
            MenuFixture.AddMenu<OtherMenu>(root, "Third", false, _record);
        }, ("First", false));

        Assert.Equal("First", manager.GetMenu("First")!.ID);
        Assert.Null(manager.GetMenu("Nope"));
        // A failed lookup returns null and also logs an error, so code that merely probes for a
        // menu leaves a trace in the log.
        Assert.Single(_engine.Logs, l => l.Message == "Unable to find menu Nope!" && l.Kind == LogKind.Error);
        // Two menus have this type; the lookup returns the one that was added first.
        Assert.Equal("Second", manager.GetMenu<OtherMenu>()!.ID);
        Assert.Equal(new[] { "First", "Second", "Third" }, manager.MenusAsList.Select(m => m.ID));
        Assert.Equal(3, manager.Menus.Count);
    }

    [Fact]
    public void A_second_menu_under_a_taken_name_stays_out_of_the_registry_but_is_initialised_hidden()
    {
        RecordingMenu? second = null;
        // The callback runs after the named menus are added, so this second "A" finds the name
        // taken. It asks to be shown at start, yet it must end up hidden, because no lookup by
        // name could reach it to close it.
        var manager = MenuFixture.Build(_record, root => second = MenuFixture.AddMenu<OtherMenu>(root, "A", true, _record), ("A", false));
        Assert.Single(manager.MenusAsList);
        Assert.NotSame(second, manager.GetMenu("A"));
        Assert.Equal(States.Hidden, second!.State);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(_engine.Logged("A menu named A is already registered", LogKind.Warning));
    }

    [Fact]
    public void Registration_puts_an_offset_root_on_its_anchors_and_initialises_the_menu()
    {
        var manager = MenuFixture.Build(_record, root =>
        {
            var offset = MenuFixture.AddMenu<RecordingMenu>(root, "Offset", false, _record);
            // The offset is set before the manager exists, so the zero position checked below
            // comes from registration.
            offset.GetComponent<LayoutRect>()!.AnchoredPosition = new Vector2(120, -40);
        }, ("Shown", true));

        Assert.Equal(Vector2.Zero, manager.GetMenu("Offset")!.GetComponent<LayoutRect>()!.AnchoredPosition);
        Assert.Equal(States.Hidden, manager.GetMenu("Offset")!.State);
        Assert.False(manager.GetMenu("Offset")!.SceneObject.ActiveSelf);
        Assert.Equal(States.Shown, manager.GetMenu("Shown")!.State);
    }

    [Fact]
    public void Invisible_mode_touches_only_listed_menus_and_only_on_a_change()
    {
        var manager = MenuFixture.Build(_record, root =>
        {
            var listed = MenuFixture.AddMenu<RecordingMenu>(root, "Listed", true, _record);
            // Only the menu with this component and flag follows the manager's mode; "Other" has
            // no such component and must stay as it is.
            listed.SceneObject.AddComponent<MenuVisibility>().InInvisibleList = true;
            listed.overrideCanvasGroup = listed.body!.canvasGroup;
        }, ("Other", true));
        var listed = manager.GetMenu("Listed")!;

        manager.InvisibleMode = false;
        // Changes the menu behind the manager's back. The manager's own value is still false, so
        // setting false again is no change and must leave the menu alone; a setter that always
        // pushed its value would reset it.
        listed.invisibleMode = true;
        manager.InvisibleMode = false;
        Assert.True(listed.InvisibleMode);

        manager.InvisibleMode = true;
        Assert.Equal(0, listed.overrideCanvasGroup!.Alpha);
        Assert.False(manager.GetMenu("Other")!.InvisibleMode);
        manager.InvisibleMode = false;
        Assert.Equal(1, listed.overrideCanvasGroup.Alpha);
    }

    [Fact]
    public void Hide_all_calls_back_once_after_the_last_hide_and_blocks_until_then()
    {
        var manager = MenuFixture.Build(_record, ("A", true), ("B", true), ("C", false));
        manager.GetMenu("A")!.transitionOut = MenuFixture.Fade(0.25f, 1, 0);
        manager.GetMenu("B")!.transitionOut = MenuFixture.Fade(0.5f, 1, 0);
        int calls = 0;

        manager.HideAllMenus(() => calls++);
        // "C" is already hidden and plays nothing, so there are two blocks, one for each running
        // fade.
        Assert.Equal(2, manager.BlockCount);
        _engine.StepSeconds(0.3);
        // After 0.3 s the 0.25 s fade of "A" is over but the 0.5 s fade of "B" is not, so the
        // shared callback still waits.
        Assert.Equal(0, calls);
        Assert.True(manager.IsBlocked);
        _engine.StepSeconds(0.3);
        Assert.Equal(1, calls);
        Assert.False(manager.IsBlocked);
        Assert.Empty(manager.DisplayedMenus());
    }

    [Fact]
    public void Shown_or_almost_lists_showing_and_shown_menus()
    {
        var manager = MenuFixture.Build(_record, ("A", true), ("B", false), ("C", false));
        manager.GetMenu("B")!.Show(null, false, MenuFixture.Fade(1f));
        // "B" is in the middle of its fade and already counts as shown; the result keeps the order
        // in which the menus were added.
        Assert.Equal(new[] { "A", "B" }, manager.ShownOrAlmostMenus().Select(m => m.ID));
        Assert.Equal(new[] { "C" }, manager.HiddenOrAlmostMenus().Select(m => m.ID));
    }

    [Fact]
    public void A_new_transition_stops_the_running_one_without_its_completion_and_gives_back_its_block()
    {
        var manager = MenuFixture.Build(_record, ("A", false));
        var menu = manager.GetMenu("A")!;
        bool shownCallback = false, hiddenCallback = false;

        menu.Show(() => shownCallback = true, false, MenuFixture.Fade(1f));
        Assert.Equal(1, manager.BlockCount);
        _engine.StepSeconds(0.2);
        menu.Hide(() => hiddenCallback = true, MenuFixture.Fade(0.25f, 1, 0));
        // The count is still 1 because the stopped show returned its block and the hide took a new
        // one. If the first were kept, it would be 2 here and input would stay blocked for good.
        Assert.Equal(1, manager.BlockCount);
        _engine.StepSeconds(1.5);

        Assert.False(shownCallback);
        Assert.True(hiddenCallback);
        Assert.Equal(0, manager.BlockCount);
        // The record was not cleared, but "A" started hidden, so an OnShowEnd entry could only
        // come from the interrupted show.
        Assert.DoesNotContain("A.OnShowEnd", _record);
    }

    [Fact]
    public void An_interrupted_hide_counts_as_done_for_a_pending_hide_all()
    {
        var manager = MenuFixture.Build(_record, ("Hud", true), ("Win", true));
        manager.GetMenu("Hud")!.transitionOut = MenuFixture.Fade(0.25f, 1, 0);
        manager.GetMenu("Win")!.transitionOut = MenuFixture.Fade(0.25f, 1, 0);
        int calls = 0;
        manager.HideAllMenus(() => calls++);

        // The win screen is asked to show again while its hide plays: the hide is interrupted.
        manager.GetMenu("Win")!.Show(null, false, MenuFixture.Fade(0.25f));
        // Hud's hide ends by itself after 0.25 s, while Win's was cut short and never completes.
        // The callback arrives only if the interruption is counted too; otherwise the total would
        // never be reached.
        _engine.StepSeconds(0.5);

        Assert.Equal(1, calls);
        Assert.Equal(0, manager.BlockCount);
        Assert.Equal(States.Shown, manager.GetMenu("Win")!.State);
        Assert.Equal(States.Hidden, manager.GetMenu("Hud")!.State);
    }

    [Fact]
    public void The_blocker_swallows_a_click_on_a_button_below_it()
    {
        Screen.Set(1080, 2340, 420);
        var manager = MenuFixture.Build(_record, ("A", true));
        int clicks = 0;
        // Sorting order 0 places the button below the blocker's canvas, so an active blocker
        // receives the touch first.
        var canvas = UiBuilder.CreateCanvas("Game", sortingOrder: 0);
        var button = UiBuilder.CreateButton(canvas.SceneObject, "Play", "Play");
        button.GetComponent<LayoutRect>()!.Stretch();
        button.OnClick.AddListener(() => clicks++);
        _engine.Step(2);

        // The tap lands in the middle of the 1080 x 2340 screen, which the stretched button
        // covers.
        _engine.Tap(0, new Vector2(540, 1170));
        _engine.Step(3);
        Assert.Equal(1, clicks);

        manager.Block();
        _engine.Tap(0, new Vector2(540, 1170));
        _engine.Step(3);
        Assert.Equal(1, clicks);

        manager.Unblock();
        // The total goes from 1 to 2 and not to 3, so the tap made while blocked was lost and not
        // kept for later.
        _engine.Tap(0, new Vector2(540, 1170));
        _engine.Step(3);
        Assert.Equal(2, clicks);
    }
}
