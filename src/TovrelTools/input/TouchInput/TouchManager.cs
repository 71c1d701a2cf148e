using System.Numerics;
using Engine;

namespace TovrelTools.TouchInput;

/// <summary>
/// Turns the engine's raw touches into finger events, once per frame: down, held, up (after a drag or not), tap,
/// swipe, one directional move per touch, and pinch and twist while two fingers are down. Touches are filtered by a
/// screen zone. Listeners run synchronously inside <see cref="UpdateTouch()"/>, in subscription order.
/// </summary>
public sealed class TouchManager
{
    /// <summary>How many fingers the manager considers down.</summary>
    public enum TouchState
    {
        NONE = 0,
        SINGLE = 1,
        DOUBLE = 2,
    }

    /// <summary>A quick directional move of one finger.</summary>
    public enum TouchMoveType
    {
        None = 0,
        Up = 1,
        Down = 2,
        Right = 3,
        Left = 4,
    }

    /// <summary>The settings in force.</summary>
    public TouchManagerSettings settings;

    /// <summary>The zone in screen pixels.</summary>
    public Rect InputRect { get; private set; }

    /// <summary>Fingers considered down.</summary>
    public TouchState CurrentTouchState { get; private set; }

    /// <summary>The current touch may still raise its one directional move.</summary>
    public bool oneMoveTypePerTouch;

    /// <summary>The last directional move raised.</summary>
    public TouchMoveType LastMoveType { get; private set; }

    /// <summary>Raised at most once per touch with its directional move, while move types are on.</summary>
    public event TouchMoveEvent? OnMove;

    /// <summary>Speeds, pixels per second on each axis, that a directional move must exceed.</summary>
    public Vector2 MoveTypeTresholds { get; private set; }

    /// <summary>A finger touched down inside the zone.</summary>
    public event TouchMoveAction? OnTouchDown;

    /// <summary>One-shot: the next touch down; cleared before its listeners run.</summary>
    public event TouchMoveAction? OnNextDown;

    /// <summary>A finger rests or moves inside the zone (each frame).</summary>
    public event TouchMoveAction? OnTouchHeld;

    /// <summary>A finger lifted.</summary>
    public event TouchMoveAction? OnTouchUp;

    /// <summary>A finger lifted without passing the drag threshold (every touch-up when drags are not classified).</summary>
    public event TouchMoveAction? OnTouchUpNoDrag;

    /// <summary>A finger lifted after passing the drag threshold.</summary>
    public event TouchMoveAction? OnTouchUpAfterDrag;

    /// <summary>A finger lifted within the tap duration, however far it travelled.</summary>
    public event TouchMoveAction? OnTap;

    /// <summary>One-shot: the next touch-up, tap or not; cleared before its listeners run.</summary>
    public event TouchMoveAction? OnNextTap;

    /// <summary>A swipe long and quick enough finished.</summary>
    public event Action<SwipeInfo>? onSwipe;

    /// <summary>One-shot: the next swipe; cleared before its listeners run.</summary>
    public event Action<SwipeInfo>? onNextSwipe;

    /// <summary>Two fingers changed their distance this frame (pixels, positive when spreading).</summary>
    public event TwoFingerAction? OnPinchHeld;

    /// <summary>Two fingers turned this frame (degrees × π/2, counter-clockwise positive).</summary>
    public event TwoFingerAction? OnTurnHeld;

    /// <summary>Position of each finger in the previous frame, indexed by finger id.</summary>
    public Vector2[] previousPos;

    /// <summary>Allocated per finger; not otherwise used.</summary>
    public Vector2[] deltaPos;

    /// <summary>Allocated per finger; not otherwise used.</summary>
    public Vector2[] startPos;

    /// <summary>The record of each finger in contact, indexed by finger id.</summary>
    public FingerTouch?[] currentFinger;

    /// <summary>The shared swipe record.</summary>
    public SwipeInfo swipe;

    /// <summary>Seconds left before the swipe in progress is cancelled.</summary>
    public float swipeTimer;

    private readonly ITouchPlatform _platform;
    private Rect _zoneFraction;
    private float _sensitivity;
    private Vector2 _screenSize;

    /// <summary>Creates a manager with its settings; its per-finger tables hold <c>MaxSimultaneousTouch</c> fingers.</summary>
    public TouchManager(TouchManagerSettings settings) : this(settings, EngineTouchPlatform.Instance) { }

