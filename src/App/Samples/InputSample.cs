using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using TovrelTools.TouchInput;
using TovrelTools.VirtualJoysticks;
using static TovrelTools.VirtualJoysticks.VirtualJoystick;

namespace Flocklings.Samples;

/// <summary>
/// The virtual stick in each of its modes, skins and dead zones, steering a ball across a checkered floor. Drag in
/// the lower part of the screen (the mouse is finger 0); the panel prints the stick's values. Buttons or keys switch
/// the mode (1-4), the skin (S) and the dead zone (D). Left alone, a demonstration finger goes through the modes.
/// </summary>
public sealed class InputSample : ISample
{
    // Share of the screen's height, from the top, taken by the panel; touches there do not reach the stick.
    private const float PanelFraction = 0.36f;
    private static readonly Vector2 s_restAnchor = new(0.5f, 0.2f);

    /// <inheritdoc/>
    public string Name => "input";

    /// <inheritdoc/>
    public void Build()
    {
        Transform ball = BuildWorld();

        var handler = new SceneObject("Touch Input").AddComponent<TouchInputHandler>();
        handler.autoEnabledOnStart = true;
        handler.Settings.touchRectArea = new Rect(0f, 0f, 1f, 1f - PanelFraction);

        VirtualJoystick classic = JoystickBuilder.Create("Default Stick", JoystickBuilder.SkinKind.Default, s_restAnchor);
        VirtualJoystick stretchy = JoystickBuilder.Create("Stretchy Stick", JoystickBuilder.SkinKind.Stretchy, s_restAnchor);
        stretchy.Transform.Parent!.SceneObject.SetActive(false);

        var controller = new SceneObject("Input Sample").AddComponent<Controller>();
        controller.Sticks = [classic, stretchy];
        var roller = ball.SceneObject.AddComponent<BallControler>();
        roller.joystick = classic;
        roller.movementFactor = 4f;
        controller.Ball = roller;
        BuildPanel(controller);
    }

