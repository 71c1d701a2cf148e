using Engine;

namespace TovrelTools.TouchInput;

/// <summary>
/// Owns the switch that enables touch input and drives the process-wide <see cref="TouchManager"/> once per frame,
/// in the input phase right after the engine polls (so every script's update sees this frame's finger events). The
/// newest handler replaces an older one; the manager outlives both.
/// </summary>
[ScriptOrder(FrameOrder.TouchEvents)]
public class TouchInputHandler : Script
{
    /// <summary>How the mouse cursor behaves when cursor modes are used.</summary>
    public enum CursorMode
    {
        NAV3D = 0,
        MENU = 1,
    }

    /// <summary>The current handler.</summary>
    public static TouchInputHandler? INSTANCE;

    /// <summary>Cursor modes are used; nothing sets it.</summary>
    public static bool USE_CURSOR_MODE;

    private static TouchManager? touchManager;

    /// <summary>Settings the manager is created with, from the first handler that asks for it.</summary>
    public TouchManagerSettings Settings = DataAsset.Create<TouchManagerSettings>();

    /// <summary>Enable input when the component is created.</summary>
    public bool autoEnabledOnStart;

    /// <summary>The pending delayed activation, if any.</summary>
    public Routine? delayActivationCoroutine;

    private static readonly EnabledInstances<TouchInputHandler> s_enabled = new();
    private static readonly Action<TouchInputHandler> s_poll = static handler => handler.PollTouches();

    /// <summary>Touch input is processed each frame.</summary>
    public bool IsInputActive { get; set; }

    /// <summary>The process-wide touch manager, created on first use with the current handler's settings.</summary>
    public static TouchManager TOUCH_MANAGER
        => touchManager ??= new TouchManager(INSTANCE?.Settings ?? DataAsset.Create<TouchManagerSettings>());

    /// <summary>Locks the cursor for <see cref="CursorMode.NAV3D"/> and frees it for <see cref="CursorMode.MENU"/>, when cursor
    /// modes are used; the window applies it from the next frame.</summary>
    public static void SetCursorMode(CursorMode mode)
    {
        if (!USE_CURSOR_MODE)
            return;
        Screen.CursorLocked = mode == CursorMode.NAV3D;
    }

    /// <summary>Whether the cursor is locked to the window (as last asked for by <see cref="SetCursorMode"/> or the host).</summary>
    public static bool CursorLocked => Screen.CursorLocked;

    protected override void OnCreate()
    {
        TouchInputHandler? previous = INSTANCE;
        if (previous.IsAlive() && previous != this)
            Objects.Destroy(previous.SceneObject);
        INSTANCE = this;
        if (autoEnabledOnStart)
            SetActive(true);
    }

    /// <summary>Cancels a pending delayed activation and switches input on or off.</summary>
    public void SetActive(bool value)
    {
        CancelDelayedActivation();
        IsInputActive = value;
    }

    /// <summary>Switches input on or off after <paramref name="delay"/> seconds of game time, replacing a pending switch.</summary>
    public void SetActiveWithDelay(bool value, float delay)
    {
        CancelDelayedActivation();
        delayActivationCoroutine = StartRoutine(DelayedActivation(value, delay));
    }

    /// <summary>Switches input on.</summary>
    public virtual void Initialise() => SetActive(true);

    /// <summary>Restores the controls' initial state; nothing to restore here.</summary>
    public virtual void ResetControls() { }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Lets each enabled handler drive the touch manager, in the order they were enabled (the touch events
    /// system, in the input phase right after the engine polls).</summary>
    public static void PollEnabled() => s_enabled.RunPass(s_poll);

    private void PollTouches()
    {
        if (IsInputActive && touchManager is not null)
            touchManager.UpdateTouch();
    }

    private void CancelDelayedActivation()
    {
        if (delayActivationCoroutine is null)
            return;
        StopRoutine(delayActivationCoroutine);
        delayActivationCoroutine = null;
    }

    private System.Collections.IEnumerator DelayedActivation(bool value, float delay)
    {
        yield return Wait.Seconds(delay);
        delayActivationCoroutine = null;
        SetActive(value);
    }

    /// <summary>A fresh run starts without the previous run's manager and handler (the touch events system's reset).</summary>
    public static void ResetProcessState()
    {
        touchManager = null;
        INSTANCE = null;
        s_enabled.Clear();
    }
}
