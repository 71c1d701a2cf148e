using System.Numerics;
using Engine;
using TovrelTools.TouchInput;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// An analogue stick driven by one finger. Distances are measured in centimetres of physical screen, so the stick
/// has the same size on every device; <see cref="Input"/> is the deflection, of length at most 1. The stick listens
/// to the touch manager's down, held, up and tap events while activated; its skin draws it. Its per-frame update
/// runs in the input phase, after the touch events and before every script's update.
/// </summary>
public sealed class VirtualJoystick : Script
{
    /// <summary>Where the stick's centre is.</summary>
    public enum JoystickTypes
    {
        /// <summary>Centred where the finger lands, and stays there.</summary>
        Default = 0,
        /// <summary>Centred where the finger lands; the centre trails a finger that pulls beyond the radius.</summary>
        Follow = 1,
        /// <summary>Stays at its rest position; only touches near it grab it.</summary>
        Fixed = 2,
        /// <summary>Centred where the finger lands; returns to its rest position when the finger lifts.</summary>
        Reset = 3,
    }

    /// <summary>When a small deflection starts to raise <see cref="OnInput"/>.</summary>
    public enum DeadZoneTypes
    {
        /// <summary>Any deflection, until the finger lifts.</summary>
        None = 0,
        /// <summary>Once the dead zone is passed, until the finger lifts.</summary>
        First = 1,
        /// <summary>While the deflection is outside the dead zone, judged every frame.</summary>
        Every = 2,
    }

    /// <summary>Dots per inch used when the screen reports none.</summary>
    public const float fallbackDpi = 160f;

    /// <summary>Centimetres per inch.</summary>
    public const float inchToCm = 2.54f;

    // Process-wide, refreshed at each activation: every stick measures the same screen.
    private static float dpi = fallbackDpi;
    private static float pxPerCm = fallbackDpi / inchToCm;

    // Below this squared distance in pixels the finger sits on the centre and the previous direction is kept.
    private const float SamePositionSqr = 1e-10f;

    /// <summary>The skin drawing this stick; the first one on this object or its children, found at creation.</summary>
    public Skin? virtualJoystickSkin;

    /// <summary>Activate automatically when the component starts.</summary>
    public bool activeAtStart = true;

    /// <summary>Subscribed to the touch manager.</summary>
    public bool isActivated;

    /// <summary>Finger distance, in centimetres, that gives full deflection.</summary>
    public float movementRadius = 1f;

    /// <summary>Where the stick's centre is.</summary>
    public JoystickTypes joystickType = JoystickTypes.Default;

    /// <summary>Smoothing time, seconds, of the centre trailing the finger in <see cref="JoystickTypes.Follow"/> mode.</summary>
    public float followSmoothTime = 0.1f;

    /// <summary>Velocity state of the follow smoothing, pixels per second.</summary>
    public Vector2 followVelocity;

    /// <summary>Extra grab distance, centimetres, around the centre in <see cref="JoystickTypes.Fixed"/> mode.</summary>
    public float fixedExtraRadius;

    /// <summary>When a small deflection starts to raise <see cref="OnInput"/>.</summary>
    public DeadZoneTypes deadZoneType = DeadZoneTypes.None;

    /// <summary>Dead zone as a fraction of full deflection.</summary>
    public float deadZoneRadius = 0.1f;

    /// <summary>Centre of the stick, screen pixels.</summary>
    public Vector2 startPosition;

    /// <summary>Position of the knob (the finger, held on the rim), screen pixels.</summary>
    public Vector2 currentPosition;

    /// <summary>Finger movement of the last touch event, pixels.</summary>
    public Vector2 deltaFingerPosition;

    /// <summary>A finger drives the stick.</summary>
    public bool isFingerOnScreen;

    /// <summary>The stick value, length at most 1.</summary>
    public Vector2 input;
    /// <summary>The last finger movement in stick units.</summary>
    public Vector2 inputDelta;
    /// <summary>Direction of <see cref="input"/>.</summary>
    public Vector2 inputNormalized;
    /// <summary>The stick value before it is limited to length 1.</summary>
    public Vector2 inputRaw;
    /// <summary>Length of <see cref="input"/>.</summary>
    public float inputMagnitude;
    /// <summary>The dead zone has been passed.</summary>
    public bool inputIsMinValid;

    /// <summary>The rest position has been read since the last activation.</summary>
    public bool isInitiated;

    /// <summary>Where the stick rests: the skin's rest mark, else this object's transform.</summary>
    public Transform? initialPositionTransform;

    private Action<JoystickInput>? _onInput;
    private Action<JoystickTap>? _onTap;

    // Cached once so that subscribing and unsubscribing allocate nothing.
    private readonly TouchMoveAction _touchDown;
    private readonly TouchMoveAction _touchHeld;
    private readonly TouchMoveAction _touchUp;
    private readonly TouchMoveAction _touchTap;
    private TouchManager? _subscribedTo;
    private static readonly EnabledInstances<VirtualJoystick> s_enabled = new();
    private static readonly Action<VirtualJoystick> s_update = static stick => stick.UpdateStick();

