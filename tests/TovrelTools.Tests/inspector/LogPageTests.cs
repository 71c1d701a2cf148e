/*
 * Covers the log page of the panel: the text of a line, the folding of repeats, the limit on kept
 * lines, the tabs and the scrolling. Most tests start a NimboFixture with an empty scene, so the
 * panel is already shown when they log. Two tests create the panel directly, because they need the
 * time before its first showing, when lines are kept without rows. Tests that count lines on a
 * started panel call ClearLogs first, so that only their own lines are counted.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

public class LogPageTests
{
    /// <summary>
    /// Hour, minute and second are written without padding, so 09:05:07 reads 9:5:7. Assertions and
    /// exceptions have no icon, but the space that follows the icon stays.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Error, "<sprite name=error> [9:5:7] m")]
    [InlineData(LogKind.Warning, "<sprite name=warning> [9:5:7] m")]
    [InlineData(LogKind.Message, "<sprite name=log> [9:5:7] m")]
    [InlineData(LogKind.Assertion, " [9:5:7] m")]
    [InlineData(LogKind.Exception, " [9:5:7] m")]
    public void A_line_is_its_icon_the_time_without_leading_zeros_and_the_message(LogKind kind, string expected)
        => Assert.Equal(expected, NimboGUI.LineText("m", kind, new DateTime(2026, 1, 1, 9, 5, 7)));

    [Fact]
    public void A_logged_warning_appears_with_its_icon_and_the_clock_time_but_no_stack_trace()
    {
        using var f = new NimboFixture().Start(() => { });
        f.Gui.ClearLogs();
        Log.Warning("Prey is running low");
        Log.Error("broken");
        var now = Time.UtcNow.ToLocalTime();
        Assert.Equal(2, f.Gui.logs.Count);
        Assert.Equal("<sprite name=warning> [" + now.Hour + ":" + now.Minute + ":" + now.Second + "] Prey is running low", f.Gui.logs[0].Text);
        Assert.DoesNotContain("at ", f.Gui.logs[1].Text.Replace("<sprite name=error> [", ""), StringComparison.Ordinal);
        Assert.Same(f.Gui.logsHolder!.Transform, f.Gui.logs[0].Transform.Parent);
        Assert.NotNull(Sprite.Find("warning"));
    }

    [Fact]
    public void Lines_logged_before_the_panel_is_first_shown_are_on_its_page_in_order_with_their_repeats()
    {
        // Built without NimboFixture, whose Start would show the panel too early for this test.
        using var engine = ToolSystems.Harness();
        var gui = NimboBuilder.Create();
        engine.Step();
        Log.Info("no save file");
        // Four equal lines in a row become one line marked as repeated 3 times, since the first
        // one is not counted as a repeat.
        for (int i = 0; i < 4; i++) Log.Warning("poll failed");
        var worker = new Thread(() => Log.Info("from a worker"));
        worker.Start();
        worker.Join();
        // The worker's line needs a frame to arrive, so this step puts it before the line logged
        // after F1.
        engine.Step();
        // Only the opener is made until the panel is needed; the log is kept meanwhile.
        Assert.False(gui.Built);
        Assert.Equal(["NimboOpener"], Children(gui));

        engine.PressKey(Key.F1);
        Log.Info("after");
        gui.OpenLogs();
        engine.Step();
        Assert.True(gui.shown);
        Assert.Equal(["Background", "Header", "NimboOpener"], Children(gui));
        // Seven messages were logged, and the four warnings share a line: 1 + 1 + 1 + 1.
        Assert.Equal(4, gui.logs.Count);
        Assert.Matches(@"^<sprite name=log> \[\d+:\d+:\d+\] no save file$", gui.logs[0].Text);
        Assert.EndsWith("] poll failed (repeated 3 times)", gui.logs[1].Text);
        Assert.EndsWith("] from a worker", gui.logs[2].Text);
        Assert.EndsWith("] after", gui.logs[3].Text);
        // Each row must be at least 1.35 times its font size high, with 0.01 allowed for float
        // rounding.
        Assert.All(gui.logs, l => Assert.True(l.GetComponent<Engine.UI.LayoutRect>()!.Size.Y >= l.FontSize * 1.35f - 0.01f));
    }

    [Fact]
    public void A_panel_not_shown_yet_keeps_the_latest_lines_only_and_clear_empties_them()
    {
        using var engine = ToolSystems.Harness();
        var gui = NimboBuilder.Create();
        // The limit is 500, so this logs n0 to n519, and dropping the oldest 20 leaves n20 as the
        // first line.
        for (int i = 0; i < NimboGUI.MaxLogLines + 20; i++) Log.Info("n" + i);
        gui.Show();
        Assert.Equal(NimboGUI.MaxLogLines, gui.logs.Count);
        Assert.EndsWith("] n20", gui.logs[0].Text);
        Assert.EndsWith("] n519", gui.logs[^1].Text);

        var other = NimboBuilder.Create();
        Log.Info("gone");
        // Clearing before the first showing has to empty the kept lines, or Show would still turn
        // them into rows.
        other.ClearLogs();
        other.Show();
        Assert.Empty(other.logs);
    }

    /// <summary>
    /// Gives the names of the direct children in sibling order, so comparing the array checks the
    /// order as well as the names.
    /// </summary>
    static string[] Children(NimboGUI gui)
        => Enumerable.Range(0, gui.Transform.ChildCount).Select(i => gui.Transform.GetChild(i).SceneObject.Name).ToArray();

    [Fact]
    public void The_page_keeps_the_latest_lines_only_and_clear_empties_it()
    {
        using var f = new NimboFixture().Start(() => { });
        f.Gui.ClearLogs();
        for (int i = 0; i < NimboGUI.MaxLogLines + 20; i++) Log.Info("n" + i);
        Assert.Equal(NimboGUI.MaxLogLines, f.Gui.logs.Count);
        Assert.EndsWith("] n20", f.Gui.logs[0].Text);
        Assert.EndsWith("] n519", f.Gui.logs[^1].Text);
        // The rows in the scene must match the list at once, without a step: the dropped rows have
        // left the holder, and the newest line is its last child.
        Assert.Equal(NimboGUI.MaxLogLines, f.Gui.logsHolder!.Transform.ChildCount);
        Assert.Same(f.Gui.logs[^1].Transform, f.Gui.logsHolder.Transform.GetChild(NimboGUI.MaxLogLines - 1));

        f.Gui.ClearLogs();
        // The holder's children are counted only after a frame has passed since the clearing.
        f.Engine.Step();
        Assert.Empty(f.Gui.logs);
        Assert.Equal(0, f.Gui.logsHolder.Transform.ChildCount);
    }

    [Fact]
    public void A_line_logged_again_and_again_counts_its_repeats_on_one_line()
    {
        using var f = new NimboFixture().Start(() => { });
        f.Gui.ClearLogs();
        // 120 equal lines give one line and 119 repeats. The warning with the same text starts a
        // line of its own, because the kind has to match as well.
        for (int i = 0; i < 120; i++) Log.Info("Advertisement configuration not present");
        Log.Warning("Advertisement configuration not present");
        Log.Info("other");

        Assert.Equal(3, f.Gui.logs.Count);
        Assert.EndsWith("] Advertisement configuration not present (repeated 119 times)", f.Gui.logs[0].Text);
        Assert.EndsWith("] Advertisement configuration not present", f.Gui.logs[1].Text);
        Assert.EndsWith("] other", f.Gui.logs[2].Text);
    }

    [Fact]
    public void Tabs_switch_the_pages_and_their_colours()
    {
        using var f = new NimboFixture().Start(() => { });
        var look = f.Gui.settings!;
        f.Gui.OpenLogs();
        // The tuples hold the agents page first and the log page second. The open page's tab has
        // the button colour and the other one the dark colour.
        Assert.Equal((false, true), (f.Gui.agentsPanel!.SceneObject.ActiveSelf, f.Gui.logsPanel!.SceneObject.ActiveSelf));
        Assert.Equal((look.dark, look.button), (f.Gui.agentsButtonImage!.Color, f.Gui.logsButtonImage!.Color));
        f.Gui.OpenAgents();
        Assert.Equal((true, false), (f.Gui.agentsPanel.SceneObject.ActiveSelf, f.Gui.logsPanel.SceneObject.ActiveSelf));
        Assert.Equal((look.button, look.dark), (f.Gui.agentsButtonImage.Color, f.Gui.logsButtonImage.Color));
    }

    [Fact]
    public void A_line_logged_from_another_thread_arrives_on_the_next_frame()
    {
        using var f = new NimboFixture().Start(() => { });
        f.Gui.ClearLogs();
        var worker = new Thread(() => Log.Info("from a worker"));
        worker.Start();
        worker.Join();
        // Join has already waited for the log call to finish, so the empty list shows that the
        // line is held back until the next frame, not that the worker was slow.
        Assert.Empty(f.Gui.logs);
        f.Engine.Step();
        Assert.EndsWith("] from a worker", Assert.Single(f.Gui.logs).Text);
    }

    [Fact]
    public void The_log_page_scrolls_within_its_length_and_follows_the_newest_line()
    {
        using var f = new NimboFixture().Start(() => { });
        f.Gui.OpenLogs();
        // Enough lines to make the holder higher than the panel; otherwise there would be nothing
        // to scroll.
        for (int i = 0; i < 80; i++) Log.Info("line " + i);
        f.Engine.Step(2);
        var scroll = f.Gui.logsPanel!.GetComponent<NimboScroll>()!;
        // The furthest offset is the length of the content less the height that is visible. The
        // page has to stand there by itself after new lines.
        float max = f.Gui.logsHolder!.Size.Y - f.Gui.logsPanel.Size.Y;
        Assert.True(max > 0f);
        Assert.Equal(max, scroll.Offset, 2);
        // Far more than the page is long, so the offset has to stop at 0.
        scroll.ScrollBy(-100000f);
        Assert.Equal(0f, scroll.Offset);
        Log.Info("newer");
        f.Engine.Step(2);
        // Once the reader has scrolled away from the end, a new line must not pull the page back
        // down.
        Assert.Equal(0f, scroll.Offset);
    }
}
