using Engine;
using Engine.Testing;
using Feedbacks;
using TovrelTools.Menus;

/// <summary>
/// The screens of a scene come back at the next load revived to the state a new build gives them: a screen built in
/// a scene is what a copy of its template is, and one played with, destroyed with its scene and revived is again.
/// </summary>
public class ScreenReuseTests
{
    static readonly string[] s_names = ["Loading", "Game", "FTUE", "Win", "Fail", "Pause"];

    // The templates of the five screens and of the pause card, in that order.
    static List<SceneObject> Templates()
    {
        SceneObject screens = ScreenBuilder.Templates();
        var templates = new List<SceneObject>();
        for (int i = 0; i < screens.Transform.ChildCount; i++) templates.Add(screens.Transform.GetChild(i).SceneObject);
        templates.Add(DesktopControls.PauseTemplate());
        return templates;
    }

    // A persistent listener resolves its delegate when first called, a copy's at once: a cache, not state.
    static IEnumerable<string> Differences(SceneObject actual, SceneObject expected) =>
        FreshCopyComparer.Differences(actual, expected).Where(d => !d.Contains(".Persistent[") || !(d.Contains("._cached:") || d.Contains("._resolved:")));

    static List<Menu> Screens(MenuManager manager)
    {
        var screens = new List<Menu>();
        for (int i = 0; i < manager.Transform.ChildCount; i++)
            if (manager.Transform.GetChild(i).SceneObject.GetComponent<Menu>() is { } menu) screens.Add(menu);
        return screens;
    }

    // Frames with the warmer's step, which prepares the revival of kept screens one step a frame.
    static void Frames(EngineHarness engine, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1);
            TemplateWarmer.Step();
        }
    }

    [Fact]
    public void A_screen_built_in_a_scene_is_field_for_field_a_copy_of_its_template()
    {
        // Twice, in two fresh runs: the second run's templates hold its own assets, not the first one's.
        for (int run = 0; run < 2; run++) BuiltIsCopy();
    }

    static void BuiltIsCopy()
    {
        using var engine = GameSystems.Harness();
        var failures = new List<string>();
        engine.LoadScene(() =>
        {
            // Compared before the scene's callbacks, as a copy made now is.
            MenuManager manager = ScreenBuilder.Build();
            PauseOverlay pause = DesktopControls.Build(null).pauseOverlay!;
            List<SceneObject> screens = [.. Screens(manager).Select(s => s.SceneObject), pause.SceneObject];
            List<SceneObject> templates = Templates();
            Assert.Equal(s_names, screens.Select(s => s.Name));
            for (int i = 0; i < screens.Count; i++)
            {
                SceneObject copy = Objects.Instantiate(templates[i], screens[i].Transform.Parent);
                // Every build is marked to be kept when its scene unloads; a copy made here is not.
                failures.AddRange(Differences(screens[i], copy)
                    .Where(d => !d.StartsWith("/.KeptTemplate:", StringComparison.Ordinal) && !d.StartsWith("/.Keeper:", StringComparison.Ordinal))
                    .Select(d => s_names[i] + ": " + d));
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)));
    }

    // Plays the screens the way a level does: shown, written to, the loading screen's failure shown, the end card
    // popped in over them.
    static void Play(EngineHarness engine)
    {
        Menus.Game hud = GameScreens.Game!;
        hud.Show();
        hud.SetLevel(7);
        hud.ShowProgressCrowd();
        hud.ProgressCrowd(5, 9);
        hud.evolutionTaskBar!.UpdateProgressionUI(1.4f);
        GameScreens.Loading!.ShowLoadFailed();
        Frames(engine, 20);
        GameScreens.Win!.Show(null, true);
        Frames(engine, 5);
    }

    [Fact]
    public void Screens_played_with_and_unloaded_come_back_in_the_next_scene_as_fresh_ones()
    {
        using var engine = GameSystems.Harness();
        // A fresh run's warmer: nothing of other tests' runs waits to be prepared before these screens.
        TemplateWarmer.Reset();
        DesktopControls? controls = null;
        int scene = engine.LoadScene(() =>
        {
            ScreenBuilder.Build();
            controls = DesktopControls.Build(null);
        });
        Frames(engine, 300);
        Play(engine);
        controls!.pauseOverlay!.Pause();
        Frames(engine, 5);
        List<SceneObject> played = [.. Screens(MenuManager.Instance!).Select(s => s.SceneObject), controls.pauseOverlay.SceneObject];

        // The next load takes the same objects back, as a new build leaves them: the pause card a root again.
        Scenes.LoadNow(scene);
        List<Menu> next = Screens(MenuManager.Instance!);
        PauseOverlay pause = controls.pauseOverlay;
        Assert.Equal(played, [.. next.Select(s => s.SceneObject), pause.SceneObject]);
        Assert.All(next, s => Assert.True(s.SceneObject.IsAlive() && s.State == States.Hidden && !s.SceneObject.ActiveSelf, s.SceneObject.Name));
        Assert.Equal("Level 1", GameScreens.Game!.level!.Text);
        Assert.Same(GameScreens.Win, MenuManager.Instance!.GetMenu<Menus.Win>());
        Assert.True(pause.IsAlive() && !pause.Paused && pause.SceneObject.Transform.Parent == null && !pause.SceneObject.KeepAcrossLoads);
        Assert.Equal(1f, Time.TimeScale);

        // Played with again and unloaded, each one revives field for field as a fresh copy of its template.
        Play(engine);
        pause.Pause();
        Frames(engine, 5);
        engine.LoadScene(() => _ = new SceneObject("Empty"));
        List<SceneObject> templates = Templates();
        var failures = new List<string>();
        for (int i = 0; i < s_names.Length; i++)
        {
            SceneObject template = templates[i];
            SceneObject? revived = TemplateWarmer.Take(template);
            Assert.Same(played[i], revived);
            SceneObject fresh = Objects.Instantiate(template, revived!.Transform.Parent);
            failures.AddRange(Differences(revived, fresh).Select(d => s_names[i] + ": " + d));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)));
    }
}
