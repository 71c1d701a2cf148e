/*
 * Builds the real screens with ScreenBuilder and checks what the HUD's widgets hold after calls to
 * its methods. The tests that read the HUD go through Hud, which returns it shown and stepped; the
 * loading screen is taken from the same build.
 */
using Engine;
using Engine.Testing;
using Engine.UI;

public class HudTests
{
    /// <summary>
    /// Steps once after loading before reading GameScreens.Game, and once more after showing the
    /// HUD so that it has had a frame while visible.
    /// </summary>
    static Menus.Game Hud(EngineHarness engine)
    {
        engine.LoadScene(() => ScreenBuilder.Build());
        engine.Step(1);
        Menus.Game hud = GameScreens.Game!;
        hud.ShowImmediately();
        engine.Step(1);
        return hud;
    }

    [Fact]
    public void Caption_and_crowd_counter_show_their_numbers()
    {
        using var engine = GameSystems.Harness();
        Menus.Game hud = Hud(engine);
        hud.SetLevel(12);
        Assert.Equal("Level 12", hud.level!.Text);
        hud.ProgressCrowd(0, 10);
        Assert.Equal("0/10", hud.crowdProgressText!.Text);
        Assert.Equal(0f, hud.crowdProgress!.FillAmount);
        // Past the goal, the text keeps the true count while the bar's fill stops at 1.
        hud.ProgressCrowd(12, 10);
        Assert.Equal("12/10", hud.crowdProgressText.Text);
        Assert.Equal(1f, hud.crowdProgress.FillAmount);
    }

    [Fact]
    public void The_task_bar_shows_one_evenly_spaced_step_per_stage_and_marks_the_reached_ones()
    {
        using var engine = GameSystems.Harness();
        TaskBar bar = Hud(engine).evolutionTaskBar!;
        var icon = Sprite.FromTexture("TestIcon", Texture.Solid(4, 4, Color.Red));
        // Read before SetSteps, to compare afterwards with the step that gets no new icon.
        Sprite? authored = bar.tasks[2].GetComponent<TaskUi>()!.taskIcon!.Sprite;
        Assert.NotNull(authored);
        bar.SetSteps(3, new List<Sprite> { icon, icon });
        engine.Step(1);
        Assert.Equal(3, bar.TaskUis.Count);
        // Steps sit at 0, 1 and 2 on the bar, so three steps give a maximum of 2.
        Assert.Equal(2f, bar.progressionBar!.MaxValue);
        Assert.False(bar.tasks[3].ActiveSelf);
        Assert.False(bar.tasksBg[4].ActiveSelf);
        Assert.Same(icon, bar.TaskUis[1].taskIcon!.Sprite);
        Assert.Same(authored, bar.TaskUis[2].taskIcon!.Sprite); // fewer icons than steps: the rest keep theirs
        float spacing = bar.tasksLayoutGroup!.Spacing;
        // Three steps of 130 take 390 of the 820 width, leaving 430 for two gaps of 215.
        Assert.Equal((820f - 3 * 130f) / 2f, spacing, 2);

        // 1.5 has passed the steps at 0 and 1 but not the one at 2.
        bar.UpdateProgressionUI(1.5f);
        Assert.Equal(1.5f, bar.progressionBar.Value);
        Assert.True(bar.TaskUis[0].taskDone!.ActiveSelf);
        Assert.True(bar.TaskUis[1].taskDone!.ActiveSelf);
        Assert.False(bar.TaskUis[2].taskDone!.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_ignores_progress()
    {
        using var engine = GameSystems.Harness();
        Hud(engine);
        Menus.Loading loading = GameScreens.Loading!;
        loading.ShowImmediately();
        loading.SetProgress(0.5f);
        Assert.True(loading.IsShownOrAlmost);
    }
}
