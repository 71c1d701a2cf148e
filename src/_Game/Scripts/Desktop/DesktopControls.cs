using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Menus;
using TovrelTools.VirtualJoysticks;

/// <summary>
/// Keyboard play on a desktop: the arrow keys or WASD steer through the stick with a synthetic finger on the real
/// touch path, during play only and with a finger the UI never sees (so no key presses a button, whatever lies under
/// the stick); Enter presses the shown screen's main button (start, next, retry), Esc pauses and resumes, F11
/// toggles full screen. On the ready screen and the end cards the arrows do nothing.
/// </summary>
public class DesktopControls : Script
{
    /// <summary>
    /// The finger id the keys steer with: finger 0, the one the game's touch manager tracks (the mouse's). The keys
    /// take it only while no finger is down; a mouse press meanwhile takes it over, and the keys take it back after.
    /// </summary>
    public const int KeyFinger = 0;

    /// <summary>The stick the keys move.</summary>
    public VirtualJoystick? joystick;
    /// <summary>The overlay shown while paused.</summary>
    public PauseOverlay? pauseOverlay;
    /// <summary>How far the synthetic finger pulls from its rest point, in units of the stick's movement radius.</summary>
    public float pull = 1.2f;

    bool _fingerDown;
    bool _escapeHeld, _enterHeld, _f11Held;
    Vector2 _anchor;
    readonly List<Button> _buttons = new();

    /// <summary>The heading the keys ask for this frame (zero when none is held).</summary>
    public Vector2 KeyHeading { get; private set; }

    /// <summary>Builds the desktop controls for <paramref name="stick"/> with their pause overlay.</summary>
    public static DesktopControls Build(VirtualJoystick? stick)
    {
        var controls = new SceneObject("DesktopControls").AddComponent<DesktopControls>();
        controls.joystick = stick;
        // The pause card: the last scene's comes back revived (KeptScreens).
        controls.pauseOverlay = KeptScreens.Place(null, PauseTemplate(), PauseOverlay.Build);
        return controls;
    }

    /// <summary>The pause card as a build makes it, once per run: what a kept one is revived to.</summary>
    public static SceneObject PauseTemplate() =>
        KeptScreens.Templates("Screens/[Pause]", static templates => PauseOverlay.Build(templates)).Transform.GetChild(0).SceneObject;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Pressed(Key.F11, ref _f11Held)) Screen.FullScreen = !Screen.FullScreen;
        if (Pressed(Key.Escape, ref _escapeHeld) && pauseOverlay != null) pauseOverlay.Toggle();
        bool paused = pauseOverlay != null && pauseOverlay.Paused;
        if (Pressed(Key.Enter, ref _enterHeld))
        {
            if (paused) pauseOverlay!.Resume();
            else PressMainButton();
        }
        Steer(paused || !InPlay() ? Vector2.Zero : ReadHeading());
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Lift();

    // Steering means something only between the start and the end of a level: before it the lone creature waits for
    // the start control, after it the crowd is frozen or gone.
    static bool InPlay() => GameManager.Instance is { Playing: true, GameFinished: false } game && game.IsAlive();

    // A fresh press only: the window repeats a held key (for typing), which must not toggle the pause on and off.
    static bool Pressed(Key key, ref bool held)
    {
        bool fresh = Input.GetKeyDown(key) && !held;
        held = Input.GetKey(key);
        return fresh;
    }

    /// <summary>The unit heading of the held arrow and WASD keys (zero when none or opposite ones are held).</summary>
    public static Vector2 ReadHeading()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) y += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) y -= 1f;
        var heading = new Vector2(x, y);
        return heading == Vector2.Zero ? heading : Vector2.Normalize(heading);
    }

    /// <summary>Presses the main button of the screen on show: the HUD's start control, the win screen's next, the fail screen's retry.</summary>
    public bool PressMainButton()
    {
        if (Shown(GameScreens.Win)) return Press(GameScreens.Win!.SceneObject);
        if (Shown(GameScreens.Fail)) return Press(GameScreens.Fail!.SceneObject);
        Menus.Game? hud = GameScreens.Game;
        if (Shown(hud) && hud!.start != null && hud.start.ActiveInHierarchy) return Press(hud.start);
        return false;
    }

    // The finger goes down on the stick's rest point while a key is held, and follows the keys' heading.
    void Steer(Vector2 heading)
    {
        KeyHeading = heading;
        // The mouse pressed and released while the keys held the finger: it is up now.
        if (_fingerDown && !Input.Feed.IsFingerDown(KeyFinger)) _fingerDown = false;
        bool stickUsable = joystick.IsAlive() && joystick.SceneObject.ActiveInHierarchy;
        if (heading == Vector2.Zero || !stickUsable || (!_fingerDown && AnyFingerDown()))
        {
            Lift();
            return;
        }
        float radius = VirtualJoystick.PxPerCm * joystick!.movementRadius * pull;
        if (!_fingerDown)
        {
            // Down first, on its own frame: the stick centres under a new touch, and a finger that already moved
            // would be centred where it pulls.
            _anchor = RestPoint();
            Input.Feed.FingerDown(KeyFinger, _anchor, reachesUi: false);
            _fingerDown = true;
            return;
        }
        Input.Feed.FingerMove(KeyFinger, _anchor + heading * radius);
    }

    void Lift()
    {
        if (!_fingerDown) return;
        Input.Feed.FingerMove(KeyFinger, _anchor);
        Input.Feed.FingerUp(KeyFinger);
        _fingerDown = false;
    }

    // Low in the middle of the safe area (above a banner), where the stick rests and a thumb would hold it: the stick
    // follows the finger, so the key finger must not land on the crowd in the middle of the screen.
    static Vector2 RestPoint()
    {
        Rect safe = Screen.SafeArea;
        float bottom = safe.Y + TovrelTools.Menus.Utils.SafeArea.AdsHeight;
        return new Vector2(safe.X + safe.Width * 0.5f, bottom + (safe.Y + safe.Height - bottom) * 0.2f);
    }

    // A real finger (the mouse, a touch) on the screen has the stick: the keys wait for it to lift.
    static bool AnyFingerDown()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            TouchPhase phase = Input.GetTouch(i).Phase;
            if (phase != TouchPhase.Ended && phase != TouchPhase.Canceled) return true;
        }
        return false;
    }

    bool Press(SceneObject root)
    {
        root.GetComponentsInChildren(_buttons, false);
        foreach (Button button in _buttons)
        {
            if (!button.IsInteractable) continue;
            button.Press();
            return true;
        }
        return false;
    }

    static bool Shown(Menu? menu) => menu.IsAlive() && menu.State == States.Shown;
}