    public VirtualJoystick()
    {
        _touchDown = OnTouchDown;
        _touchHeld = OnTouchHeld;
        _touchUp = OnTouchUp;
        _touchTap = TouchManagerOnTap;
    }

    /// <summary>Raised each frame while the dead zone is passed.</summary>
    public event Action<JoystickInput>? OnInput { add => _onInput += value; remove => _onInput -= value; }

    /// <summary>Raised on every tap the touch manager reports while the stick listens.</summary>
    public event Action<JoystickTap>? OnTap { add => _onTap += value; remove => _onTap -= value; }

    /// <summary>Screen pixels per centimetre, from the screen's density at the last activation.</summary>
    public static float PxPerCm => pxPerCm;

    /// <summary>Dots per inch read at the last activation.</summary>
    public static float Dpi => dpi;

    /// <summary>Subscribed to the touch manager.</summary>
    public bool IsActivated => isActivated;
    /// <summary>Finger distance, centimetres, for full deflection.</summary>
    public float MovementRadius => movementRadius;
    /// <summary>Where the stick's centre is.</summary>
    public JoystickTypes JoystickType => joystickType;
    /// <summary>Centre of the stick, screen pixels.</summary>
    public Vector2 StartPosition => startPosition;
    /// <summary>Position of the knob, screen pixels.</summary>
    public Vector2 CurrentPosition => currentPosition;
    /// <summary>Finger movement of the last touch event, pixels.</summary>
    public Vector2 DeltaFingerPosition => deltaFingerPosition;
    /// <summary>A finger drives the stick.</summary>
    public bool IsFingerOnScreen => isFingerOnScreen;

    /// <summary>The stick value, length at most 1; zero while no finger drives the stick.</summary>
    public Vector2 Input => input;

    /// <summary>The last finger movement in stick units.</summary>
    public Vector2 InputDelta => inputDelta;

    /// <summary>Direction of <see cref="Input"/>, or zero.</summary>
    public Vector2 InputNormalized => inputNormalized;

    /// <summary>The stick value before it is limited to length 1.</summary>
    public Vector2 InputRaw => inputRaw;

    /// <summary>Length of <see cref="Input"/>, 0 to 1.</summary>
    public float InputMagnitude => inputMagnitude;

    /// <summary>The dead zone has been passed.</summary>
    public bool InputIsMinValid => inputIsMinValid;

    /// <summary>Editors show the follow smoothing only in follow mode.</summary>
    public bool ShowIfFollowSmoothTime => joystickType == JoystickTypes.Follow;

    /// <summary>Editors show the extra grab radius only in fixed mode.</summary>
    public bool ShowIfFixedExtraRadius => joystickType == JoystickTypes.Fixed;

    /// <summary>Editors show the dead-zone radius only when there is a dead zone.</summary>
    public bool ShowIfDeadZoneRadius => deadZoneType != DeadZoneTypes.None;

    protected override void OnCreate()
    {
        virtualJoystickSkin = SceneObject.GetComponentInChildren<Skin>(true);
        virtualJoystickSkin?.Initialize(this);
    }

    protected override void Start()
    {
        if (activeAtStart)
            Activate(true);
    }

    /// <summary>Subscribes to the touch manager and re-reads the screen density; does nothing if already active unless forced.</summary>
    public void Activate(bool _force)
    {
        if (isActivated && !_force)
            return;
        isActivated = true;
        isInitiated = false;
        float reported = Screen.Dpi;
        dpi = reported > 0f ? reported : fallbackDpi;
        pxPerCm = dpi / inchToCm;
        virtualJoystickSkin?.OnActivate();
        Subscribe(TouchInputHandler.TOUCH_MANAGER);
    }

    /// <summary>Unsubscribes from the touch manager and puts the stick back at rest; does nothing if inactive unless forced.</summary>
    public void Deactivate(bool _force)
    {
        if (!isActivated && !_force)
            return;
        isActivated = false;
        isFingerOnScreen = false;
        Vector2 rest = RestPosition();
        startPosition = rest;
        currentPosition = rest;
        virtualJoystickSkin?.OnDeactivate();
        Unsubscribe();
    }

    /// <summary>Sets where the stick's centre is.</summary>
    public void SetJoystickType(JoystickTypes _joystickType) => joystickType = _joystickType;

    /// <summary>Sets when a small deflection counts.</summary>
    public void SetDeadZoneType(DeadZoneTypes _deadZoneType) => deadZoneType = _deadZoneType;

