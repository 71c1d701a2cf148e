using System.Collections;
using Engine;
using Engine.UI;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.Menus.Transitions;

namespace TovrelTools.Menus;

/// <summary>
/// The one registry of the game's screens: finds every menu below it, counts blocks of player input behind a
/// full-screen blocker, runs at most one transition routine per menu, and hides or fades menus as a group.
/// </summary>
[Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Replace, AutoCreateMode.Disable, DestroyMode.GameObject)]
public sealed class MenuManager : Singleton<MenuManager>
{
    /// <summary>Name of the input blocker's scene object.</summary>
    public const string BlockerName = "Blocker";

    /// <summary>Sorting order that puts the blocker above every other canvas.</summary>
    public const int BlockerSortingOrder = 999999;

    readonly Dictionary<string, Menu> menusInDictionnary = new();
    readonly List<Menu> menusInList = new();
    public Transition? transitionIn;
    public Transition? transitionOut;

    /// <summary>The game's record of its screens by role; the game reads it typed as <c>MenuList</c>.</summary>
    public MenuListRecord? menuListRecord;
    public SceneObject? blocker;
    int block;
    bool _invisibleMode;
    readonly Dictionary<int, Routine> _transitioners = new();

    public Dictionary<string, Menu> Menus => menusInDictionnary;
    public List<Menu> MenusAsList => menusInList;
    public Transition? TransitionIn => transitionIn;
    public Transition? TransitionOut => transitionOut;

    /// <summary>The game's screen record under the tool package's own type.</summary>
    public MenuListRecord? MenuListRecord => menuListRecord;

    public bool isBlocked => block > 0;
    public bool IsBlocked => block > 0;

    /// <summary>Outstanding blocks of player input.</summary>
    public int BlockCount => block;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!this.IsAlive()) return;

        var found = new List<Menu>();
        SceneObject.GetComponentsInChildren(found, true);
        foreach (var menu in found) AddMenu(menu);

        blocker = BuildBlocker();
        blocker.SetActive(false);
    }

    SceneObject BuildBlocker()
    {
        var blockerObject = new SceneObject(BlockerName);
        blockerObject.Transform.SetParent(Transform, true);
        var canvas = blockerObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = BlockerSortingOrder;
        blockerObject.AddComponent<HitTester>();
        var image = blockerObject.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        var rect = blockerObject.GetComponent<LayoutRect>() ?? blockerObject.AddComponent<LayoutRect>();
        rect.Stretch();
        return blockerObject;
    }

    /// <summary>The menu registered under <paramref name="name"/>, or none (logged).</summary>
    public Menu? GetMenu(string name)
    {
        if (menusInDictionnary.TryGetValue(name, out var menu)) return menu;
        Log.Error("Unable to find menu " + name + "!");
        return null;
    }

    /// <summary>The first registered menu that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetMenu<T>() where T : Menu
    {
        foreach (var menu in menusInList)
            if (menu is T typed) return typed;
        return null;
    }

    /// <summary>Registers a menu, puts its root on its anchors and initialises it.</summary>
    public void AddMenu(Menu menu)
    {
        if (menusInDictionnary.ContainsKey(menu.ID))
        {
            // Names are the registry's keys: a second menu under a taken name stays out of it. It is still
            // initialised and hidden, so that it is not left on screen where no hide of the manager reaches it.
            Log.Warning("A menu named " + menu.ID + " is already registered; the second one is ignored");
            menu.Initialize();
            if (menu.IsDisplayed) menu.HideImmediately();
            return;
        }
        menusInDictionnary.Add(menu.ID, menu);
        menusInList.Add(menu);
        var rect = menu.SceneObject.GetComponent<LayoutRect>();
        if (rect != null) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        menu.Initialize();
    }

    /// <summary>Unregisters a menu, leaving its state and scene object as they are.</summary>
    public void RemoveMenu(Menu menu)
    {
        menusInDictionnary.Remove(menu.ID);
        menusInList.Remove(menu);
    }

    public List<Menu> DisplayedMenus() => Select(static m => m.IsDisplayed);
    public List<Menu> InInvisibleModeMenus() => Select(static m => m.InInvisibleList);
    public List<Menu> ShownOrAlmostMenus() => Select(static m => m.IsShownOrAlmost);
    public List<Menu> HiddenOrAlmostMenus() => Select(static m => m.IsHiddenOrAlmost);

    List<Menu> Select(Func<Menu, bool> test)
    {
        var result = new List<Menu>();
        foreach (var menu in menusInList)
            if (test(menu)) result.Add(menu);
        return result;
    }

    /// <summary>Hides every shown or showing menu within the call.</summary>
    public void HideAllMenusImmediately()
    {
        foreach (var menu in ShownOrAlmostMenus()) menu.HideImmediately(null);
    }

    /// <summary>Hides every shown or showing menu with its transition; <paramref name="callback"/> runs once when all are hidden.</summary>
    public void HideAllMenus(Action? callback = null)
    {
        var menus = ShownOrAlmostMenus();
        int pending = menus.Count;
        if (pending == 0)
        {
            // Nothing to wait for: the group is hidden already.
            callback?.Invoke();
            return;
        }
        void Share()
        {
            pending--;
            if (pending > 0) return;
            var run = callback;
            callback = null;
            run?.Invoke();
        }
        foreach (var menu in menus) menu.Hide(null, null, true, Share);
    }

    /// <summary>Switches the invisible mode of the menus that take part in it.</summary>
    public bool InvisibleMode
    {
        get => _invisibleMode;
        set
        {
            if (value == _invisibleMode) return;
            _invisibleMode = value;
            foreach (var menu in InInvisibleModeMenus()) menu.InvisibleMode = value;
        }
    }

    /// <summary>Takes one block of player input.</summary>
    public void Block()
    {
        block++;
        if (blocker.IsAlive()) blocker.SetActive(true);
    }

    /// <summary>Releases one block, or all of them when forced.</summary>
    public void Unblock(bool force = false)
    {
        block--;
        if (block > 0 && !force) return;
        block = 0;
        if (blocker.IsAlive()) blocker.SetActive(false);
    }

    /// <summary>Starts a menu's transition routine on the manager, stopping the one it ran before.</summary>
    public void PlayTransition(Menu menu, IEnumerator routine)
    {
        StopTransition(menu);
        int key = menu.InstanceId;
        var handle = StartRoutine(routine);
        // A routine that finished inside its first step may have started the next one already: keep the live one.
        if (handle.IsRunning || !_transitioners.ContainsKey(key)) _transitioners[key] = handle;
    }

    /// <summary>Stops a menu's running transition routine, if any; a stopped routine never runs its completion.</summary>
    public void StopTransition(Menu menu)
    {
        int key = menu.InstanceId;
        if (!_transitioners.TryGetValue(key, out var handle)) return;
        _transitioners.Remove(key);
        if (!handle.IsRunning) return;
        StopRoutine(handle);
        menu.TransitionStopped();
    }
}
