/*
 * Checks camera rigs frame by frame, and the blend curves on their own. The rig tests set up rigs,
 * advance the engine with Run and then read the camera through the base class, so a change to a
 * rig or target shows only after a further Run. The blend test calls BlendDefinition.Evaluate
 * directly and needs no frame.
 */
using System.Numerics;
using Engine;

namespace CameraRig.Tests;

public class StageTests : RigWorld
{
    /// <summary>
    /// Flattens both directions onto the horizontal plane first, so a difference in pitch does not
    /// count, and drops the sign, so a lag to either side reads as a positive angle.
    /// </summary>
    static float YawTo(Vector3 forward, Vector3 direction) =>
        MathF.Abs(Vectors.SignedAngle(Vectors.ProjectOnPlane(forward, Vector3.UnitY), Vectors.ProjectOnPlane(direction, Vector3.UnitY), Vector3.UnitY));

    [Fact]
    public void The_follow_offset_is_kept_as_the_target_moves_and_can_be_changed()
    {
        var rig = PlainRig("rig", Vector3.Zero, new Vector3(0f, 5f, -8.66f), priority: 1);
        Run(1);
        rig.Follow!.Position = new Vector3(3f, 0f, 1f);
        Run(1);
        // The offset is added in world axes: 3 + 0, 0 + 5 and 1 − 8.66 = −7.66.
        Assert.Equal(new Vector3(3f, 5f, -7.66f), CameraPosition);
        ((FollowOffsetStage)rig.Body!).FollowOffset = new Vector3(0f, 10f, 0f);
        Run(1);
        Assert.Equal(new Vector3(3f, 10f, 1f), CameraPosition);
        Assert.Equal(CameraPosition, rig.Transform.Position);
    }

    [Fact]
    public void A_rig_on_standby_keeps_its_place_up_to_date()
    {
        PlainRig("live", Vector3.Zero, new Vector3(0f, 0f, -10f), priority: 1);
        var standby = PlainRig("standby", new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, -10f), priority: 0);
        Run(1);
        Assert.Equal(new Vector3(20f, 0f, -10f), standby.Transform.Position);
        ((FollowOffsetStage)standby.Body!).FollowOffset = new Vector3(0f, 4f, 0f);
        Run(1);
        Assert.Equal(new Vector3(20f, 4f, 0f), standby.Transform.Position);
        // The live rig has the higher priority, so the camera stays with it while the standby rig
        // moves.
        Assert.Equal(new Vector3(0f, 0f, -10f), CameraPosition);
    }

    [Fact]
    public void Horizontal_damping_makes_the_aim_lag_a_sideways_move_and_then_catch_up()
    {
        var rig = PlainRig("rig", Vector3.Zero, new Vector3(0f, 0f, -10f), priority: 1);
        var composer = rig.GetStage<Composer>()!;
        composer.HorizontalDamping = 0.5f;
        // Keep the camera still so that only the aim turns.
        rig.Body = null;
        rig.Transform.Position = new Vector3(0f, 0f, -10f);
        Run(1);
        Assert.Equal(0f, YawTo(CameraView, Vector3.UnitZ), 2);

        rig.LookAt!.Position = new Vector3(10f, 0f, 0f); // 45 degrees to the side
        Run(1);
        var toTarget = rig.LookAt.Position - CameraPosition;
        float lag = YawTo(CameraView, toTarget);
        // Seen from z = −10 the target lies along (10, 0, 10), which is 45 degrees off; one damped
        // frame may close at most 15 of them.
        Assert.InRange(lag, 30f, 45f);
        Run(60);
        Assert.Equal(0f, YawTo(CameraView, toTarget), 1);

        composer.HorizontalDamping = 0f;
        rig.LookAt.Position = new Vector3(-10f, 0f, 0f);
        Run(1);
        Assert.Equal(0f, YawTo(CameraView, rig.LookAt.Position - CameraPosition), 2);
    }

    [Fact]
    public void A_rig_without_targets_keeps_its_own_pose()
    {
        var rig = Engine.Create<VirtualRig>("free");
        rig.Priority = 5;
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        Run(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), CameraPosition);
    }

    /// <summary>
    /// EaseIn and EaseOut mirror each other around one half (0.375 + 0.625 = 1), and so do HardIn
    /// and HardOut.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Linear, 0.5f)]
    [InlineData(BlendStyle.EaseInOut, 0.5f)]
    [InlineData(BlendStyle.EaseIn, 0.375f)]
    [InlineData(BlendStyle.EaseOut, 0.625f)]
    [InlineData(BlendStyle.HardIn, 0.125f)]
    [InlineData(BlendStyle.HardOut, 0.875f)]
    [InlineData(BlendStyle.Cut, 1f)]
    [InlineData(BlendStyle.Custom, 0.5f)]
    public void Blend_styles_ease_from_0_to_1(BlendStyle style, float atHalf)
    {
        Assert.Equal(atHalf, BlendDefinition.Evaluate(style, null, 0.5f), 5);
        Assert.Equal(1f, BlendDefinition.Evaluate(style, null, 1f));
        // Cut does not ease up from zero, so it is left out of this check.
        if (style != BlendStyle.Cut) Assert.Equal(0f, BlendDefinition.Evaluate(style, null, 0f));
        // Starts below the range so that a first weight of 0 passes; from then on no weight may
        // fall below the one before.
        float last = -1f;
        for (int i = 0; i <= 20; i++)
        {
            float w = BlendDefinition.Evaluate(style, null, i / 20f);
            Assert.True(w >= last);
            last = w;
        }
    }
}
