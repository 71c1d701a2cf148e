/*
 * Tests the on-screen joystick through a rig that builds an engine with a stick at a chosen dpi
 * and moves one finger. Distances are physical: the rig's dpi sets the pixels per centimetre, and
 * the finger's offset from the stick's centre is converted with it before being clamped to the
 * radius. The tests cover how each joystick type places its centre, when dead zones let input
 * through, and what is left after a lift. The last group checks the subscriptions to the static
 * touch manager, which outlives the stick when a scene reloads.
 */
using System.Numerics;
using Engine;
using TovrelTools.TouchInput;
using TovrelTools.VirtualJoysticks;
using static TovrelTools.VirtualJoysticks.VirtualJoystick;

namespace TovrelTools.Tests.Input;

public class VirtualJoystickTests
{
    private static readonly Vector2 s_touch = new(300, 1200);

    [Fact]
    public void At_320_dpi_a_finger_63_pixels_right_is_half_deflection()
    {
        // 320 dpi / 2.54 is 125.98 px per cm, so 63 px is 0.5 cm, half of the 1 cm radius.
        // InputNormalized keeps the direction alone and reads 1 even at half deflection.
        using var rig = new StickRig(320f);
        Assert.Equal(320f / 2.54f, VirtualJoystick.PxPerCm, 1e-3f);

        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(63, 0));

