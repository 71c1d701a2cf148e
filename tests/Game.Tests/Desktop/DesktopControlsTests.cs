/*
 * Runs the game scene on a small enemy-free level and checks what keys, fingers and focus changes
 * do to steering, pausing, the end screens and full screen. Each test opens a Session, which swaps
 * in the level, loads the scene and steps it until it is ready; the test then injects input and
 * steps the engine so the game can react. Input has no effect on the assertions until a step has
 * run. The session changes process-wide state such as the scene content and data path, so it must
 * be disposed, which the using declarations ensure.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Menus;
using TovrelTools.VirtualJoysticks;

/// <summary>Keyboard play in the real game scene, keys injected through the harness as the window host would.</summary>
public class DesktopControlsTests
{
    /// <summary>A two-stage Blip level without enemies, so nothing ends the level while keys are tested.</summary>
    sealed class QuietLevel : GameContent
    {
        /// <summary>
        /// Replaces only the catalog; all other content still comes from the base class. The level
        /// keeps prey but has zero enemies, and its stages are listed in the order Blip, Nibbler.
        /// </summary>
        protected override LevelCatalog? LoadCatalog()
        {
            var catalog = DataAsset.Create<LevelCatalog>();
            catalog.groundTiles.Add(Resources.Load<Ground>("Ground/Meadow")!);
            var level = DataAsset.Create<LevelDefinition>();
            level.preysNumber = 20f;
            level.enemiesNumber = 0f;
            level.evolutions.Add(TestStages.Stage("Blip", 50));
            level.evolutions.Add(TestStages.Stage("Nibbler", 1));
            Resources.Add("Levels/Quiet", level);
            catalog.levels.Add(level);
            return catalog;
        }
    }

    /// <summary>
    /// One running game with its own data folder. It owns the harness and undoes its changes to
    /// static state on disposal.
    /// </summary>
    sealed class Session : IDisposable
    {
        public readonly EngineHarness Engine = GameSystems.Harness(seed: 5);
        /// <summary>
        /// A new GUID per session keeps saved data from one test out of the next.
        /// </summary>
        readonly string _dataDir = Path.Combine(Path.GetTempPath(), "flocklings-desktop-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the previous
        /// content before QuietLevel replaces it.
        /// </summary>
        readonly GameContent _saved = GameScene.Content;
        public int LevelsLive;
        readonly Action<GameManager> _onLive;

        /// <summary>
        /// The order matters: the data path and content are set before the scene is built, and the
        /// LevelLive handler is attached before loading so that the first level is counted.
        /// LevelsLive is therefore 1 after construction, and a reload or retry makes it 2.
        /// </summary>
        public Session()
        {
            Directory.CreateDirectory(_dataDir);
            App.SetDataPath(_dataDir);
            GameScene.Content = new QuietLevel();
            _onLive = _ => LevelsLive++;
            GameManager.LevelLive += _onLive;
            Scenes.Add("Game", GameScene.Build);
            Scenes.LoadNow(0);
            Engine.StepSeconds(1);
        }

        public GameManager Game => GameManager.Instance!;
        /// <summary>
        /// Searched for on each access, not cached, so a test that reloads the scene should read it
        /// again instead of holding on to an earlier result.
        /// </summary>
        public DesktopControls Controls => Objects.FindFirst<DesktopControls>(false)!;
        public VirtualJoystick Stick => Controls.joystick!;

        /// <summary>
        /// Steps once with the key down and once after its release, so the game gets a frame for
        /// each state.
        /// </summary>
        public void Press(Key key)
        {
            Engine.KeyDown(key);
            Engine.Step(1);
            Engine.KeyUp(key);
            Engine.Step(1);
        }

        /// <summary>
        /// The event is static, so a handler left attached would go on counting levels for a
        /// finished session. Full screen is reset in case a test stopped between its two toggles,
        /// and a folder that cannot be deleted because of an I/O error does not fail the test.
        /// </summary>
        public void Dispose()
        {
            GameManager.LevelLive -= _onLive;
            Engine.Dispose();
            GameScene.Content = _saved;
            Screen.FullScreen = false;
            try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Enter_presses_start_and_the_arrow_and_wasd_keys_steer_the_crowd_through_the_stick()
    {
        using var s = new Session();
        Assert.False(s.Game.Playing);
        s.Press(Key.Enter);
        Assert.True(s.Game.Playing);

        // Each heading is a quarter turn from the one before, so the crowd has to turn every time,
        // and 40 steps give it time to do so.
        foreach ((Key key, Vector2 heading) in new[] { (Key.Right, Vector2.UnitX), (Key.W, Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.S, -Vector2.UnitY) })
        {
            s.Engine.KeyDown(key);
            s.Engine.Step(40);
            // The stick reads a full pull the keys' way, and the steering has turned the crowd's heading after it.
            Assert.True(Vector2.Dot(s.Stick.Input, heading) > 0.95f, $"{key}: stick {s.Stick.Input}");
            // The limit is looser than the stick's because the crowd turns gradually: for a unit
            // heading, 0.9 allows about 26 degrees of error, where 0.95 allows about 18.
            Assert.True(Vector2.Dot(PlayerController.Instance!.Direction, heading) > 0.9f, $"{key}: heading {PlayerController.Instance.Direction}");
            s.Engine.KeyUp(key);
            s.Engine.Step(3);
            Assert.Equal(Vector2.Zero, s.Stick.Input);
            Assert.False(s.Stick.IsFingerOnScreen);
        }

        // Two keys at once steer on the diagonal.
        s.Engine.KeyDown(Key.Up);
        s.Engine.KeyDown(Key.D);
        s.Engine.Step(5);
        // One key alone would score only about 0.71 against the diagonal, so passing 0.95 needs
        // both keys to count.
        Assert.True(Vector2.Dot(s.Stick.Input, Vector2.Normalize(new Vector2(1f, 1f))) > 0.95f, $"diagonal: {s.Stick.Input}");
        s.Engine.KeyUp(Key.Up);
        s.Engine.KeyUp(Key.D);
        s.Engine.Step(2);
    }

    [Fact]
    public void A_straight_right_drag_from_rest_turns_the_crowd_right()
    {
        using var s = new Session();
        s.Press(Key.Enter);
        var anchor = new Vector2(540, 500);
        s.Engine.FingerDown(0, anchor);
        s.Engine.Step(1);
        s.Engine.FingerMove(0, anchor + new Vector2(200f, 0f));
        s.Engine.Step(60);
        // The drag is purely horizontal, so the stick's Y must be zero to three decimals; any
        // vertical offset would tilt the heading.
        Assert.Equal(0f, s.Stick.Input.Y, 3);
        Assert.True(PlayerController.Instance!.Direction.X > 0.99f, $"heading {PlayerController.Instance.Direction}");
        s.Engine.FingerUp(0);
        s.Engine.Step(2);
    }

    [Fact]
    public void A_real_finger_on_the_screen_keeps_the_stick_and_the_keys_wait()
    {
        using var s = new Session();
        s.Press(Key.Enter);
        var anchor = new Vector2(540, 500);
        s.Engine.FingerDown(0, anchor);
        s.Engine.Step(1);
        // The finger pulls up while the key asks for right, so the axis that responds shows which
        // of the two has the stick. The key stays down when the finger lifts and must take over
        // without a new press.
        s.Engine.FingerMove(0, anchor + new Vector2(0f, 200f));
        s.Engine.KeyDown(Key.Right);
        s.Engine.Step(5);
        Assert.True(s.Stick.Input.Y > 0.9f, $"stick {s.Stick.Input}");
        s.Engine.FingerUp(0);
        s.Engine.Step(5);
        Assert.True(s.Stick.Input.X > 0.9f, $"after the finger lifts the keys steer: {s.Stick.Input}");
        s.Engine.KeyUp(Key.Right);
        s.Engine.Step(2);
    }

    [Fact]
    public void Esc_pauses_game_time_under_the_overlay_and_esc_or_enter_resume_at_the_games_time_scale()
    {
        // Installed before the session loads the scene, so the music the game starts is recorded
        // here.
        RecordingAudioOutput sounds = AudioOutput.Install(new RecordingAudioOutput());
        using var s = new Session();
        s.Press(Key.Enter);
        // A scale other than 1 tells restoring the earlier value apart from resetting to the
        // default.
        Time.TimeScale = 0.5f;
        PauseOverlay overlay = s.Controls.pauseOverlay!;

        // A held Esc that the window repeats (up and down again within a frame) pauses once.
        s.Engine.KeyDown(Key.Escape);
        s.Engine.Step(1);
        // With the first press this makes four key-downs. If each one toggled the pause, the even
        // count would end unpaused and the assertion below would fail.
        for (int repeat = 0; repeat < 3; repeat++)
        {
            s.Engine.KeyUp(Key.Escape);
            s.Engine.KeyDown(Key.Escape);
            s.Engine.Step(1);
        }
        s.Engine.KeyUp(Key.Escape);
        s.Engine.Step(1);
        Assert.True(overlay.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(overlay.body!.SceneObject.ActiveInHierarchy);
        Assert.True(sounds.IsPaused(TovrelTools.Audio.AudioManager.MusicChannel), "the music holds while paused");
        // The card's music switch mutes the music (and says so); pressing it again brings it back.
        s.Engine.Tap(0, Centre(overlay.musicSwitch!));
        Assert.Equal("MUSIC OFF", overlay.musicLabel!.Text);
        Assert.Equal(0f, sounds.VolumeOf(TovrelTools.Audio.AudioManager.MusicChannel));
        overlay.ToggleMusic();
        Assert.Equal("MUSIC ON", overlay.musicLabel.Text);
        // Time and flock centre are compared exactly after 60 steps with a steering key held:
        // nothing may move at time scale 0, and the key must not bring up the stick.
        float gameTime = Time.GameTime;
        Vector3 centre = WorldManager.Instance!.playerBoidsController!.FlockCenter;
        s.Engine.KeyDown(Key.Right);
        s.Engine.Step(60);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(centre, WorldManager.Instance.playerBoidsController.FlockCenter);
        Assert.False(s.Stick.IsFingerOnScreen);
        s.Engine.KeyUp(Key.Right);

        s.Press(Key.Escape);
        Assert.False(overlay.Paused);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(overlay.body.SceneObject.ActiveInHierarchy);
        Assert.False(sounds.IsPaused(TovrelTools.Audio.AudioManager.MusicChannel));

        // The second pause is left with Enter, the key that also starts a run, so the game must
        // still be playing afterwards.
        s.Press(Key.Escape);
        s.Press(Key.Enter);
        Assert.False(overlay.Paused);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(s.Game.Playing);
    }

    /// <summary>
    /// Averages two opposite corners to get the point to tap: corners at (100, 200) and (300, 260)
    /// give (200, 230). The component's own object must carry a LayoutRect.
    /// </summary>
    static Vector2 Centre(Component c)
    {
        var corners = new Vector3[4];
        c.GetComponent<Engine.UI.LayoutRect>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    [Fact]
    public void A_reload_while_paused_does_not_leave_the_next_run_frozen()
    {
        using var s = new Session();
        // Paused before the run has started, so the reload happens while the time scale is 0.
        s.Press(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        s.Game.ReloadGame();
        s.Engine.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, s.LevelsLive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_on_an_end_screen_presses_next_or_retry(bool won)
    {
        using var s = new Session();
        s.Press(Key.Enter);
        if (won) s.Game.WinGame();
        else s.Game.FailGame();
        // The win screen is given longer than the fail screen to reach its Shown state; Enter is
        // pressed only after that state is confirmed.
        s.Engine.StepSeconds(won ? 4.5 : 1.5);
        Menu screen = won ? GameScreens.Win! : GameScreens.Fail!;
        Assert.Equal(States.Shown, screen.State);

        s.Press(Key.Enter);
        s.Engine.StepSeconds(1);

        // A second live level proves that Enter reached the button, as the session's own load
        // accounts for only one.
        Assert.Equal(2, s.LevelsLive);
        Assert.False(s.Game.GameFinished);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("fail")]
    [InlineData("win")]
    public void Steering_keys_never_press_the_button_under_the_stick(string screen)
    {
        using var s = new Session();
        if (screen != "ready")
        {
            s.Press(Key.Enter);
            if (screen == "win") s.Game.WinGame();
            else s.Game.FailGame();
            s.Engine.StepSeconds(screen == "win" ? 4.5 : 1.5);
        }
        // Every steering key is tried both as a short tap and as a 20-step hold, since either
        // could count as a press on a button.
        foreach (Key key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D })
        {
            s.Press(key);
            s.Engine.KeyDown(key);
            s.Engine.Step(20);
            s.Engine.KeyUp(key);
            s.Engine.Step(2);
        }
        // Nothing was started, retried or continued, and no stick showed up over the start control.
        Assert.Equal(1, s.LevelsLive);
        // Playing stays true on the end screens, so it is false only in the ready case, where no
        // run was started.
        Assert.Equal(screen != "ready", s.Game.Playing);
        Assert.False(s.Stick.IsFingerOnScreen);
        if (screen == "ready") Assert.True(GameScreens.Game!.start!.ActiveInHierarchy);
        else Assert.Equal(States.Shown, (screen == "win" ? (Menu)GameScreens.Win! : GameScreens.Fail!).State);
    }

    [Fact]
    public void A_steering_finger_over_a_button_presses_nothing_while_play_goes_on()
    {
        using var s = new Session();
        s.Press(Key.Enter);
        s.Game.FailGame();
        s.Engine.StepSeconds(1.5);
        Engine.UI.Button retry = GameScreens.Fail!.GetComponentInChildren<Engine.UI.Button>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        retry.GetComponent<Engine.UI.LayoutRect>()!.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        // With reachesUi false the touch lands on the retry button's centre without being offered
        // to the UI. The ordinary finger below uses the same point, which shows that the position
        // does hit the button.
        Input.Feed.FingerDown(DesktopControls.KeyFinger, centre, reachesUi: false);
        s.Engine.Step(1);
        Input.Feed.FingerUp(DesktopControls.KeyFinger);
        s.Engine.StepSeconds(1);
        Assert.Equal(1, s.LevelsLive);
        // The same tap from a real finger retries.
        s.Engine.FingerDown(0, centre);
        s.Engine.Step(1);
        s.Engine.FingerUp(0);
        s.Engine.StepSeconds(1);
        Assert.Equal(2, s.LevelsLive);
    }

    [Fact]
    public void Losing_the_focus_pauses_with_the_card_and_coming_back_stays_paused_until_the_player_resumes()
    {
        using var s = new Session();
        s.Press(Key.Enter);
        PauseOverlay overlay = s.Controls.pauseOverlay!;
        EngineRuntime.NotifyFocus(false);
        s.Engine.Step(5);
        Assert.True(overlay.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(overlay.body!.SceneObject.ActiveInHierarchy);
        // Read after the pause has taken hold, so the 30 steps after focus returns must add
        // nothing to it.
        float gameTime = Time.GameTime;
        EngineRuntime.NotifyFocus(true);
        s.Engine.Step(30);
        Assert.True(overlay.Paused);
        Assert.Equal(gameTime, Time.GameTime);
        s.Press(Key.Escape);
        Assert.False(overlay.Paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void F11_toggles_the_full_screen_request()
    {
        using var s = new Session();
        // Each Press holds the key for one step and must flip the request once, so two presses end
        // where they began.
        s.Press(Key.F11);
        Assert.True(Screen.FullScreen);
        s.Press(Key.F11);
        Assert.False(Screen.FullScreen);
    }
}
