using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.TouchInput;

/// <summary>
/// Demonstration: one panel per finger in contact showing its id, whether it is over UI, how far it travelled and
/// how long it has been held; a flash on every tap; a log line for every swipe.
/// </summary>
public sealed class InputExample : BaseTouchInput
{
    /// <summary>Panel template; its first four children carry labels.</summary>
    public SceneObject? inputPanel_prefab;

    /// <summary>Where the panels go.</summary>
    public Transform? container;

    /// <summary>Shown for 0.1 s at every tap.</summary>
    public SceneObject? tapdislay;

    private readonly Dictionary<int, SceneObject> _panels = new();

    public override void OnDown(FingerTouch finger)
    {
        if (inputPanel_prefab is null)
            return;
        if (_panels.Remove(finger.id, out SceneObject? stale))
            Objects.Destroy(stale);
        SceneObject panel = Objects.Instantiate(inputPanel_prefab, container, false);
        panel.SetActive(true);
        _panels[finger.id] = panel;
        Refresh(panel, finger);
    }

    public override void OnHeld(FingerTouch finger)
    {
        if (_panels.TryGetValue(finger.id, out SceneObject? panel) && panel.IsAlive())
            Refresh(panel, finger);
    }

    public override void OnUp(FingerTouch finger)
    {
        if (_panels.Remove(finger.id, out SceneObject? panel))
            Objects.Destroy(panel);
    }

    public override void OnTap(FingerTouch finger)
    {
        if (tapdislay is null)
            return;
        SceneObject flash = Objects.Instantiate(tapdislay, container, false);
        flash.SetActive(true);
        Tweens.DelayedCall(0.1f, () => Objects.Destroy(flash)).LinkTo(flash);
    }

    public override void OnSwipe(SwipeInfo swipe)
    {
        Log.Info("Swipe Detected! Direction : " + swipe.direction + ", Angle : " + swipe.angle + ", Length : " + swipe.length);
    }

    private static void Refresh(SceneObject panel, FingerTouch finger)
    {
        Transform t = panel.Transform;
        SetText(t, 0, finger.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(t, 1, finger.isOverUI.ToString());
        SetText(t, 2, finger.diff.Length().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        SetText(t, 3, finger.holdDuration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void SetText(Transform panel, int child, string text)
    {
        if (child < panel.ChildCount && panel.GetChild(child).GetComponent<Label>() is { } label)
            label.Text = text;
    }
}
