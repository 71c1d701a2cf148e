/*
 * Drives the static Input state through an EngineHarness and checks what a frame sees of fingers,
 * keys and typed text. A test queues raw events with calls such as FingerDown, KeyDown or Type,
 * then calls Step so that a poll turns them into the state of that frame, and then reads Input.
 * The order of events and steps is what is tested: a press and a release queued together are
 * spread over two frames, so that neither is lost.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Core.Tests;

public class InputTests
{
    /// <summary>
    /// Checks the count before reading index 0, so an unexpected second touch fails the test
    /// instead of going unread.
    /// </summary>
    private static Touch Only()
    {
        Assert.Equal(1, Input.TouchCount);
        return Input.GetTouch(0);
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended()
    {
        using var engine = new EngineHarness();
        engine.FingerDown(3, new Vector2(10, 20));
        engine.Step();
        Assert.Equal(new Touch(3, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), Only());
        // The delta is counted from the last reported position: (15, 18) minus (10, 20) gives (5,
        // -2).
        engine.FingerMove(3, new Vector2(15, 18));
        engine.Step();
        Assert.Equal(new Touch(3, new Vector2(15, 18), new Vector2(5, -2), TouchPhase.Moved), Only());
        engine.Step();
        Assert.Equal(TouchPhase.Stationary, Only().Phase);
        // Move and lift fall into the same frame, and the Ended touch must still carry the move:
        // position (16, 18), delta (1, 0).
        engine.FingerMove(3, new Vector2(16, 18));
        engine.FingerUp(3);
        engine.Step();
        Assert.Equal(new Touch(3, new Vector2(16, 18), new Vector2(1, 0), TouchPhase.Ended), Only());
        engine.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_finger_lifted_and_touching_again_before_its_end_is_reported_ends_then_begins()
    {
        using var engine = new EngineHarness();
        engine.FingerDown(0, new Vector2(1, 1));
        engine.FingerUp(0);
        engine.Step(); // began; the end waits for the next poll
        // The end of the first tap is still waiting, so the next poll reports two touches with id
        // 0. The new one starts with a zero delta, not (4, 4), because it is a separate touch, and
        // its own lift waits for one more Step.
        engine.FingerDown(0, new Vector2(5, 5));
        engine.FingerUp(0);
        engine.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(1, 1), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(0));
        Assert.Equal(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Began), Input.GetTouch(1));
        engine.Step();
        Assert.Equal(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Ended), Only());
        engine.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_tap_within_one_frame_is_not_lost_and_fingers_keep_their_ids()
    {
        using var engine = new EngineHarness();
        engine.FingerDown(0, new Vector2(1, 1));
        engine.FingerUp(0);
        // Finger 7 stays down, so the second frame shows it Stationary beside the Ended finger 0.
        engine.FingerDown(7, new Vector2(2, 2));
        engine.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((0, TouchPhase.Began), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((7, TouchPhase.Began), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));
        engine.Step();
        Assert.Equal((0, TouchPhase.Ended), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((7, TouchPhase.Stationary), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(5));
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_text_arrives_once()
    {
        using var engine = new EngineHarness();
        engine.KeyDown(Key.Escape);
        engine.Type("hé!");
        engine.Step();
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetKey(Key.Escape) && !Input.GetKeyUp(Key.Escape));
        Assert.Equal("hé!", Input.TypedText.ToString());
        engine.Step();
        Assert.True(!Input.GetKeyDown(Key.Escape) && Input.GetKey(Key.Escape));
        Assert.Equal(0, Input.TypedText.Length);
        engine.KeyUp(Key.Escape);
        engine.Step();
        Assert.True(Input.GetKeyUp(Key.Escape) && !Input.GetKey(Key.Escape));
    }
}