    /// <summary>A finger touched down: it grabs the stick (in fixed mode only near the rest position).</summary>
    public void OnTouchDown(FingerTouch finger)
    {
        if (joystickType == JoystickTypes.Fixed)
        {
            float distanceCm = Vector2.Distance(finger.current, RestPosition()) / PxPerCm;
            if (distanceCm > movementRadius + fixedExtraRadius)
                return;
        }
        else
        {
            startPosition = finger.current;
        }
        isFingerOnScreen = true;
        currentPosition = finger.current;
        deltaFingerPosition = Vector2.Zero;
        virtualJoystickSkin?.OnDown();
    }

    /// <summary>The finger moved or rested: the knob follows it.</summary>
    public void OnTouchHeld(FingerTouch finger)
    {
        if (!isFingerOnScreen)
            return;
        currentPosition = finger.current;
        deltaFingerPosition = finger.delta;
    }

    /// <summary>The finger lifted: the knob returns to the centre (and the centre to rest in reset mode).</summary>
    public void OnTouchUp(FingerTouch finger)
    {
        isFingerOnScreen = false;
        if (!isInitiated)
            return;
        if (joystickType == JoystickTypes.Reset)
        {
            Vector2 rest = RestPosition();
            startPosition = rest;
            currentPosition = rest;
        }
        else
        {
            currentPosition = startPosition;
        }
        virtualJoystickSkin?.OnUp();
    }

    /// <summary>Relays a tap of the touch manager to <see cref="OnTap"/>.</summary>
    public void TouchManagerOnTap(FingerTouch finger) => _onTap?.Invoke(new JoystickTap(finger.current));

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Updates each enabled stick from this frame's finger events, in the order they were enabled (the
    /// virtual sticks system, in the input phase after the touch handlers).</summary>
    public static void UpdateEnabled() => s_enabled.RunPass(s_update);

    /// <summary>The per-frame update: reads the rest position once per activation, then the deflection, then the skin.</summary>
    private void UpdateStick()
    {
        if (!isInitiated)
        {
            isInitiated = true;
            initialPositionTransform = virtualJoystickSkin?.InitialPosition()?.Transform ?? Transform;
            Vector2 rest = RestPosition();
            startPosition = rest;
            currentPosition = rest;
        }

        if (isFingerOnScreen)
            UpdateDeflection();
        else
            ClearInput();

        virtualJoystickSkin?.OnUpdate();
    }

    protected override void OnDestroy()
    {
        // The touch manager outlives scenes: a destroyed stick must not stay among its listeners.
        isActivated = false;
        isFingerOnScreen = false;
        Unsubscribe();
    }

    private void UpdateDeflection()
    {
        float unit = PxPerCm * movementRadius;
        Vector2 offset = currentPosition - startPosition;
        if (offset.LengthSquared() >= SamePositionSqr)
            input = offset / unit;
        inputRaw = input;
        inputDelta = deltaFingerPosition / unit;
        inputMagnitude = input.Length();
        inputNormalized = inputMagnitude > 0f ? input / inputMagnitude : Vector2.Zero;

        if (inputMagnitude > 1f)
        {
            input = inputNormalized;
            inputMagnitude = 1f;
            if (joystickType == JoystickTypes.Follow)
            {
                Vector2 target = currentPosition - inputNormalized * unit;
                startPosition = Maths.SmoothDamp(startPosition, target, ref followVelocity, followSmoothTime, Time.DeltaTime);
            }
            else
            {
                currentPosition = startPosition + inputNormalized * unit;
            }
        }
        else
        {
            followVelocity = Vector2.Zero;
        }

        switch (deadZoneType)
        {
            case DeadZoneTypes.Every:
                inputIsMinValid = inputMagnitude > deadZoneRadius;
                break;
            case DeadZoneTypes.First:
                inputIsMinValid |= inputMagnitude > deadZoneRadius;
                break;
            default:
                inputIsMinValid |= inputMagnitude > 0f;
                break;
        }

        if (inputIsMinValid)
            _onInput?.Invoke(new JoystickInput(input, inputNormalized, inputMagnitude));
    }

    private void ClearInput()
    {
        input = inputRaw = inputDelta = inputNormalized = Vector2.Zero;
        inputMagnitude = 0f;
        inputIsMinValid = false;
    }

    private Vector2 RestPosition()
    {
        Transform rest = initialPositionTransform ?? virtualJoystickSkin?.InitialPosition()?.Transform ?? Transform;
        Vector3 p = rest.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Subscribe(TouchManager manager)
    {
        if (_subscribedTo == manager)
            return;
        Unsubscribe();
        manager.OnTap += _touchTap;
        manager.OnTouchDown += _touchDown;
        manager.OnTouchHeld += _touchHeld;
        manager.OnTouchUp += _touchUp;
        _subscribedTo = manager;
    }

    private void Unsubscribe()
    {
        TouchManager? manager = _subscribedTo;
        if (manager is null)
            return;
        manager.OnTap -= _touchTap;
        manager.OnTouchDown -= _touchDown;
        manager.OnTouchHeld -= _touchHeld;
        manager.OnTouchUp -= _touchUp;
        _subscribedTo = null;
    }
}
