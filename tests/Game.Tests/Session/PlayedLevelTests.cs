/*
 * Plays short levels from the start button to the win or fail screen and checks what is shown,
 * saved and heard on the way. A test opens a Session, which points the app at a fresh data folder,
 * puts a ShortLevel in place as the scene's content and loads the scene. Tap and Steer then drive
 * it through touch input, while some tests call IncrementCrowd directly and skip the hunt.
 * Content, data path, level event and scene list are static state, so one Session has to be
 * disposed before the next one starts.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.Menus;

/// <summary>Whole levels played headless in the real game scene, steered by a scripted finger on the real touch path.</summary>
public class PlayedLevelTests
{
    /// <summary>One short level: a yellow Blip crowd that evolves once (3 meals) into its final form.</summary>
    sealed class ShortLevel(float enemies, int stages = 2, float prey = 60f, bool noLevels = false) : GameContent
    {
        /// <summary>
        /// The thresholds run 3, 1 with two stages and 3, 2, 1 with three; a larger stage count
        /// still gives three. With noLevels the catalogue comes back with its ground tile but no
        /// level, which is how a failed load is provoked.
        /// </summary>
        protected override LevelCatalog? LoadCatalog()
        {
            var catalog = DataAsset.Create<LevelCatalog>();
            catalog.distanceMin = 36f;
            catalog.distanceMax = 72f;
            catalog.groundTiles.Add(Resources.Load<Ground>("Ground/Meadow")!);
            if (noLevels) return catalog;
            var level = DataAsset.Create<LevelDefinition>();
            level.preysNumber = prey;
            level.enemiesNumber = enemies;
            level.evolutions.Add(TestStages.Stage("Blip", 3));
            if (stages > 2) level.evolutions.Add(TestStages.Stage("Nibbler", 2));
            level.evolutions.Add(TestStages.Stage(stages > 2 ? "Chomper" : "Nibbler", 1));
            Resources.Add("Levels/Short", level);
            catalog.levels.Add(level);
            return catalog;
        }
    }

    /// <summary>
    /// Owns a running game and its temporary folder. Its field initialisers run before the
    /// constructor body, so _saved holds the content that was there before this session replaced
    /// it.
    /// </summary>
    sealed class Session : IDisposable
    {
        public readonly EngineHarness Engine = GameSystems.Harness(seed: 3);
        public readonly string DataDir = Path.Combine(Path.GetTempPath(), "flocklings-level-" + Guid.NewGuid().ToString("N"));
        readonly GameContent _saved = GameScene.Content;
        public int LevelsLive;
        readonly Action<GameManager> _onLive;

        /// <summary>
        /// The order matters: the save file and the content must be in place before the scene
        /// loads, because loading reads them, and the LevelLive handler must be attached by then or
        /// the first level would be missing from LevelsLive.
        /// </summary>
        public Session(float enemies, string? save = null, int stages = 2, float prey = 60f, bool noLevels = false, bool unwritableSave = false)
        {
            Directory.CreateDirectory(DataDir);
            if (save != null) File.WriteAllText(Path.Combine(DataDir, "Save.save"), save);
            // A folder where the save file should be: every write of it fails.
            if (unwritableSave) Directory.CreateDirectory(Path.Combine(DataDir, "Save.save"));
            App.SetDataPath(DataDir);
            GameScene.Content = new ShortLevel(enemies, stages, prey, noLevels);
            _onLive = _ => LevelsLive++;
            GameManager.LevelLive += _onLive;
            Scenes.Add("Game", GameScene.Build);
            Scenes.LoadNow(0);
            Engine.StepSeconds(1); // the HUD's show transition blocks input while it plays
        }

        public GameManager Game => GameManager.Instance!;
        /// <summary>
        /// Null means that no file exists. A folder standing at that path also gives null, because
        /// File.Exists is false for folders.
        /// </summary>
        public string? SaveText
        {
            get
            {
                _ = GameManager.Instance?.ProgressSaved; // waits for the last win's write, made on a worker thread
                string path = Path.Combine(DataDir, "Save.save");
                return File.Exists(path) ? File.ReadAllText(path) : null;
            }
        }

        /// <summary>The label showing exactly <paramref name="text"/> that is visible below <paramref name="root"/>, or none.</summary>
        public static Label? Visible(SceneObject root, string text)
        {
            // The text must match in full, and a label under a hidden parent does not count, so a
            // null result proves that the player cannot see the text.
            var labels = new List<Label>();
            root.GetComponentsInChildren(labels, false);
            return labels.FirstOrDefault(l => l.Text == text && l.SceneObject.ActiveInHierarchy);
        }

        /// <summary>
        /// Taps the first button found below the root, so the root must hold at least one. Corners
        /// 0 and 2 lie diagonally opposite, and their midpoint is the button's centre: (100, 200)
        /// and (300, 260) give a tap at (200, 230).
        /// </summary>
        public void Tap(SceneObject root)
        {
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons, false);
            var corners = new Vector3[4];
            buttons[0].GetComponent<LayoutRect>()!.GetWorldCorners(corners);
            Engine.Tap(0, new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
            Engine.Step(2);
        }

        /// <summary>Holds finger 0 on the stick and steers towards the nearest creature of lower (or higher) rank.</summary>
        public void Steer(bool towardsFood, Func<bool> until, int maxFrames)
        {
            // The finger goes down here and a frame passes before it moves, so the later moves are
            // read as a drag away from this point.
            var anchor = new Vector2(540, 500);
            Engine.FingerDown(0, anchor);
            Engine.Step(1);
            // The condition is tested before each frame. Running out of frames ends the loop
            // without an error, so callers must assert the outcome themselves; their 60 * 120
            // frames are two minutes of play at 60 fps.
            for (int frame = 0; frame < maxFrames && !until(); frame++)
            {
                BoidsController crowd = WorldManager.Instance!.playerBoidsController!;
                if (crowd.Boids.Count > 0)
                {
                    // The rank is read again each frame because an evolution changes it, and with
                    // it which creatures are food. Creatures of equal rank are passed over in both
                    // directions.
                    int rank = crowd.Boids[0].foodChainIndex;
                    Vector2 centre = new(crowd.FlockCenter.X, crowd.FlockCenter.Y), best = Vector2.Zero;
                    float bestDistance = float.MaxValue;
                    foreach (BoidFlocking b in WorldManager.Instance.AllBoids)
                    {
                        if (b.Controller == crowd || b.Killed || (towardsFood ? b.foodChainIndex >= rank : b.foodChainIndex <= rank)) continue;
                        Vector2 offset = new Vector2(b.Transform.Position.X, b.Transform.Position.Y) - centre;
                        if (offset.Length() < bestDistance) { bestDistance = offset.Length(); best = offset; }
                    }
                    // The finger is held 150 from the anchor however far the target is: an offset
                    // of (3, 4) has the direction (0.6, 0.8) and puts the finger at (630, 620). A
                    // zero offset is skipped, since normalising it would give NaN; the finger then
                    // keeps its last position, as it does when no target is left.
                    if (best != Vector2.Zero) Engine.FingerMove(0, anchor + Vector2.Normalize(best) * 150f);
                }
                Engine.Step(1);
            }
            Engine.FingerUp(0);
            Engine.Step(1);
        }

        /// <summary>
        /// The handler is detached first, as the static event would otherwise keep this session
        /// alive and go on counting for it. A folder that cannot be deleted is left behind instead
        /// of failing the test.
        /// </summary>
        public void Dispose()
        {
            GameManager.LevelLive -= _onLive;
            Engine.Dispose();
            GameScene.Content = _saved;
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_level_played_to_a_win_saves_the_next_index_empties_the_world_and_shows_the_win_screen_three_real_seconds_later()
    {
        // Installed before the session so that the music started while the scene loads is recorded
        // too.
        RecordingAudioOutput sounds = AudioOutput.Install(new RecordingAudioOutput());
        using var s = new Session(enemies: 0);
        Assert.Equal("Level 1", GameScreens.Game!.level!.Text);
        Assert.Empty(WorldManager.Instance!.preysBoidsController!.Boids);
        s.Tap(GameScreens.Game.start!);
        Assert.True(s.Game.Playing);
        Assert.False(GameScreens.Game.start!.ActiveSelf);
        Assert.NotEmpty(WorldManager.Instance.preysBoidsController!.Boids);

        s.Steer(towardsFood: true, () => s.Game.GameFinished, 60 * 120);
        Assert.True(s.Game.GameFinished);
        // The saved index counts from zero while the label counts from one: after winning "Level
        // 1" the file holds 1, which is shown as "Level 2".
        Assert.Equal("{\"_realLevelIndex\":1}", s.SaveText);
        Assert.Empty(WorldManager.Instance.preysBoidsController!.Boids);
        Assert.Empty(WorldManager.Instance.enemiesBoidsController!.Boids);
        Assert.Equal(0f, WorldManager.Instance.playerBoidsController!.Speed);
        // Each event was heard: the start button's tick, a pop per meal, the evolution, the win, under the music.
        Assert.Same(GameSounds.Music, sounds.LoopOf(TovrelTools.Audio.AudioManager.MusicChannel));
        Assert.Equal(1, sounds.PlayCount("Button"));
        // The crowd starts at one, so two meals reach the first stage's threshold of 3. The
        // evolution that follows enters the last stage, and that is the win.
        Assert.Equal(2, sounds.PlayCount("Meal"));
        Assert.Equal(1, sounds.PlayCount("Evolution"));
        Assert.Equal(1, sounds.PlayCount("Win"));
        Assert.Equal(0, sounds.PlayCount("Bite") + sounds.PlayCount("Fail"));

        Time.TimeScale = 0f; // the win screen waits on real time
        s.Engine.StepSeconds(2.8);
        Assert.False(GameScreens.Win!.IsDisplayed);
        // This brings the wait to 4.3 seconds, past the three-second delay and with time left for
        // the screen's transition to reach Shown.
        s.Engine.StepSeconds(1.5);
        Assert.Equal(States.Shown, GameScreens.Win.State);
        Assert.False(GameScreens.Game.IsShownOrAlmost);

        Time.TimeScale = 1f;
        s.Tap(GameScreens.Win.SceneObject);
        s.Engine.StepSeconds(1);
        // The level went live a second time. The catalogue lists a single level, yet the number
        // shown goes on counting.
        Assert.Equal(2, s.LevelsLive);
        Assert.Equal("Level 2", GameScreens.Game!.level!.Text);
    }

    [Fact]
    public void A_level_lost_shows_the_fail_screen_at_once_saves_nothing_and_retry_replays_it()
    {
        RecordingAudioOutput sounds = AudioOutput.Install(new RecordingAudioOutput());
        using var s = new Session(enemies: 30);
        s.Tap(GameScreens.Game!.start!);
        s.Steer(towardsFood: false, () => s.Game.GameFinished, 60 * 120);
        Assert.True(s.Game.GameFinished);
        Assert.True(sounds.PlayCount("Bite") >= 1);
        Assert.Equal(1, sounds.PlayCount("Fail"));
        Assert.Equal(0, sounds.PlayCount("Win"));
        Assert.True(GameScreens.Fail!.IsShownOrAlmost);
        Assert.Null(s.SaveText);

        // Lets the fail screen's transition finish, since input is blocked while a screen is being
        // shown.
        s.Engine.StepSeconds(1);
        s.Tap(GameScreens.Fail.SceneObject);
        s.Engine.StepSeconds(1);
        Assert.Equal(2, s.LevelsLive);
        Assert.Equal("Level 1", GameScreens.Game!.level!.Text);
        Assert.False(s.Game.GameFinished);
    }

    [Theory]
    [InlineData("{\"_realLevelIndex\": oops")]
    [InlineData("{\"_realLevelIndex\":-3}")]
    [InlineData("{\"_realLevelIndex\":-2147483648}")]
    [InlineData("{\"_realLevelIndex\":2147483647}")] // its level number would not fit
    [InlineData("{\"_realLevelIndeX\":3}")] // one flipped bit: the index is not there at all
    [InlineData("{}")]
    public void A_malformed_save_starts_at_level_one_is_kept_aside_and_the_next_win_writes_a_good_file(string save)
    {
        // The inputs cover text that does not parse, indexes out of range and an index that is
        // missing. The label counts from one, so index 2147483647 would need 2147483648, one more
        // than an int holds.
        using var s = new Session(enemies: 0, save: save);
        Assert.Equal("Level 1", GameScreens.Game!.level!.Text);
        Assert.Single(s.Engine.LogsOf(LogKind.Error), l => l.Message.StartsWith("[Save] Error, fail to load file at " + Path.Combine(s.DataDir, "Save.save") + ": "));
        s.Tap(GameScreens.Game.start!);
        s.Steer(towardsFood: true, () => s.Game.GameFinished, 60 * 120);
        // The win counts on from index 0, not from the rejected value.
        Assert.Equal("{\"_realLevelIndex\":1}", s.SaveText);
        Assert.Equal(save, File.ReadAllText(Path.Combine(s.DataDir, "Save.save.bad")));

        // The population checks end with the game: nothing is spawned after the win, however long it waits.
        s.Engine.StepSeconds(12);
        Assert.Empty(WorldManager.Instance!.preysBoidsController!.Boids);
    }

    [Fact]
    public void The_highest_level_keeps_its_number_at_a_win_instead_of_wrapping_around()
    {
        using var s = new Session(enemies: 0, save: "{\"_realLevelIndex\":2147483646}");
        Assert.Equal("Level 2147483647", GameScreens.Game!.level!.Text);
        Assert.Empty(s.Engine.LogsOf(LogKind.Error));
        s.Tap(GameScreens.Game.start!);
        s.Steer(towardsFood: true, () => s.Game.GameFinished, 60 * 120);
        // The next index, 2147483647, is one that loading rejects as malformed, so the win writes
        // the current one again.
        Assert.Equal("{\"_realLevelIndex\":2147483646}", s.SaveText);
    }

    [Fact]
    public void A_win_whose_save_cannot_be_written_still_advances_and_says_so_on_the_win_screen()
    {
        // With no prey the crowd cannot grow by itself, so the count changes only through the
        // calls below.
        using var s = new Session(enemies: 0, prey: 0, unwritableSave: true);
        s.Tap(GameScreens.Game!.start!);
        s.Game.IncrementCrowd();
        s.Game.IncrementCrowd(); // 3 of 3: the last stage, a win
        s.Engine.StepSeconds(5);
        Assert.True(s.Game.GameFinished);
        Assert.Equal(States.Shown, GameScreens.Win!.State);
        Assert.NotNull(Session.Visible(GameScreens.Win.SceneObject, "Progress could not be saved"));

        s.Tap(GameScreens.Win.SceneObject);
        s.Engine.StepSeconds(1);
        Assert.Equal(2, s.LevelsLive);
        // The advance is held in memory: nothing has reached the disk at this point.
        Assert.Equal("Level 2", GameScreens.Game!.level!.Text);

        // A win whose save is written shows no notice.
        s.Tap(GameScreens.Game.start!);
        // Removing the folder frees the path, so the next win can write its file. The index saved
        // then is 2, because the unsaved win counted as well.
        Directory.Delete(Path.Combine(s.DataDir, "Save.save"));
        s.Game.IncrementCrowd();
        s.Game.IncrementCrowd();
        s.Engine.StepSeconds(5);
        Assert.Equal("{\"_realLevelIndex\":2}", s.SaveText);
        Assert.Null(Session.Visible(GameScreens.Win!.SceneObject, "Progress could not be saved"));
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_offers_a_retry_instead_of_an_endless_loading_screen()
    {
        using var s = new Session(enemies: 0, noLevels: true);
        Assert.Equal(0, s.LevelsLive);
        Assert.True(GameScreens.Loading!.IsShownOrAlmost);
        Assert.NotNull(Session.Visible(GameScreens.Loading.SceneObject, "This level could not be loaded"));
        Assert.Null(Session.Visible(GameScreens.Loading.SceneObject, "Loading..."));

        GameManager first = s.Game;
        // The catalogue is still empty after the retry, so the test looks for a new GameManager
        // and not for a level that plays.
        s.Tap(GameScreens.Loading.SceneObject);
        s.Engine.StepSeconds(1);
        Assert.NotSame(first, s.Game); // the retry reloaded the scene
    }

    [Fact]
    public void The_count_drives_evolutions_and_ignores_meals_while_the_crowd_evolves()
    {
        using var s = new Session(enemies: 0, stages: 3, prey: 0); // nothing to eat but the meals counted by hand
        s.Tap(GameScreens.Game!.start!);
        GameManager game = s.Game;
        game.IncrementCrowd();
        Assert.Equal(2, game.CrowdCount);
        Assert.Equal("2/3", GameScreens.Game.crowdProgressText!.Text);
        game.IncrementCrowd(); // 3 of 3: the crowd evolves and the count restarts at 1
        Assert.True(game.IsEvolving);
        Assert.Equal(1, game.EvolutionIndex);
        // Were this meal counted, the count would become 2, which is all that the second stage
        // asks for.
        game.IncrementCrowd();
        game.DecrementCrowd();
        Assert.Equal(1, game.CrowdCount);
        s.Engine.StepSeconds(2);
        Assert.False(game.IsEvolving);
        Assert.Equal("1/2", GameScreens.Game.crowdProgressText.Text);
        Assert.Single(WorldManager.Instance!.playerBoidsController!.Boids);
        Assert.Equal(2, WorldManager.Instance.playerBoidsController.Boids[0].foodChainIndex);

        game.IncrementCrowd(); // the second evolution reaches the last of three stages: a win
        s.Engine.StepSeconds(3);
        Assert.True(game.GameFinished);
        Assert.Equal(2, TovrelTools.CameraManager.CameraManager.Instance!.CurrentManagedCamera!.Id);
    }
}
