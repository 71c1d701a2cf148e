/*
 * Builds small menu trees for the menu tests and logs what happens to them, so that a test can
 * compare exact call orders. A RecordingMenu appends its ID and a hook name to a list owned by the
 * test, from its overridden hooks and, once RecordEvents has run, from its events too. Build adds
 * the menus under an inactive root, then the manager, and activates the root last, so whatever
 * start-up logs is already in the list when it returns.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Menus;
using TovrelTools.Menus.Transitions;

namespace TovrelTools.Tests.Menus;

/// <summary>A menu that writes every hook and event into a shared record.</summary>
public class RecordingMenu : Menu
{
    /// <summary>
    /// While this is null the entries are dropped silently, because the writers use a
    /// null-conditional call.
    /// </summary>
    public List<string>? Record;

    /// <summary>
    /// Call it once per menu: a second call would add the listeners again and double the event
    /// entries.
    /// </summary>
    public void RecordEvents()
    {
        OnShowStartEvent.AddListener(() => Record?.Add(ID + ".OnShowStartEvent"));
        OnShowEndEvent.AddListener(() => Record?.Add(ID + ".OnShowEndEvent"));
        OnHideStartEvent.AddListener(() => Record?.Add(ID + ".OnHideStartEvent"));
        OnHideEndEvent.AddListener(() => Record?.Add(ID + ".OnHideEndEvent"));
    }

    /// <summary>
    /// The suffix tells whether the object was already active when the hook ran, which differs
    /// between animated and immediate shows.
    /// </summary>
    public override void OnShowStart() => Record?.Add(ID + ".OnShowStart" + Active);
    public override void OnShowEnd() => Record?.Add(ID + ".OnShowEnd");
    public override void OnHideStart() => Record?.Add(ID + ".OnHideStart" + Active);
    public override void OnHideEnd() => Record?.Add(ID + ".OnHideEnd" + Active);

    string Active => SceneObject.ActiveSelf ? "(active)" : "(inactive)";
}

public sealed class OtherMenu : RecordingMenu { }

/// <summary>Builds a manager with menus below it, each with a body 800 x 400 units.</summary>
public static class MenuFixture
{
    public static MenuManager Build(List<string> record, params (string name, bool shown)[] menus) =>
        Build(record, null, menus);

    public static MenuManager Build(List<string> record, Action<SceneObject>? beforeCreation, params (string name, bool shown)[] menus)
    {
        MenuManager? manager = null;
        var root = new SceneObject("Menus");
        root.SetActive(false);
        root.AddComponent<LayoutRect>();
        foreach (var (name, shown) in menus) AddMenu<RecordingMenu>(root, name, shown, record);
        // Runs after the named menus and before the manager exists, so menus added here come later
        // in the order but are still there when it starts.
        beforeCreation?.Invoke(root);
        manager = root.AddComponent<MenuManager>();
        root.SetActive(true);
        return manager;
    }

    public static T AddMenu<T>(SceneObject parent, string name, bool shown, List<string> record) where T : RecordingMenu, new()
    {
        var menuObject = new SceneObject(name, parent);
        var rect = menuObject.AddComponent<LayoutRect>();
        rect.Stretch();
        var menu = menuObject.AddComponent<T>();
        menu.Record = record;
        menu.RecordEvents();
        menu.showAtInit = shown;
        var bodyObject = new SceneObject("Body", menuObject);
        var bodyRect = bodyObject.AddComponent<LayoutRect>();
        // Anchors and pivot sit at the centre, so the body rests at position zero and a move of
        // one body size is 800 or 400 units.
        bodyRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));
        var group = bodyObject.AddComponent<OpacityGroup>();
        var body = bodyObject.AddComponent<Body>();
        body.rectTransform = bodyRect;
        body.canvasGroup = group;
        menu.body = body;
        return menu;
    }

    public static Fade Fade(float duration = 0.25f, float from = 0, float to = 1)
    {
        var fade = DataAsset.Create<Fade>();
        fade._duration = duration;
        fade._fromAlpha = from;
        fade._toAlpha = to;
        return fade;
    }
}