    internal TouchManager(TouchManagerSettings settings, ITouchPlatform platform)
    {
        _platform = platform;
        swipe = new SwipeInfo();
        this.settings = settings;
        SetRectZone(settings.touchRectArea);
        // The move thresholds follow the authored sensitivity from the start, so authored move types work
        // without a call to ActivateMoveTypes.
        SetSensitivity(settings.moveTypeSensitivity);
        int size = Math.Max(0, settings.MaxSimultaneousTouch);
        previousPos = new Vector2[size];
        deltaPos = new Vector2[size];
        startPos = new Vector2[size];
        currentFinger = new FingerTouch?[size];
    }

    /// <summary>Sets the zone from a rectangle in fractions of the screen's width and height.</summary>
    public void SetRectZone(Rect rectZone)
    {
        _zoneFraction = rectZone;
        _screenSize = new Vector2(_platform.ScreenWidth, _platform.ScreenHeight);
        InputRect = new Rect(
            rectZone.X * _screenSize.X,
            rectZone.Y * _screenSize.Y,
            rectZone.Width * _screenSize.X,
            rectZone.Height * _screenSize.Y);
    }

    /// <summary>True when the zone accepts a touch at this position (always when the zone is off).</summary>
    public bool IsTouchInRectZone(Vector2 pos)
    {
        if (!settings.useRectZone)
            return true;
        return InputRect.Contains(pos) ^ settings.touchZoneInverse;
    }

    /// <summary>Turns directional moves on, with the authored sensitivity.</summary>
    public void ActivateMoveTypes()
    {
        settings.useMoveType = true;
        SetSensitivity(settings.moveTypeSensitivity);
    }

    /// <summary>Turns directional moves off.</summary>
    public void DeactivateMoveTypes() => settings.useMoveType = false;

    /// <summary>Sets the move speed thresholds: sensitivity 0 needs a screen per second, 1 any motion.</summary>
    public void SetSensitivity(float s)
    {
        _sensitivity = Math.Clamp(s, 0f, 1f);
        MoveTypeTresholds = new Vector2((1f - _sensitivity) * _platform.ScreenWidth, (1f - _sensitivity) * _platform.ScreenHeight);
    }

    /// <summary>Classifies a frame's movement as a directional move; the horizontal axis wins when both pass.</summary>
    public bool DetectMoveTypes(Vector2 delta, ref TouchMoveType moveType)
    {
        float dt = _platform.DeltaTime;
        // A frame without duration (paused game time) has no speed.
        if (dt <= 0f)
            return false;
        Vector2 velocity = delta / dt;
        if (MathF.Abs(velocity.X) > MoveTypeTresholds.X)
        {
            moveType = velocity.X < 0f ? TouchMoveType.Left : TouchMoveType.Right;
            return true;
        }
        if (MathF.Abs(velocity.Y) > MoveTypeTresholds.Y)
        {
            moveType = velocity.Y < 0f ? TouchMoveType.Down : TouchMoveType.Up;
            return true;
        }
        return false;
    }

    /// <summary>True when a movement passes the drag threshold on either axis.</summary>
    public bool IsDragRestrictionApply(Vector2 delta)
    {
        return MathF.Abs(delta.X) > settings.dragTreshold * _platform.ScreenWidth
            || MathF.Abs(delta.Y) > settings.dragTreshold * _platform.ScreenHeight;
    }

    /// <summary>Raises the touch-down events and starts a swipe.</summary>
    public void OnDown(FingerTouch finger)
    {
        OnTouchDown?.Invoke(finger);
        TouchMoveAction? next = OnNextDown;
        OnNextDown = null;
        next?.Invoke(finger);
        oneMoveTypePerTouch = true;
        swipe.Start(finger.id, finger.current);
        swipeTimer = settings.swipeMaxDuration;
    }

    /// <summary>Raises the held event and, once per touch, a directional move.</summary>
    public void OnHeld(FingerTouch finger)
    {
        OnTouchHeld?.Invoke(finger);
        if (!settings.useMoveType || !oneMoveTypePerTouch)
            return;
        TouchMoveType moveType = TouchMoveType.None;
        if (DetectMoveTypes(finger.delta, ref moveType))
        {
            OnMove?.Invoke(moveType);
            LastMoveType = moveType;
            oneMoveTypePerTouch = false;
        }
    }

    /// <summary>Raises the touch-up events in order: drag or not, tap, up, next tap, then the swipe.</summary>
    public void OnUp(FingerTouch finger)
    {
        if (settings.useDragRestriction && IsDragRestrictionApply(finger.diff))
            OnTouchUpAfterDrag?.Invoke(finger);
        else
            OnTouchUpNoDrag?.Invoke(finger);

        if (finger.holdDuration <= settings.TapTreshold)
            OnTap?.Invoke(finger);

        OnTouchUp?.Invoke(finger);

        TouchMoveAction? nextTap = OnNextTap;
        OnNextTap = null;
        nextTap?.Invoke(finger);

        swipe.End(finger.current);
        if (!swipe.cancelled && swipe.length >= settings.swipeMinLength)
        {
            onSwipe?.Invoke(swipe);
            Action<SwipeInfo>? nextSwipe = onNextSwipe;
            onNextSwipe = null;
            nextSwipe?.Invoke(swipe);
        }
    }

