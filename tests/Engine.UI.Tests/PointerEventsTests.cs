/*
 * Drives fingers and a hovering mouse through the harness and checks which element is hit and
 * which handlers run, in what order. A Recorder on the target appends one word per event, so a
 * whole gesture can be compared as a list. Input is queued with FingerDown, FingerMove, FingerUp
 * or SetHoverPosition and followed by a Step that delivers it; Tap plays a full press and release.
 * Hit order is checked separately by asking PointerEvents.HitTest directly.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class PointerEventsTests
{
    /// <summary>
    /// Implements every handler the tests look at, so a missing, extra or misplaced event changes
    /// the list. Clear Events before a second gesture to see that gesture alone.
    /// </summary>
    sealed class Recorder : Script, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerData p) => Events.Add("down");
        public void OnPointerUp(PointerData p) => Events.Add("up");
        public void OnPointerClick(PointerData p) => Events.Add("click");
        public void OnBeginDrag(PointerData p) => Events.Add("begin");
        public void OnDrag(PointerData p) => Events.Add("drag");
        public void OnEndDrag(PointerData p) => Events.Add("end");
        public void OnPointerEnter(PointerData p) => Events.Add("enter");
        public void OnPointerExit(PointerData p) => Events.Add("exit");
    }

    /// <summary>
    /// The box is 200 x 200 from its lower-left corner, so the default spans 100 to 300 both ways
    /// and contains (150, 150).
    /// </summary>
    static Image Box(Canvas canvas, string name, float x = 100, float y = 100)
        => UiFixture.Add<Image>(canvas.SceneObject, name, new Vector2(x, y), new Vector2(200, 200));

    /// <summary>
    /// Gives the name of the topmost element at a screen point, or null when nothing is hit.
    /// </summary>
    static string? TopAt(Vector2 p) => PointerEvents.HitTest(p, out _)?.Name;

    [Fact]
    public void Hit_order_follows_canvas_sorting_drawing_order_and_opacity_groups()
    {
        using var e = new EngineHarness();
        var low = UiFixture.Canvas("Low", order: 0);
        var high = UiFixture.Canvas("High", order: 5);
        Box(high, "HighBox");
        Box(low, "LowFirst");
        Box(low, "LowSecond");
        // Has the highest sorting order but no HitTester, so it must not shield the canvases below
        // it.
        var silent = UiFixture.Canvas("NoTester", order: 99, hits: false);
        Box(silent, "Unhittable");
        e.Step();
        var at = new Vector2(150, 150);
        Assert.Equal("HighBox", TopAt(at));

        var group = high.SceneObject.AddComponent<OpacityGroup>();
        group.BlocksHitTests = false;
        e.Step();
        Assert.Equal("LowSecond", TopAt(at)); // the later sibling is drawn over the earlier one

        group.BlocksHitTests = true;
        group.Alpha = 0f; // invisible but still blocking
        // Now sorted under the other canvas, whose order is 0, so the low boxes win even though
        // this group blocks again.
        high.SortingOrder = -1;
        e.Step();
        Assert.Equal("LowSecond", TopAt(at));
        Assert.Null(TopAt(new Vector2(50, 50)));

        // A box flipped to show its back is skipped unless the hit tester is told to keep reversed elements.
        var flipped = low.Transform.Find("LowSecond")!;
        flipped.SceneObject.GetComponent<LayoutRect>()!.Pivot = new Vector2(0.5f); // now spans 0..200, turning about its centre
        flipped.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The half turn leaves the box covering the same area, so only its facing can explain the
        // miss. No Step comes between: the hit test sees the new rotation at once.
        Assert.Equal("LowFirst", TopAt(at));
        low.GetComponent<HitTester>()!.IgnoreReversed = false;
        Assert.Equal("LowSecond", TopAt(at));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_element_and_drags_start_past_the_threshold()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var box = Box(canvas, "Box");
        var rec = box.SceneObject.AddComponent<Recorder>();
        e.Step();

        e.Tap(0, new Vector2(150, 150));
        // The release is reported before the click it causes, and the exit comes last, when the
        // finger is gone.
        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Events);

        rec.Events.Clear();
        e.FingerDown(0, new Vector2(150, 150));
        e.Step();
        Assert.True(PointerEvents.IsPointerOverUI(0));
        e.FingerMove(0, new Vector2(250, 150)); // inside, 100 px away: a drag
        e.Step();
        e.FingerMove(0, new Vector2(600, 150)); // outside
        e.Step();
        Assert.False(PointerEvents.IsPointerOverUI(0));
        e.FingerUp(0);
        e.Step();
        // Crossing the threshold sends begin and the first drag in one Step. Drags keep going to
        // the pressed box after the finger has left it. Releasing outside gives up and end but no
        // click, and no second exit, since that was already sent.
        Assert.Equal(["enter", "down", "begin", "drag", "exit", "drag", "up", "end"], rec.Events);
    }

    [Fact]
    public void Events_go_to_the_nearest_handling_ancestor()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var panel = Box(canvas, "Panel");
        var rec = panel.SceneObject.AddComponent<Recorder>();
        // Placed relative to the panel's corner at (100, 100), so the icon covers 110 to 130 and
        // is hit first at (115, 115). It has no handlers, and the click goes up to the panel's
        // Recorder.
        var child = UiFixture.Add<Image>(panel.SceneObject, "Icon", new Vector2(10, 10), new Vector2(20, 20));
        e.Step();
        Assert.Equal("Icon", TopAt(new Vector2(115, 115)));
        e.Tap(0, new Vector2(115, 115));
        Assert.Contains("click", rec.Events);
        Assert.True(child.IsAlive());
    }

    [Fact]
    public void Button_clicks_only_while_interactable()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var button = UiBuilder.CreateButton(canvas.SceneObject, "Play", "Play");
        UiFixture.Place(button.GetComponent<LayoutRect>()!, new Vector2(100, 100), new Vector2(300, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        e.Step();
        e.Tap(0, new Vector2(200, 150));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        e.Tap(0, new Vector2(200, 150));
        // Enabled again so that the next refusal can come only from the group on the canvas.
        button.Interactable = true;
        var group = canvas.SceneObject.AddComponent<OpacityGroup>();
        group.Interactable = false;
        e.Step();
        e.Tap(0, new Vector2(200, 150));
        // Still one click after both refused taps: the button's own switch and a parent group each
        // suffice to block it. The group also gives the graphic its disabled tint.
        Assert.Equal(1, clicks);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 0.5f), button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_resting_mouse_enters_and_leaves_and_hands_over_to_a_press()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var box = Box(canvas, "Box");
        var rec = box.SceneObject.AddComponent<Recorder>();
        e.Step();
        PointerEvents.SetHoverPosition(new Vector2(150, 150));
        e.Step();
        Assert.True(PointerEvents.IsPointerOverUI());
        e.FingerDown(0, new Vector2(150, 150));
        e.Step();
        e.FingerUp(0);
        e.Step();
        // This extra Step lets the hover return to the box; the final enter and exit pair in the
        // list depends on it.
        e.Step(); // the mouse still rests on the box after the release
        PointerEvents.SetHoverPosition(new Vector2(900, 900));
        e.Step();
        Assert.False(PointerEvents.IsPointerOverUI());
        // hover enter, hover exit as the press takes over, the press's own enter/down/up/click/exit, hover again, leave
        Assert.Equal(["enter", "exit", "enter", "down", "up", "click", "exit", "enter", "exit"], rec.Events);
    }
}
