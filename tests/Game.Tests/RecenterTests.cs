/*
 * Steps a small camera scene frame by frame to check how Recenter carries a rig from the target's
 * side to behind its back. Each test builds a Swing, sets the recenter flag and steps the engine;
 * the flag stays set while the swing runs and clears when it ends. The first step starts the swing
 * at zero elapsed time, so N further steps of a sixtieth of a second give N/60 seconds.
 */
using System.Numerics;
using CameraRig;
using Engine;
using Engine.Testing;

public class RecenterTests
{
    /// <summary>A brain filming one plain rig that follows a target at the origin (facing +Z) from 10 units along +X.</summary>
    sealed class Swing : IDisposable
    {
        public EngineHarness Engine { get; } = GameSystems.Harness();
        public Transform Target { get; }
        public VirtualRig Rig { get; }
        public Recenter Recenter { get; }

        public Swing(float recenterTime, float gamma, bool follow = true)
        {
            Engine.Create("Camera").AddComponent<RigBrain>();
            Target = Engine.Create("Target").Transform;
            var rigObject = Engine.Create("Rig");
            Rig = rigObject.AddComponent<VirtualRig>();
            Rig.Follow = follow ? Target : null;
            Rig.Transform.Position = new Vector3(10f, 0f, 0f);
            // Equals the position set above, so the rig already rests at its offset and Swept
            // starts at 0 instead of showing the rig settling.
            Rig.GetStage<FollowOffsetStage>()!.FollowOffset = new Vector3(10f, 0f, 0f);
            Recenter = rigObject.AddComponent<Recenter>();
            Recenter.recenterTime = recenterTime;
            Recenter.gamma = gamma;
        }

        public Composer Composer => Rig.GetStage<Composer>()!;

        /// <summary>Degrees the camera has swung from its offset towards the back of the target, about +Y.</summary>
        public float Swept => Vectors.SignedAngle(Vector3.UnitX, Rig.State.RawPosition - Target.Position, Vector3.UnitY);

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Halfway_through_the_swing_covers_half_to_the_power_gamma_of_the_angle(float gamma)
    {
        // Just under a second, so that the last frame falls clearly past the end.
        using var swing = new Swing(0.99f, gamma);
        // With gamma 1.5, 0.5 / 0.99 is about 0.505, its power about 0.359, and the expected angle
        // about 32.3 degrees; gamma 1 gives about 45.5 and gamma 2 about 23.
        float expected = 90f * MathF.Pow(0.5f / 0.99f, gamma);
        swing.Recenter.recenter = true;
        swing.Engine.Step();
        Assert.Equal(0f, swing.Swept, 0.01f);
        swing.Engine.Step(30);
        Assert.Equal(expected, swing.Swept, 0.3f);
        Assert.True(swing.Recenter.recenter);

        // Sixty frames after the start make 1.0 seconds, past the 0.99 set.
        swing.Engine.Step(30);
        Assert.Equal(90f, swing.Swept, 0.01f);
        Assert.Equal(10f, (swing.Rig.State.RawPosition - swing.Target.Position).Length(), 1e-4f);
        Assert.False(swing.Recenter.recenter);
        Assert.Equal(0f, swing.Recenter.recenterStartTime);
    }

    [Fact]
    public void The_swing_ends_behind_the_target_wherever_it_turned_meanwhile()
    {
        using var swing = new Swing(0.49f, 1f);
        swing.Recenter.recenter = true;
        swing.Engine.Step(10);
        // Turned while the swing is under way, the target now faces +X, so behind it is (-10, 0,
        // 0). An end point fixed at the start would miss this.
        swing.Target.Rotation = Rotation.AngleAxis(90f, Vector3.UnitY);
        swing.Engine.Step(21);
        var behind = -swing.Target.Forward * 10f;
        Assert.Equal(behind.X, swing.Rig.State.RawPosition.X, 1e-3f);
        Assert.Equal(behind.Z, swing.Rig.State.RawPosition.Z, 1e-3f);
        Assert.False(swing.Recenter.recenter);
    }

    [Fact]
    public void No_time_puts_the_camera_behind_at_once_and_ends_the_swing()
    {
        using var swing = new Swing(0f, 1.5f);
        swing.Recenter.recenter = true;
        swing.Engine.Step();
        Assert.Equal(90f, swing.Swept, 0.01f);
        Assert.False(swing.Recenter.recenter);
    }

    [Fact]
    public void Gamma_zero_holds_the_camera_behind_until_the_time_has_passed()
    {
        // Any progress to the power zero is 1, even 0 at the first frame, so the full angle
        // applies from the start.
        using var swing = new Swing(0.99f, 0f);
        swing.Recenter.recenter = true;
        swing.Engine.Step();
        Assert.Equal(90f, swing.Swept, 0.01f);
        // Elapsed time is now 58/60, about 0.967 seconds, still short of 0.99; two more frames
        // reach 1.0 and end the swing.
        swing.Engine.Step(58);
        Assert.Equal(90f, swing.Swept, 0.01f);
        Assert.True(swing.Recenter.recenter);
        swing.Engine.Step(2);
        Assert.False(swing.Recenter.recenter);
    }

    [Fact]
    public void Aim_damping_is_suspended_during_the_swing_and_restored_after()
    {
        using var swing = new Swing(0.25f, 1f);
        swing.Recenter.recenter = true;
        swing.Engine.Step(2);
        Assert.Equal(0f, swing.Composer.HorizontalDamping);
        swing.Engine.Step(20);
        // 0.5 is the damping the composer had before the swing, which this test never set itself.
        Assert.Equal(0.5f, swing.Composer.HorizontalDamping);

        // A composer without damping keeps none, and a later swing restores that, not the earlier value.
        swing.Composer.HorizontalDamping = 0f;
        swing.Recenter.recenter = true;
        swing.Engine.Step(20);
        Assert.False(swing.Recenter.recenter);
        Assert.Equal(0f, swing.Composer.HorizontalDamping);
    }

    [Fact]
    public void Without_a_follow_target_nothing_happens_and_bad_settings_are_clamped()
    {
        using var swing = new Swing(-2f, -1f, follow: false);
        swing.Recenter.recenter = true;
        swing.Engine.Step(5);
        // The request stays pending and no start time is recorded, since there is no target to
        // swing behind.
        Assert.True(swing.Recenter.recenter);
        Assert.Equal(0f, swing.Recenter.recenterStartTime);
        // Called by hand here; it raises both negative settings to zero.
        swing.Recenter.OnValidate();
        Assert.Equal((0f, 0f), (swing.Recenter.recenterTime, swing.Recenter.gamma));
    }
}