        Assert.Equal(s_touch, rig.Stick.StartPosition); // centred where the finger landed
        Assert.Equal(0.5f, rig.Stick.Input.X, 0.001f);
        Assert.Equal(0f, rig.Stick.Input.Y);
        Assert.Equal(new Vector2(1, 0), rig.Stick.InputNormalized);
    }

    [Theory]
    [InlineData(JoystickTypes.Default)]
    [InlineData(JoystickTypes.Reset)]
    public void At_160_dpi_a_finger_300_pixels_right_saturates_and_the_knob_stays_on_the_rim(JoystickTypes type)
    {
        using var rig = new StickRig(160f, type);
        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(300, 0));

        VirtualJoystick stick = rig.Stick;
        // 160 / 2.54 is 62.99 px per cm. InputRaw isn't clamped and reads 4.76, while Input stops
        // at 1 and the knob stays 62.99 px from the centre.
        Assert.Equal(300f / (160f / 2.54f), stick.InputRaw.X, 0.001f); // 4.7625
        Assert.Equal(new Vector2(1, 0), stick.Input);
        Assert.Equal(1f, stick.InputMagnitude);
        Assert.Equal(62.99f, Vector2.Distance(stick.CurrentPosition, stick.StartPosition), 0.01f);
        Assert.Equal(s_touch, stick.StartPosition);
        Assert.Equal(300f / (160f / 2.54f), stick.InputDelta.X, 0.001f); // the last finger movement, in stick units
    }

    [Fact]
    public void In_follow_mode_the_centre_trails_a_finger_pulled_beyond_the_radius()
    {
        using var rig = new StickRig(160f, JoystickTypes.Follow);
        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(300, 0));
        float firstStep = rig.Stick.StartPosition.X - s_touch.X;
        // Just a positive shift is asserted, because the centre needs several frames to catch up.
        Assert.True(firstStep > 0f);

        rig.Engine.Step(120); // the finger rests; the centre catches up to one radius behind it
        // At rest the centre is one radius behind the finger: 300 + 300 - 62.99 = 537.01. The
        // knob, one radius ahead of it, is then exactly under the finger.
        Assert.Equal(s_touch.X + 300f - 62.99f, rig.Stick.StartPosition.X, 0.5f);
        Assert.Equal(rig.Stick.CurrentPosition, s_touch + new Vector2(300, 0)); // the knob stays under the finger
        Assert.Equal(new Vector2(1, 0), rig.Stick.Input);
    }

    /// <summary>
    /// First demands that the finger leaves the dead zone once per touch, after which small
    /// deflections count too. Every checks the radius again each time, so falling back from 0.2 to
    /// 0.05 ends the validity. None accepts everything from the start.
    /// </summary>
    [Theory]
    [InlineData(DeadZoneTypes.First, true)]
    [InlineData(DeadZoneTypes.Every, false)]
    [InlineData(DeadZoneTypes.None, true)]
    public void Dead_zones_decide_when_the_event_is_raised(DeadZoneTypes deadZone, bool validAfterFallingBack)
    {
        using var rig = new StickRig(160f, configure: s => { s.deadZoneType = deadZone; s.deadZoneRadius = 0.1f; });
        int events = 0;
        rig.Stick.OnInput += _ => events++;
        float px = VirtualJoystick.PxPerCm;

        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(0.05f * px, 0));
        Assert.Equal(deadZone == DeadZoneTypes.None, rig.Stick.InputIsMinValid);

        rig.Move(s_touch + new Vector2(0.2f * px, 0));
        Assert.True(rig.Stick.InputIsMinValid);

        // Reset here so that the count covers just the move back into the dead zone.
        events = 0;
        rig.Move(s_touch + new Vector2(0.05f * px, 0));
        Assert.Equal(validAfterFallingBack, rig.Stick.InputIsMinValid);
        Assert.Equal(validAfterFallingBack ? 1 : 0, events);
        Assert.Equal(0.05f, rig.Stick.InputMagnitude, 0.001f); // the deflection is carried inside the dead zone too

        rig.Up();
        Assert.False(rig.Stick.InputIsMinValid);
    }

    [Theory]
    [InlineData(1.6f, false)]
    [InlineData(1.4f, true)]
    public void In_fixed_mode_only_touches_near_the_rest_position_grab_the_stick(float distanceCm, bool grabs)
    {
        using var rig = new StickRig(160f, JoystickTypes.Fixed, s => { s.movementRadius = 1f; s.fixedExtraRadius = 0.5f; });
        // The stick can be grabbed within movementRadius + fixedExtraRadius = 1.5 cm of its rest
        // position, so 1.4 cm takes hold and 1.6 cm doesn't.
        Vector2 at = StickRig.Rest + new Vector2(0, distanceCm * VirtualJoystick.PxPerCm);
        rig.Down(at);
        rig.Move(at + new Vector2(1, 0));

        Assert.Equal(grabs, rig.Stick.IsFingerOnScreen);
        Assert.Equal(StickRig.Rest, rig.Stick.StartPosition);
        // The finger is 1.4 cm, or 88 px, above the centre and 1 px to the side. That tilts the
        // direction by about 0.011, within the tolerance of 0.02.
        Assert.Equal(grabs ? new Vector2(0, 1) : Vector2.Zero, rig.Stick.InputNormalized, new NearVector(0.02f));
    }

    [Fact]
    public void After_the_finger_lifts_a_reset_stick_returns_to_rest_and_a_default_one_stays()
    {
        // Scoped so that the first rig is disposed before the second is built.
        using (var rig = new StickRig(160f, JoystickTypes.Reset))
        {
            rig.Down(s_touch);
            rig.Move(s_touch + new Vector2(40, 40));
            rig.Up();
            Assert.Equal(StickRig.Rest, rig.Stick.StartPosition);
            Assert.Equal(StickRig.Rest, rig.Stick.CurrentPosition);
        }
        using (var rig = new StickRig(160f, JoystickTypes.Default))
        {
            rig.Down(s_touch);
            rig.Move(s_touch + new Vector2(40, 40));
            rig.Up();
            Assert.Equal(s_touch, rig.Stick.StartPosition);
            // The knob drops back onto the centre, which stays where the finger landed.
            Assert.Equal(s_touch, rig.Stick.CurrentPosition);
        }
    }

    [Theory]
    [InlineData(JoystickTypes.Default)]
    [InlineData(JoystickTypes.Follow)]
    [InlineData(JoystickTypes.Fixed)]
    [InlineData(JoystickTypes.Reset)]
    public void Input_reads_zero_the_frame_after_the_finger_lifts(JoystickTypes type)
    {
        using var rig = new StickRig(160f, type);
        // Starts at the rest position because a fixed stick can't be grabbed far from it.
        rig.Down(StickRig.Rest);
        rig.Move(StickRig.Rest + new Vector2(30, -20));
        Assert.NotEqual(Vector2.Zero, rig.Stick.Input);

        rig.Up();
        Assert.False(rig.Stick.IsFingerOnScreen);
        Assert.Equal((Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, 0f),
            (rig.Stick.Input, rig.Stick.InputRaw, rig.Stick.InputNormalized, rig.Stick.InputDelta, rig.Stick.InputMagnitude));
    }

    [Fact]
    public void The_skin_hears_activation_touches_and_deactivation_and_gives_the_rest_position()
    {
        using var rig = new StickRig(160f, withSkin: true);
        Assert.Same(rig.Skin, rig.Stick.virtualJoystickSkin);
        rig.Down(s_touch);
        rig.Up();
        rig.Stick.Deactivate(false);
        rig.Stick.Deactivate(false); // already inactive: nothing
        Assert.Equal(["init", "activate", "down", "up", "deactivate"], rig.Skin!.Calls);
        // The finger landed at s_touch, yet the centre ends up at the rest position.
        Assert.Equal(StickRig.Rest, rig.Stick.StartPosition);
    }

    [Fact]
    public void A_deactivated_stick_ignores_fingers_until_activated_again()
    {
        using var rig = new StickRig(160f);
        rig.Stick.Deactivate(false);
        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(30, 0));
        Assert.False(rig.Stick.IsFingerOnScreen);
        Assert.Equal(Vector2.Zero, rig.Stick.Input);
        // Lifts the ignored finger so that the tap below begins on an empty screen.
        rig.Up();

        rig.Stick.Activate(false);
        rig.Stick.Activate(true); // forced again: still one subscription
        int taps = 0;
        rig.Stick.OnTap += _ => taps++;
        rig.Engine.Tap(0, s_touch);
        // A second subscription to the touch manager would relay the same tap twice.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Taps_are_relayed_with_their_position()
    {
        using var rig = new StickRig(160f);
        var taps = new List<Vector2>();
        rig.Stick.OnTap += t => taps.Add(t.Position);
        rig.Engine.Tap(0, new Vector2(123, 456));
        Assert.Equal([new Vector2(123, 456)], taps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the game's victory path: the stick's object is deactivated, then the scene reloads
    public void A_stick_destroyed_by_a_scene_reload_no_longer_hears_the_touch_manager(bool deactivatedFirst)
    {
        using var rig = new StickRig(160f, withSkin: true);
        // Kept before the reload, because Build replaces the rig's stick and skin with new ones.
        VirtualJoystick oldStick = rig.Stick;
        RecordingSkin oldSkin = rig.Skin!;
        TouchManager manager = TouchInputHandler.TOUCH_MANAGER;
        if (deactivatedFirst)
            oldStick.SceneObject.SetActive(false);

        int scene = rig.Engine.LoadScene(() => rig.Build(JoystickTypes.Default, null, withSkin: true));
        // Gives the engine frames to finish tearing down the old scene before the old stick is
        // checked.
        rig.Engine.Step(2);
        Assert.False(oldStick.IsAlive());
        Assert.Same(manager, TouchInputHandler.TOUCH_MANAGER); // the manager outlives the scene

        // Drops whatever the old skin heard up to and during the teardown; a call recorded after
        // this point would mean that the old stick is still subscribed.
        oldSkin.Calls.Clear();
        rig.Down(s_touch);
        rig.Move(s_touch + new Vector2(30, 0));
        rig.Up();

        Assert.Empty(oldSkin.Calls);
        Assert.False(oldStick.IsFingerOnScreen);
        Assert.Equal(["init", "activate", "down", "up"], rig.Skin!.Calls); // the new stick works
        Assert.Empty(rig.Engine.LogsOf(LogKind.Exception));
        Assert.True(scene >= 0);
    }

    /// <summary>
    /// Treats vectors within a distance as equal. Two near vectors must not differ in hash code, so
    /// it is the same for all.
    /// </summary>
    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