    /// <summary>Raises the pinch event.</summary>
    public void OnPinch(float distance) => OnPinchHeld?.Invoke(distance);

    /// <summary>Raises the turn event.</summary>
    public void OnTurn(float angle) => OnTurnHeld?.Invoke(angle);

    /// <summary>Sets the touch state from the number of touches the engine reports.</summary>
    public void DetectTouchState()
    {
        int count = _platform.TouchCount;
        CurrentTouchState = count >= 2 ? TouchState.DOUBLE : count == 1 ? TouchState.SINGLE : TouchState.NONE;
    }

    /// <summary>True when the UI event system reports the mouse pointer, or else finger 0, over a UI element.</summary>
    public static bool IsPointerOverGameObject() => EngineTouchPlatform.Instance.IsPointerOverUI();

    /// <summary>Polls this frame's touches and raises the finger events; called once per frame while input is active.</summary>
    public void UpdateTouch()
    {
        RefreshForScreenSize();

        if (CurrentTouchState != TouchState.DOUBLE)
            DetectTouchState();

        float dt = _platform.DeltaTime;
        if (swipe.started)
        {
            if (swipeTimer > 0f)
                swipeTimer -= dt;
            else
                swipe.Cancel();
        }

        if (CurrentTouchState == TouchState.SINGLE || settings.overrideDoubleTouchMode)
        {
            int count = Math.Min(settings.MaxSimultaneousTouch, _platform.TouchCount);
            for (int i = 0; i < count; i++)
            {
                if (!ProcessTouch(_platform.GetTouch(i), dt))
                    return;
            }
        }
        else if (CurrentTouchState == TouchState.DOUBLE)
        {
            if (settings.useTwoFingerTouch)
            {
                PinchDetector.CalculatePinch(_platform);
                if (PinchDetector.pinchDistanceDelta != 0f)
                    OnPinch(PinchDetector.pinchDistanceDelta);
                if (PinchDetector.turnAngleDelta != 0f)
                    OnTurn(PinchDetector.turnAngleDelta);
            }
            if (_platform.TouchCount <= 1)
                CurrentTouchState = TouchState.NONE;
        }
    }

    /// <summary>Handles one touch by its phase; false when it lies outside the zone, which ends this frame's processing.</summary>
    private bool ProcessTouch(Touch touch, float dt)
    {
        int fingerId = touch.FingerId;
        // The per-finger tables hold MaxSimultaneousTouch fingers: a finger beyond them is not tracked.
        if ((uint)fingerId >= (uint)currentFinger.Length)
            return true;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                if (!IsTouchInRectZone(touch.Position))
                    return false;
                var finger = new FingerTouch
                {
                    id = fingerId,
                    current = touch.Position,
                    start = touch.Position,
                    isOverUI = _platform.IsOverUI(fingerId),
                };
                finger.previous = finger.current;
                finger.holdDuration = 0f;
                currentFinger[fingerId] = finger;
                OnDown(finger);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (!IsTouchInRectZone(touch.Position))
                    return false;
                // A finger that touched down outside the zone has no record and raises nothing until it lifts.
                FingerTouch? finger = currentFinger[fingerId];
                if (finger is null)
                    break;
                finger.current = touch.Position;
                finger.previous = previousPos[fingerId];
                finger.isOverUI = _platform.IsOverUI(fingerId);
                finger.holdDuration += dt;
                OnHeld(finger);
                break;
            }
            case TouchPhase.Ended:
            {
                FingerTouch? finger = currentFinger[fingerId];
                if (finger is not null)
                    OnUp(finger);
                CurrentTouchState = TouchState.NONE;
                currentFinger[fingerId] = null;
                break;
            }
            case TouchPhase.Canceled:
                break;
        }
        previousPos[fingerId] = touch.Position;
        return true;
    }

    // The zone and move thresholds are kept in pixels; a resized window rescales them from their fractions.
    private void RefreshForScreenSize()
    {
        var size = new Vector2(_platform.ScreenWidth, _platform.ScreenHeight);
        if (size == _screenSize)
            return;
        SetRectZone(_zoneFraction);
        SetSensitivity(_sensitivity);
    }
}
