using Engine;

namespace TovrelTools.TouchInput;

/// <summary>
/// Base of components that react to fingers: while enabled it receives the touch manager's down, held, up, tap and
/// swipe events through its five handlers.
/// </summary>
public abstract class BaseTouchInput : Script
{
    private TouchMoveAction? _down;
    private TouchMoveAction? _held;
    private TouchMoveAction? _up;
    private TouchMoveAction? _tap;
    private Action<SwipeInfo>? _swipe;
    private TouchManager? _subscribedTo;

    /// <summary>Subscribes the handlers to the touch manager.</summary>
    protected override void OnEnable()
    {
        if (_subscribedTo is not null)
            return;
        TouchManager manager = TouchInputHandler.TOUCH_MANAGER;
        _subscribedTo = manager;
        manager.OnTouchDown += _down ??= OnDown;
        manager.OnTouchUp += _up ??= OnUp;
        manager.OnTap += _tap ??= OnTap;
        manager.OnTouchHeld += _held ??= OnHeld;
        manager.onSwipe += _swipe ??= OnSwipe;
    }

    /// <summary>Unsubscribes the handlers.</summary>
    protected override void OnDisable()
    {
        TouchManager? manager = _subscribedTo;
        if (manager is null)
            return;
        _subscribedTo = null;
        manager.OnTouchDown -= _down;
        manager.OnTouchUp -= _up;
        manager.OnTap -= _tap;
        manager.OnTouchHeld -= _held;
        manager.onSwipe -= _swipe;
    }

    /// <summary>A finger touched down.</summary>
    public abstract void OnDown(FingerTouch finger);

    /// <summary>A finger is held (each frame).</summary>
    public abstract void OnHeld(FingerTouch finger);

    /// <summary>A finger lifted.</summary>
    public abstract void OnUp(FingerTouch finger);

    /// <summary>A finger tapped.</summary>
    public abstract void OnTap(FingerTouch finger);

    /// <summary>A swipe finished.</summary>
    public abstract void OnSwipe(SwipeInfo swipe);
}