    // A ball on a checkered floor in the X-Z plane, seen from above by a camera that follows it.
    private static Transform BuildWorld()
    {
        var floor = new SceneObject("Floor");
        const int tiles = 16;
        const float size = 4f;
        for (int x = 0; x < tiles; x++)
        {
            for (int z = 0; z < tiles; z++)
            {
                var tile = new SceneObject("Tile", floor);
                tile.Transform.LocalPosition = new Vector3((x - tiles / 2 + 0.5f) * size, -0.5f, (z - tiles / 2 + 0.5f) * size);
                tile.Transform.LocalScale = new Vector3(size, 0.2f, size);
                var shape = tile.AddComponent<MeshShape>();
                shape.Shape = PrimitiveShape.Box;
                shape.Color = ((x + z) & 1) == 0 ? new Color(0.20f, 0.24f, 0.33f) : new Color(0.24f, 0.29f, 0.39f);
            }
        }

        var ball = new SceneObject("Ball");
        var ballShape = ball.AddComponent<MeshShape>();
        ballShape.Shape = PrimitiveShape.Sphere;
        ballShape.Color = new Color(1f, 0.72f, 0.25f);
        ballShape.Shaded = true;

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.13f, 0.16f, 0.22f);
        cameraObject.AddComponent<FollowAbove>().Target = ball.Transform;
        return ball.Transform;
    }

    private static void BuildPanel(Controller controller)
    {
        var canvas = UiBuilder.CreateCanvas("Sample UI", sortingOrder: 0);
        SceneObject root = canvas.SceneObject;
        const float panelHeight = 2340f * PanelFraction;

        Image panel = UiBuilder.CreateImage(root, "Panel", new Color(0.09f, 0.11f, 0.16f, 0.9f), 36f);
        panel.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(-32f, panelHeight));
        SceneObject p = panel.SceneObject;

        Label title = UiBuilder.CreateLabel(p, "Title", "Virtual joystick", 58f, Color.White, TextAnchor.MiddleLeft);
        title.Bold = true;
        Place(title.Rect, 0.02f, 0.98f, -70f, 80f);
        Label hint = UiBuilder.CreateLabel(p, "Hint", "Drag below this panel · keys 1-4, S, D", 30f, new Color(0.62f, 0.68f, 0.80f), TextAnchor.MiddleLeft);
        Place(hint.Rect, 0.02f, 0.98f, -130f, 44f);

        controller.ModeButtons = Row(p, -205f, ["Default", "Follow", "Fixed", "Reset"], controller.SetMode);
        controller.SkinButtons = Row(p, -305f, ["Ring & knob", "Stretchy"], controller.SetSkin);
        controller.DeadZoneButtons = Row(p, -405f, ["No dead zone", "First", "Every"], controller.SetDeadZone);

        Label about = UiBuilder.CreateLabel(p, "About", "", 30f, new Color(1f, 0.83f, 0.45f), TextAnchor.MiddleLeft);
        Place(about.Rect, 0.03f, 0.97f, -535f, 48f);
        controller.About = about;

        Label values = UiBuilder.CreateLabel(p, "Values", "", 32f, new Color(0.88f, 0.92f, 1f), TextAnchor.UpperLeft);
        values.RichText = true;
        values.LineSpacing = 1.15f;
        Place(values.Rect, 0.03f, 0.97f, -580f, 250f, pivotTop: true);
        controller.Values = values;

        // A ring under the finger, so the finger shows in screenshots and under the demonstration.
        var fingerCanvas = UiBuilder.CreateCanvas("Finger UI", sortingOrder: 40);
        fingerCanvas.SceneObject.GetComponent<CanvasScaling>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Image finger = UiBuilder.CreateImage(fingerCanvas.SceneObject, "Finger", new Color(1f, 1f, 1f, 0.55f));
        finger.Sprite = Sprite.FromTexture("Sample/FingerRing", FingerRing(96));
        finger.HitTestTarget = false;
        finger.Rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(72f));
        controller.Finger = finger;
    }

    private static Image[] Row(SceneObject parent, float y, string[] captions, Action<int> pick)
    {
        var images = new Image[captions.Length];
        float width = 0.94f / captions.Length;
        for (int i = 0; i < captions.Length; i++)
        {
            int index = i;
            Button button = UiBuilder.CreateButton(parent, captions[i], captions[i], 32f, UiTheme.Accent, Color.White);
            var rect = button.GetComponent<LayoutRect>()!;
            float left = 0.03f + i * width;
            rect.Set(new Vector2(left, 1f), new Vector2(left + width, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-16f, 80f));
            button.OnClick.AddListener(() => pick(index));
            images[i] = button.GetComponent<Image>()!;
        }
        return images;
    }

    private static void Place(LayoutRect rect, float left, float right, float y, float height, bool pivotTop = false)
        => rect.Set(new Vector2(left, 1f), new Vector2(right, 1f), new Vector2(0.5f, pivotTop ? 1f : 0.5f), new Vector2(0f, y), new Vector2(0f, height));

    private static Texture FingerRing(int size)
    {
        var texture = new Texture("Sample/FingerRing", size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                float ring = MathF.Min(Math.Clamp(r - 2f - d + 0.5f, 0f, 1f), Math.Clamp(d - (r - 9f) + 0.5f, 0f, 1f));
                float dot = Math.Clamp(r * 0.25f - d + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(MathF.Max(ring, dot * 0.8f)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Keeps the camera high above its target, looking straight down with +Z up on screen.</summary>
    private sealed class FollowAbove : Script
    {
        public Transform? Target;

        protected override void AfterUpdate()
        {
            if (!Target.IsAlive())
                return;
            // The floor repeats every 8 units: wrapping the ball within +-20 is invisible.
            Vector3 p = Target.Position;
            if (MathF.Abs(p.X) > 20f) p.X -= MathF.Sign(p.X) * 40f;
            if (MathF.Abs(p.Z) > 20f) p.Z -= MathF.Sign(p.Z) * 40f;
            Target.Position = p;
            Transform.Position = p + new Vector3(0f, 16f, -6f);
            Transform.Rotation = Camera.LookRotation(p - Transform.Position + new Vector3(0f, 0f, 3f), Vector3.UnitZ);
        }
    }

    /// <summary>Switches modes, skins and dead zones, prints the values, and drives the demonstration finger.</summary>
    private sealed class Controller : Script
    {
        private static readonly string[] s_modeNotes =
        [
            "Default: centred where the finger lands, stays there",
            "Follow: the centre trails a finger pulled past the rim",
            "Fixed: stays at rest; grab it within its radius + 0.5 cm",
            "Reset: centred under the finger, back to rest on release",
        ];

        private static readonly JoystickTypes[] s_modes = [JoystickTypes.Default, JoystickTypes.Follow, JoystickTypes.Fixed, JoystickTypes.Reset];
        private static readonly DeadZoneTypes[] s_deadZones = [DeadZoneTypes.None, DeadZoneTypes.First, DeadZoneTypes.Every];

        public VirtualJoystick[] Sticks = [];
        public BallControler? Ball;
        public Image[] ModeButtons = [];
        public Image[] SkinButtons = [];
        public Image[] DeadZoneButtons = [];
        public Label? About;
        public Label? Values;
        public Image? Finger;

        private int _mode;
        private int _skin;
        private int _deadZone;
        private readonly StringBuilder _text = new();
        private Vector2 _shownInput = new(float.NaN);
        private Vector2 _shownStart;
        private bool _shownFinger;
        private bool _shownValid;

        private readonly DemoFinger _demo = new();

        private VirtualJoystick Stick => Sticks[_skin];

        protected override void Start()
        {
            foreach (VirtualJoystick stick in Sticks)
            {
                stick.fixedExtraRadius = 0.5f;
                stick.deadZoneRadius = 0.2f;
                // A desktop monitor reports about 96 dpi: a 1.5 cm stick reads better there than a phone's 1 cm.
                stick.movementRadius = 1.5f;
            }
            Apply();
        }

        public void SetMode(int index)
        {
            _demo.UserTookOver();
            _mode = index;
            Apply();
        }

        public void SetSkin(int index)
        {
            _demo.UserTookOver();
            if (index == _skin)
                return;
            Stick.Deactivate(true);
            Stick.Transform.Parent!.SceneObject.SetActive(false);
            _skin = index;
            Stick.Transform.Parent!.SceneObject.SetActive(true);
            Apply();
        }

        public void SetDeadZone(int index)
        {
            _demo.UserTookOver();
            _deadZone = index;
            Apply();
        }

        protected override void Update()
        {
            for (int i = 0; i < s_modes.Length; i++)
                if (Input.GetKeyDown(Key.Digit1 + i)) SetMode(i);
            if (Input.GetKeyDown(Key.S)) SetSkin(1 - _skin);
            if (Input.GetKeyDown(Key.D)) SetDeadZone((_deadZone + 1) % s_deadZones.Length);

            int cycleMode = _demo.Step(Stick, Time.UnscaledDeltaTime);
            if (cycleMode >= 0)
            {
                _mode = cycleMode;
                if (cycleMode == 0 && _demo.Rounds > 0)
                    SetSkinForDemo(1 - _skin);
                Apply();
            }
            ShowFinger();
            ShowValues();
        }

        private void SetSkinForDemo(int index)
        {
            Stick.Deactivate(true);
            Stick.Transform.Parent!.SceneObject.SetActive(false);
            _skin = index;
            Stick.Transform.Parent!.SceneObject.SetActive(true);
        }

        // Puts every choice into force on the visible stick and lights the chosen buttons.
        private void Apply()
        {
            VirtualJoystick stick = Stick;
            stick.SetJoystickType(s_modes[_mode]);
            stick.SetDeadZoneType(s_deadZones[_deadZone]);
            stick.Deactivate(true);
            stick.Activate(true); // the skin re-sizes and picks its visibility for the mode
            if (Ball is not null)
                Ball.joystick = stick;
            Light(ModeButtons, _mode);
            Light(SkinButtons, _skin);
            Light(DeadZoneButtons, _deadZone);
            if (About is not null)
                About.Text = s_modeNotes[_mode];
            _shownInput = new Vector2(float.NaN);
        }

        private static void Light(Image[] buttons, int chosen)
        {
            for (int i = 0; i < buttons.Length; i++)
                buttons[i].Color = i == chosen ? UiTheme.Accent : new Color(0.22f, 0.26f, 0.35f);
        }

        private void ShowFinger()
        {
            if (Finger is null)
                return;
            bool down = false;
            for (int i = 0; i < Input.TouchCount; i++)
            {
                Touch touch = Input.GetTouch(i);
                if (touch.FingerId != 0 || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    continue;
                Finger.Transform.Position = new Vector3(touch.Position, 0f);
                down = true;
            }
            Finger.Color = Finger.Color.WithAlpha(down ? 0.55f : 0f);
        }

        // Rebuilds the readout only when something shown changed.
        private void ShowValues()
        {
            VirtualJoystick s = Stick;
            if (Values is null || (s.Input == _shownInput && s.StartPosition == _shownStart
                && s.IsFingerOnScreen == _shownFinger && s.InputIsMinValid == _shownValid))
                return;
            _shownInput = s.Input;
            _shownStart = s.StartPosition;
            _shownFinger = s.IsFingerOnScreen;
            _shownValid = s.InputIsMinValid;

            CultureInfo c = CultureInfo.InvariantCulture;
            _text.Clear();
            _text.Append(c, $"Input       <color=#FFD36E><b>({s.Input.X,6:0.00}, {s.Input.Y,6:0.00})</b></color>   magnitude <b>{s.InputMagnitude:0.00}</b>\n");
            _text.Append(c, $"Raw         ({s.InputRaw.X,6:0.00}, {s.InputRaw.Y,6:0.00})   normalized ({s.InputNormalized.X:0.00}, {s.InputNormalized.Y:0.00})\n");
            _text.Append(c, $"Finger      {(s.IsFingerOnScreen ? "<color=#7CFFB2>on the stick</color>" : "<color=#8A93A8>lifted</color>")}   dead zone {(s.InputIsMinValid ? "<color=#7CFFB2>passed</color>" : "<color=#8A93A8>not passed</color>")}\n");
            _text.Append(c, $"Centre      ({s.StartPosition.X:0}, {s.StartPosition.Y:0}) px   knob ({s.CurrentPosition.X:0}, {s.CurrentPosition.Y:0}) px\n");
            _text.Append(c, $"Screen      {VirtualJoystick.Dpi:0} dpi = {VirtualJoystick.PxPerCm:0.0} px/cm   radius {s.MovementRadius:0.#} cm");
            if (_demo.Active)
                _text.Append("   <color=#FFD36E>demo finger</color>");
            Values.Text = _text.ToString();
        }
    }

    /// <summary>
    /// A scripted finger 0 that, until someone touches the screen, presses near the stick, circles past its rim and
    /// lifts, once per mode in turn. It is pushed through the engine's input like any other finger.
    /// </summary>
    private sealed class DemoFinger
    {
        private const float HoldSeconds = 2.6f;
        private const float PauseSeconds = 0.9f;
        private const float IdleSecondsBeforeDemo = 1f;

        private float _clock = -IdleSecondsBeforeDemo;
        private bool _down;
        private bool _stopped;
        private Vector2 _origin;
        private Vector2 _last;
        private int _mode = -1;
        private int _pressAnnounced = -1;

        /// <summary>Whether the scripted finger is in charge.</summary>
        public bool Active => !_stopped && _clock >= 0f;

        /// <summary>Completed rounds of the four modes.</summary>
        public int Rounds { get; private set; }

        /// <summary>Someone used the sample: the demonstration stops for good.</summary>
        public void UserTookOver() => TakeOver(null);

        // The mouse is finger 0 too: a real press while the script holds it lands on the script's finger. The
        // script's touch ends now and the real one begins afresh on the next frame (touch readers take one touch
        // of a finger per frame), so the first real drag is not swallowed.
        private void TakeOver(Vector2? realFinger0)
        {
            if (_stopped)
                return;
            _stopped = true;
            if (_down)
            {
                Input.Feed.FingerUp(0);
                _pressAgain = realFinger0;
            }
            _down = false;
        }

        private Vector2? _pressAgain;

        /// <summary>Advances the script; returns the mode to show when a new press begins, else -1.</summary>
        public int Step(VirtualJoystick stick, float dt)
        {
            if (_stopped)
            {
                if (_pressAgain is Vector2 at && !Input.Feed.IsFingerDown(0))
                    Input.Feed.FingerDown(0, at);
                _pressAgain = null;
                return -1;
            }
            if (RealFingerSeen(out Vector2? realFinger0))
            {
                TakeOver(realFinger0);
                return -1;
            }
            _clock += dt;
            if (_clock < 0f)
                return -1;

            float cycle = HoldSeconds + PauseSeconds;
            float t = _clock % cycle;
            int press = (int)(_clock / cycle);
            if (t < HoldSeconds)
            {
                float u = VirtualJoystick.PxPerCm * stick.MovementRadius;
                if (!_down)
                {
                    // First announce the mode (the stick re-reads its rest position the frame after it is
                    // re-activated), then press on the next frame.
                    if (_pressAnnounced != press)
                    {
                        _pressAnnounced = press;
                        _mode = press % 4;
                        if (_mode == 0 && press > 0)
                            Rounds++;
                        return _mode;
                    }
                    var rest = new Vector2(s_restAnchor.X * Screen.Width, s_restAnchor.Y * Screen.Height);
                    _origin = _mode == 2 ? rest + new Vector2(0.3f * u, 0.2f * u) : new Vector2(Screen.Width * 0.38f, Screen.Height * 0.27f);
                    Press(_origin);
                    return -1;
                }
                Move(Path(t, u));
            }
            else if (_down)
            {
                Input.Feed.FingerUp(0);
                _down = false;
            }
            return -1;
        }

        // Out past the rim, round the stick, drifting right in follow mode so the centre trails.
        private Vector2 Path(float t, float u)
        {
            float reach = MathF.Min(1f, t / 0.5f) * 1.45f * u;
            float angle = 0.5f + t * 2.4f;
            Vector2 drift = _mode == 1 ? new Vector2(t / HoldSeconds * 0.28f * Screen.Width, 0f) : Vector2.Zero;
            return _origin + drift + reach * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        private void Press(Vector2 at)
        {
            Input.Feed.FingerDown(0, at);
            _down = true;
            _last = at;
        }

        private void Move(Vector2 to)
        {
            Input.Feed.FingerMove(0, to);
            _last = to;
        }

        // A touch the script did not make: a press while it is not holding, or a finger 0 away from where it put it.
        // realFinger0: where a real finger 0 is held on top of the script's, when that is what gave it away.
        private bool RealFingerSeen(out Vector2? realFinger0)
        {
            realFinger0 = null;
            for (int i = 0; i < Input.TouchCount; i++)
            {
                Touch touch = Input.GetTouch(i);
                if (touch.FingerId != 0)
                    return true;
                if (touch.Phase == TouchPhase.Began && !_down && touch.Position != _last)
                    return true;
                if (_down && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary && Vector2.Distance(touch.Position, _last) > 0.5f)
                {
                    realFinger0 = touch.Position;
                    return true;
                }
            }
            return _down && !Input.Feed.IsFingerDown(0);
        }
    }
}
