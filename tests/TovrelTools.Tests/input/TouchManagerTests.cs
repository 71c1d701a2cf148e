/*
 * Tests TouchManager without an engine, by feeding it scripted touches frame by frame through a
 * fake platform. Frame replaces the fake's touches and calls UpdateTouch once, and Stroke builds a
 * whole press or drag out of such frames. Listeners attached by Manager append event names to a
 * shared list, so the asserts check both which events were raised and in what order. Time advances
 * by 1/60 s per frame, which turns frame counts into hold times and pixel steps into speeds.
 * SwipeInfo and the angle helper are also tested directly, without a manager.
 */
using System.Numerics;
using Engine;
using TovrelTools.TouchInput;
using static TovrelTools.Tests.Input.FakeTouchPlatform;

namespace TovrelTools.Tests.Input;

public class TouchManagerTests
{
    private readonly FakeTouchPlatform _screen = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Settings are changed before the manager is constructed, so it starts out with them.
    /// Listeners a test adds later run after the recording ones on the same event.
    /// </summary>
    private TouchManager Manager(Action<TouchManagerSettings>? configure = null)
    {
        var settings = new TouchManagerSettings();
        configure?.Invoke(settings);
        var manager = new TouchManager(settings, _screen);
        manager.OnTouchDown += f => _events.Add("down");
        manager.OnTouchHeld += f => _events.Add("held");
        manager.OnTouchUpNoDrag += f => _events.Add("upNoDrag");
        manager.OnTouchUpAfterDrag += f => _events.Add("upAfterDrag");
        manager.OnTap += f => _events.Add("tap");
        manager.OnTouchUp += f => _events.Add("up");
        manager.onSwipe += s => _events.Add("swipe");
        return manager;
    }

    /// <summary>
    /// Called without touches it plays a frame with an empty screen.
    /// </summary>
    private void Frame(TouchManager manager, params Touch[] touches)
    {
        _screen.Set(touches);
        manager.UpdateTouch();
    }

