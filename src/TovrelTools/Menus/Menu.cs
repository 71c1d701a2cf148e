using Engine;
using Engine.UI;
using TovrelTools.Menus.Transitions;

namespace TovrelTools.Menus;

/// <summary>
/// A screen: a canvas of its own below the menu manager, moved between five states by Show, Hide and their
/// immediate forms. Hooks, authored events and the caller's callback run in a fixed order for each operation.
/// </summary>
public class Menu : Script
{
    public States state = States.NotInit;
    public Transition? transitionIn;
    public Transition? transitionOut;
    public bool showAtInit;
    public Body? body;
    public OpacityGroup? overrideCanvasGroup;
    public bool invisibleMode;
    MenuVisibility? _menuVisibility;
    bool _menuVisibilityLooked;
    public AuthoredEvent OnShowStartEvent = new();
    public AuthoredEvent OnShowEndEvent = new();
    public AuthoredEvent OnHideStartEvent = new();
    public AuthoredEvent OnHideEndEvent = new();

    MenuPlay? _play;

    /// <summary>The name of the menu's scene object: its key in the manager.</summary>
    public string ID => SceneObject.Name;

    public States State => state;
    public bool IsDisplayed => state > States.Hidden;
    public bool IsShownOrAlmost => state is States.Shown or States.Show;
    public bool IsHiddenOrAlmost => state is States.Hidden or States.Hide;
    public Body? Body => body;

    /// <summary>The marker on the same scene object, looked up once.</summary>
    public MenuVisibility? GetMenuVisibility
    {
        get
        {
            if (!_menuVisibilityLooked)
            {
                _menuVisibility = SceneObject.GetComponent<MenuVisibility>();
                _menuVisibilityLooked = true;
            }
            return _menuVisibility;
        }
    }

    public bool InInvisibleList => GetMenuVisibility?.InInvisibleList ?? false;

    /// <summary>The menu's invisible mode: its override opacity group fully transparent or fully opaque.</summary>
    public bool InvisibleMode
    {
        get => invisibleMode;
        set
        {
            invisibleMode = value;
            if (overrideCanvasGroup.IsAlive()) overrideCanvasGroup.Alpha = value ? 0f : 1f;
        }
    }

    protected override void OnCreate()
    {
        // Every screen is a canvas of its own that scales with the screen and takes pointer input.
        if (SceneObject.GetComponent<Canvas>() == null) SceneObject.AddComponent<Canvas>();
        if (SceneObject.GetComponent<CanvasScaling>() == null) SceneObject.AddComponent<CanvasScaling>();
        if (SceneObject.GetComponent<HitTester>() == null) SceneObject.AddComponent<HitTester>();
    }

    public virtual void OnShowStart() { }
    public virtual void OnShowEnd() { }
    public virtual void OnHideStart() { }
    public virtual void OnHideEnd() { }

    /// <summary>Called once by the manager when it registers the menu.</summary>
    public virtual void Initialize()
    {
        if (showAtInit)
        {
            ShowImmediately(null, false);
            return;
        }
        state = States.Hidden;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the menu within the call, whatever its state.</summary>
    public void ShowImmediately(Action? callback = null, bool closeShownMenus = false)
    {
        // A transition still running would finish later and override this state.
        Manager?.StopTransition(this);
        if (closeShownMenus) Manager?.HideAllMenusImmediately();
        state = States.Shown;
        SceneObject.SetActive(true);
        OnShowStart();
        OnShowStartEvent.Invoke();
        callback?.Invoke();
        OnShowEnd();
        OnShowEndEvent.Invoke();
    }

    /// <summary>Shows the menu through a transition (the argument, the menu's own, or the manager's default).</summary>
    public void Show(Action? callback = null, bool closeShownMenus = false, Transition? transition = null, bool autoBlock = true)
    {
        var manager = Manager;
        if (closeShownMenus) manager?.HideAllMenus();

        if (state == States.Show) return;
        if (state == States.Shown)
        {
            callback?.Invoke();
            return;
        }

        var chosen = Pick(transition, transitionIn, manager?.TransitionIn);
        if (chosen == null)
        {
            ShowImmediately(callback, false);
            return;
        }

        state = States.Show;
        OnShowStart();
        OnShowStartEvent.Invoke();
        SceneObject.SetActive(true);
        if (autoBlock) manager?.Block();

        var play = new MenuPlay { TookBlock = autoBlock && manager != null };
        chosen.Play(this, () =>
        {
            if (!play.Complete()) return;
            if (_play == play) _play = null;
            state = States.Shown;
            if (autoBlock) Manager?.Unblock(false);
            callback?.Invoke();
            OnShowEnd();
            OnShowEndEvent.Invoke();
        });
        if (!play.Settled) _play = play;
    }

    /// <summary>Hides the menu within the call, whatever its state.</summary>
    public void HideImmediately(Action? callback = null)
    {
        // A transition still running would finish later and override this state.
        Manager?.StopTransition(this);
        state = States.Hidden;
        SceneObject.SetActive(false);
        OnHideStart();
        OnHideStartEvent.Invoke();
        OnHideEnd();
        OnHideEndEvent.Invoke();
        callback?.Invoke();
    }

    /// <summary>Hides the menu through a transition (the argument, the menu's own, or the manager's default).</summary>
    public void Hide(Action? callback = null, Transition? transition = null, bool autoBlock = true) =>
        Hide(callback, transition, autoBlock, null);

    /// <summary>A hide taking part in the manager's hide-all: <paramref name="hideAllShare"/> runs once, also if interrupted.</summary>
    internal void Hide(Action? callback, Transition? transition, bool autoBlock, Action? hideAllShare)
    {
        if (state == States.Hide) return;
        if (state == States.Hidden)
        {
            callback?.Invoke();
            hideAllShare?.Invoke();
            return;
        }

        var manager = Manager;
        var chosen = Pick(transition, transitionOut, manager?.TransitionOut);
        if (chosen == null)
        {
            HideImmediately(callback);
            hideAllShare?.Invoke();
            return;
        }

        state = States.Hide;
        OnHideStart();
        OnHideStartEvent.Invoke();
        if (autoBlock) manager?.Block();

        var play = new MenuPlay { TookBlock = autoBlock && manager != null, HideAllShare = hideAllShare };
        chosen.Play(this, () =>
        {
            if (!play.Complete()) return;
            if (_play == play) _play = null;
            state = States.Hidden;
            SceneObject.SetActive(false);
            chosen.SetToFrom(this);
            if (autoBlock) Manager?.Unblock(false);
            OnHideEnd();
            OnHideEndEvent.Invoke();
            callback?.Invoke();
            play.HideAllShare?.Invoke();
        });
        if (!play.Settled) _play = play;
    }

    /// <summary>The manager stopped this menu's running transition: give back what that play took.</summary>
    internal void TransitionStopped()
    {
        var play = _play;
        _play = null;
        play?.Interrupt(Manager);
    }

    static Transition? Pick(Transition? argument, Transition? own, Transition? fallback)
    {
        if (argument.IsAlive()) return argument;
        if (own.IsAlive()) return own;
        return fallback.IsAlive() ? fallback : null;
    }

    static MenuManager? Manager => MenuManager.Instance;
}