    /// <summary>Finger 0 touches down at <paramref name="from"/>, is held for <paramref name="heldFrames"/> frames moving evenly to <paramref name="to"/>, and lifts there.</summary>
    private void Stroke(TouchManager manager, Vector2 from, Vector2 to, int heldFrames)
    {
        Frame(manager, Touch(0, from.X, from.Y, TouchPhase.Began));
        for (int i = 1; i <= heldFrames; i++)
        {
            // The last held frame already sits at the target, since i / heldFrames reaches 1, so
            // the lift adds no movement. From 0 to 100 px in 10 frames, the finger moves 10 px per
            // frame.
            Vector2 p = Vector2.Lerp(from, to, i / (float)heldFrames);
            Frame(manager, Touch(0, p.X, p.Y, from == to ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        Frame(manager, Touch(0, to.X, to.Y, TouchPhase.Ended));
        // A frame with no finger, so that strokes can be played back to back.
        Frame(manager);
    }

    [Fact]
    public void A_short_press_raises_down_held_upNoDrag_tap_up_then_next_tap_and_a_long_press_no_tap()
    {
        var manager = Manager();
        manager.OnNextTap += f => _events.Add("nextTap");

        Stroke(manager, new(300, 300), new(300, 300), heldFrames: 3); // 0.05 s
        Assert.Equal(["down", "held", "held", "held", "upNoDrag", "tap", "up", "nextTap"], _events);

        // Emptied so that the long press is judged on its own events; the first stroke left a tap
        // in the list.
        _events.Clear();
        Stroke(manager, new(300, 300), new(300, 300), heldFrames: 12); // 0.2 s
        Assert.DoesNotContain("tap", _events);
        Assert.DoesNotContain("nextTap", _events); // one-shot: gone after the first touch-up
        Assert.Equal("up", _events[^1]);
    }

    [Fact]
    public void One_shot_listeners_are_cleared_before_they_run_so_a_listener_can_subscribe_again()
    {
        var manager = Manager();
        int downs = 0, taps = 0, swipes = 0;
        // Each listener subscribes itself again while it is being called. If the manager cleared
        // its one-shot list after the call, the new subscription would be lost and the counts
        // would stop at 1.
        void NextDown(FingerTouch f) { downs++; manager.OnNextDown += NextDown; }
        void NextTap(FingerTouch f) { taps++; manager.OnNextTap += NextTap; }
        void NextSwipe(SwipeInfo s) { swipes++; manager.onNextSwipe += NextSwipe; }
        manager.OnNextDown += NextDown;
        manager.OnNextTap += NextTap;
        manager.onNextSwipe += NextSwipe;

        // One stroke has to satisfy all three events: 700 px is long enough for a swipe, and 10
        // held frames are still short enough for a tap, while the 12 frames of the long press
        // above are not.
        Stroke(manager, new(500, 200), new(500, 900), heldFrames: 10);
        Stroke(manager, new(500, 200), new(500, 900), heldFrames: 10);

        Assert.Equal((2, 2, 2), (downs, taps, swipes));
    }

    [Fact]
    public void A_quick_flick_is_a_swipe_and_a_slow_one_is_cancelled_by_the_timer()
    {
        var manager = Manager();
        SwipeInfo? seen = null;
        manager.onSwipe += s => seen = s;

        Stroke(manager, new(500, 500), new(500, 1100), heldFrames: 18); // 600 px in 0.3 s
        Assert.NotNull(seen);
        Assert.Equal(SwipeInfo.Direction.UP, seen!.direction);
        Assert.Equal(0f, seen.angle, 0.01f);
        Assert.Equal(600f, seen.length, 0.01f);

        seen = null;
        // 72 frames at 1/60 s make 1.2 s. The distance is unchanged, so time alone decides the
        // outcome.
        Stroke(manager, new(500, 500), new(500, 1100), heldFrames: 72); // the same in 1.2 s
        Assert.Null(seen);
        Assert.True(manager.swipe.cancelled);
    }

    [Fact]
    public void A_swipe_shorter_than_the_minimum_length_is_not_reported()
    {
        var manager = Manager();
        // 490 px in 5 frames is quick, so nothing but its length can rule this stroke out; 600 px
        // is accepted above.
        Stroke(manager, new(500, 500), new(500, 990), heldFrames: 5);
        Assert.DoesNotContain("swipe", _events);
    }

    /// <summary>
    /// Y grows upward and 0 degrees points up. An exact diagonal belongs to the quarter that begins
    /// there going clockwise: 45 is RIGHT, 135 DOWN, 225 LEFT and 315 UP. In the last row atan(100
    /// / 600) is 9.46 degrees to the left of up, which gives 360 - 9.46 = 350.54.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 0f, SwipeInfo.Direction.UP)]
    [InlineData(600, 0, 90f, SwipeInfo.Direction.RIGHT)]
    [InlineData(0, -600, 180f, SwipeInfo.Direction.DOWN)]
    [InlineData(-600, 0, 270f, SwipeInfo.Direction.LEFT)]
    [InlineData(-600, -600, 225f, SwipeInfo.Direction.LEFT)]
    [InlineData(600, -600, 135f, SwipeInfo.Direction.DOWN)]
    [InlineData(600, 600, 45f, SwipeInfo.Direction.RIGHT)]
    [InlineData(-600, 600, 315f, SwipeInfo.Direction.UP)]
    [InlineData(-100, 600, 350.54f, SwipeInfo.Direction.UP)]
    public void Swipe_angles_run_clockwise_from_up_and_pick_their_quarter(float dx, float dy, float angle, SwipeInfo.Direction direction)
    {
        var swipe = new SwipeInfo();
        swipe.Start(0, new Vector2(1000, 1000));
        swipe.End(new Vector2(1000 + dx, 1000 + dy));
        Assert.Equal(angle, swipe.angle, 0.01f);
        Assert.Equal(direction, swipe.direction);
    }

    [Fact]
    public void Cancel_clears_the_swipe()
    {
        var swipe = new SwipeInfo();
        swipe.Start(2, new Vector2(10, 20));
        // Ending first gives the swipe an angle of 90 degrees and two non-zero points, so that
        // Cancel has something to clear.
        swipe.End(new Vector2(600, 20));
        swipe.Cancel();
        Assert.Equal((false, false, true, 0f, Vector2.Zero, Vector2.Zero),
            (swipe.started, swipe.ended, swipe.cancelled, swipe.angle, swipe.start, swipe.end));
    }

    [Theory]
    [InlineData(false, 500, 1500, false)] // upper half, zone is the lower half
    [InlineData(false, 500, 500, true)]
    [InlineData(true, 500, 1500, true)]   // inverse zone: only outside the rectangle
    [InlineData(true, 500, 500, false)]
    public void The_zone_filters_where_touches_begin(bool inverse, float x, float y, bool accepted)
    {
        // The zone is given in fractions of the screen: 0.5 of the 2340 px height puts its upper
        // edge at 1170, so y = 500 is inside and y = 1500 outside.
        var manager = Manager(s => { s.touchRectArea = new Rect(0, 0, 1, 0.5f); s.touchZoneInverse = inverse; });
        Stroke(manager, new(x, y), new(x, y), heldFrames: 2);
        if (accepted)
            Assert.Equal(["down", "held", "held", "upNoDrag", "tap", "up"], _events);
        else
            Assert.Empty(_events);
    }

    [Fact]
    public void A_finger_that_touched_down_outside_the_zone_raises_nothing_when_it_moves_in()
    {
        var manager = Manager(s => s.touchRectArea = new Rect(0, 0, 1, 0.5f));
        Frame(manager, Touch(0, 500, 1500, TouchPhase.Began));
        // A touch is accepted or refused when it begins. This finger began at 1500, above the edge
        // at 1170, so entering the zone later starts nothing, and its lift is silent too.
        Frame(manager, Touch(0, 500, 500, TouchPhase.Moved));
        Frame(manager, Touch(0, 500, 500, TouchPhase.Ended));
        Assert.Empty(_events);
        Assert.Equal(TouchManager.TouchState.NONE, manager.CurrentTouchState);
    }

    [Fact]
    public void A_finger_leaving_the_zone_stops_being_held_and_stops_later_touches_that_frame()
    {
        var manager = Manager(s => { s.touchRectArea = new Rect(0, 0, 1, 0.5f); s.MaxSimultaneousTouch = 2; });
        Frame(manager, Touch(0, 500, 500, TouchPhase.Began), Touch(1, 600, 500, TouchPhase.Began));
        // Drops the two downs, leaving the list to show what the following frames raise.
        _events.Clear();
        // Finger 1 is still inside the zone but isn't reported as held either, because finger 0
        // comes first and its leaving ends the processing of that frame.
        Frame(manager, Touch(0, 500, 1500, TouchPhase.Moved), Touch(1, 600, 500, TouchPhase.Moved));
        Assert.Empty(_events);
        // Back inside, finger 0 is held again without a new down, so leaving the zone did not end
        // its touch.
        Frame(manager, Touch(0, 500, 400, TouchPhase.Moved), Touch(1, 600, 500, TouchPhase.Moved));
        Assert.Equal(["held", "held"], _events);
    }

    [Fact]
    public void Held_fingers_carry_their_frame_delta_diff_and_hold_time()
    {
        var manager = Manager();
        FingerTouch? last = null;
        manager.OnTouchHeld += f => last = f;
        _screen.FingersOverUI.Add(0);
        Frame(manager, Touch(0, 100, 100, TouchPhase.Began));
        Frame(manager, Touch(0, 110, 105, TouchPhase.Moved));
        Frame(manager, Touch(0, 130, 100, TouchPhase.Moved));
        // delta covers the last frame, (130 - 110, 100 - 105), while diff is measured from the
        // touch-down point, (130 - 100, 100 - 100). The hold time counts the two frames after the
        // touch began.
        Assert.Equal(new Vector2(20, -5), last!.delta);
        Assert.Equal(new Vector2(30, 0), last.diff);
        Assert.Equal(2f / 60f, last.holdDuration, 1e-5f);
        Assert.True(last.isOverUI);
    }

    /// <summary>
    /// MaxSimultaneousTouch sizes the per-finger tables, so valid ids run from 0 to size - 1. With
    /// one entry, id 1 is already too high, and -1 lies below the range. The began, moved and ended
    /// phases are all sent, as any of them could index a table.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]  // one-entry tables: finger 3 would index past them
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(1, -1)]
    public void Fingers_beyond_the_tables_are_ignored(int tableSize, int fingerId)
    {
        var manager = Manager(s => s.MaxSimultaneousTouch = tableSize);
        Frame(manager, Touch(fingerId, 100, 100, TouchPhase.Began));
        Frame(manager, Touch(fingerId, 110, 100, TouchPhase.Moved));
        Frame(manager, Touch(fingerId, 110, 100, TouchPhase.Ended));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_second_finger_within_the_tables_is_tracked_on_its_own()
    {
        var manager = Manager(s => s.MaxSimultaneousTouch = 2);
        var ups = new List<int>();
        manager.OnTouchUp += f => ups.Add(f.id);
        Frame(manager, Touch(0, 100, 100, TouchPhase.Began));
        Frame(manager, Touch(0, 100, 100, TouchPhase.Stationary), Touch(1, 400, 400, TouchPhase.Began));
        // Finger 0 lifts while finger 1 stays down; the lift must be reported for finger 0 alone,
        // and finger 1 must keep its state until its own lift a frame later.
        Frame(manager, Touch(0, 100, 100, TouchPhase.Ended), Touch(1, 400, 400, TouchPhase.Stationary));
        Frame(manager, Touch(1, 400, 400, TouchPhase.Ended));
        Assert.Equal([0, 1], ups);
    }

    /// <summary>
    /// Speed is pixels per frame times 60, compared with a separate threshold for each axis: 8 px
    /// gives 480 and stays under 540, 10 px gives 600 and passes. When both axes pass, as in the
    /// last row, the horizontal one is reported.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, TouchManager.TouchMoveType.Right)]  // 600 px/s > 540
    [InlineData(-10f, 0f, TouchManager.TouchMoveType.Left)]
    [InlineData(8f, 0f, TouchManager.TouchMoveType.None)]    // 480 px/s
    [InlineData(0f, 20f, TouchManager.TouchMoveType.Up)]     // 1200 px/s > 1170
    [InlineData(0f, -20f, TouchManager.TouchMoveType.Down)]
    [InlineData(10f, 20f, TouchManager.TouchMoveType.Right)] // horizontal wins
    public void Directional_moves_pass_a_speed_threshold_once_per_touch(float dxPerFrame, float dyPerFrame, TouchManager.TouchMoveType expected)
    {
        var manager = Manager(s => s.useMoveType = true);
        var moves = new List<TouchManager.TouchMoveType>();
        manager.OnMove += m => moves.Add(m);

        // Half of the 1080 x 2340 screen, which is what the default sensitivity yields.
        Assert.Equal(new Vector2(540, 1170), manager.MoveTypeTresholds);
        Stroke(manager, new(300, 300), new(300 + 10 * dxPerFrame, 300 + 10 * dyPerFrame), heldFrames: 10);

        // The finger stays above the threshold for ten frames, yet a single move is expected,
        // because a touch reports its direction once.
        Assert.Equal(expected == TouchManager.TouchMoveType.None ? [] : [expected], moves);
        if (expected != TouchManager.TouchMoveType.None)
            Assert.Equal(expected, manager.LastMoveType);
    }

    [Fact]
    public void Move_types_can_be_switched_off_and_on_with_a_new_sensitivity()
    {
        var manager = Manager(s => s.useMoveType = true);
        var moves = new List<TouchManager.TouchMoveType>();
        manager.OnMove += m => moves.Add(m);
        manager.DeactivateMoveTypes();
        // 60 px per frame is 3600 px/s, far above the threshold of 540, so the silence comes from
        // the deactivation.
        Stroke(manager, new(300, 300), new(600, 300), heldFrames: 5);
        Assert.Empty(moves);

        // Set before ActivateMoveTypes, so the thresholds read after that call already reflect it.
        manager.settings.moveTypeSensitivity = 2f; // clamped to 1: any motion is a move
        manager.ActivateMoveTypes();
        Assert.Equal(Vector2.Zero, manager.MoveTypeTresholds);
        // One pixel in one frame is 60 px/s, enough once the threshold is zero.
        Stroke(manager, new(300, 300), new(300, 301), heldFrames: 1);
        Assert.Equal([TouchManager.TouchMoveType.Up], moves);
    }

    /// <summary>
    /// With the restriction on, a drag must exceed a tenth of the screen on its axis: 108 px across
    /// or 234 px up. With it off, even 200 px counts as no drag.
    /// </summary>
    [Theory]
    [InlineData(false, 200f, 0f, "upNoDrag")]
    [InlineData(true, 100f, 0f, "upNoDrag")]    // 100 < 0.1 x 1080
    [InlineData(true, 110f, 0f, "upAfterDrag")]
    [InlineData(true, 0f, 240f, "upAfterDrag")] // 240 > 0.1 x 2340
    [InlineData(true, 0f, 230f, "upNoDrag")]
    public void Touch_ups_are_classified_by_drag_distance_when_asked(bool restrict, float dx, float dy, string expected)
    {
        var manager = Manager(s => s.useDragRestriction = restrict);
        Stroke(manager, new(300, 300), new(300 + dx, 300 + dy), heldFrames: 2);
        Assert.Contains(expected, _events);
        Assert.DoesNotContain(expected == "upNoDrag" ? "upAfterDrag" : "upNoDrag", _events);
    }

    [Fact]
    public void Two_fingers_spreading_raise_a_pinch_and_turning_raises_a_twist()
    {
        var manager = Manager(s => { s.useTwoFingerTouch = true; s.overrideDoubleTouchMode = false; });
        var pinches = new List<float>();
        var turns = new List<float>();
        manager.OnPinchHeld += d => pinches.Add(d);
        manager.OnTurnHeld += a => turns.Add(a);

        Frame(manager, Touch(0, 400, 500, TouchPhase.Began), Touch(1, 600, 500, TouchPhase.Began));
        Assert.Equal(TouchManager.TouchState.DOUBLE, manager.CurrentTouchState);
        Assert.Empty(_events); // the two-finger state raises no single-finger events

        // The distance between the fingers grows from 200 to 220 px, and the pinch reports the
        // difference of 20. The last two arguments are each finger's movement in this frame. The
        // line between the fingers stays level, so there is no turn.
        Frame(manager, Touch(0, 390, 500, TouchPhase.Moved, -10, 0), Touch(1, 610, 500, TouchPhase.Moved, 10, 0));
        Assert.Equal([20f], pinches);
        Assert.Empty(turns);

        // Second finger swings 10 degrees counter-clockwise about the first.
        Vector2 swung = new Vector2(390, 500) + 220f * new Vector2(MathF.Cos(0.17453292f), MathF.Sin(0.17453292f));
        // The swing keeps the radius of 220 px, so the distance is unchanged and no second pinch
        // may appear.
        Frame(manager, Touch(0, 390, 500, TouchPhase.Stationary), Touch(1, swung.X, swung.Y, TouchPhase.Moved, swung.X - 610, swung.Y - 500));
        Assert.Single(pinches);
        // The event carries the angle in degrees multiplied by pi / 2, about 15.71 here, whereas
        // turnAngle holds the plain 10 degrees.
        Assert.Equal(10f * MathF.PI / 2f, Assert.Single(turns), 0.01f);
        Assert.Equal(10f, PinchDetector.turnAngle, 0.01f);

        Frame(manager, Touch(0, 390, 500, TouchPhase.Stationary), Touch(1, swung.X, swung.Y, TouchPhase.Stationary));
        Assert.Single(turns); // nothing moved

        // Losing one of the two fingers leaves the double state for NONE; the remaining finger
        // isn't taken over as a single touch.
        Frame(manager, Touch(0, 390, 500, TouchPhase.Stationary));
        Assert.Equal(TouchManager.TouchState.NONE, manager.CurrentTouchState);
    }

    [Theory]
    [InlineData(350f, 20f, 30f)]   // crossing 0 degrees takes the short way
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Turns_take_the_shortest_signed_way(float from, float to, float expected)
    {
        // The raw difference is wrapped by 360 when it passes half a turn: 20 - 350 = -330 becomes
        // 30, and 350 - 10 = 340 becomes -20. Exactly half a turn stays positive.
        Assert.Equal(expected, TouchGeometry.DeltaAngle(from, to), 0.001f);
    }

    [Fact]
    public void A_resized_screen_rescales_the_zone()
    {
        var manager = Manager();
        Assert.Equal(new Rect(0, 0, 1080, 2340), manager.InputRect);
        _screen.ScreenWidth = 1600;
        _screen.ScreenHeight = 1200;
        // x = 1500 lies beyond the old width of 1080, so the down arrives only if the zone was
        // rescaled before the touch was checked.
        Stroke(manager, new(1500, 300), new(1500, 300), heldFrames: 1);
        Assert.Equal(new Rect(0, 0, 1600, 1200), manager.InputRect);
        Assert.Contains("down", _events);
    }
}
