/*
 * Checks that a rig instantiated from a template keeps its settings but owns its stages, and that
 * its targets are the copy's own objects. A frame is then run to show that the copy can film.
 */
using System.Numerics;
using Engine;

namespace CameraRig.Tests;

public class CopyTests : RigWorld
{
    [Fact]
    public void A_copied_rig_keeps_its_settings_and_targets_inside_the_copy()
    {
        var template = SceneObject.CreateTemplate("Shot");
        var target = new SceneObject("Target", template);
        var rig = template.AddComponent<VirtualRig>();
        rig.Priority = 4;
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        ((FollowOffsetStage)rig.Body!).FollowOffset = new Vector3(0f, 5f, -8.66f);
        rig.GetStage<Composer>()!.HorizontalDamping = 0.25f;

        var copy = Objects.Instantiate(template).GetComponent<VirtualRig>()!;
        Assert.Equal(4, copy.Priority);
        Assert.Same(copy.Transform.Find("Target"), copy.Follow);
        // A shared stage would let a change to the copy alter the template.
        Assert.NotSame(rig.Body, copy.Body);
        Assert.Equal(new Vector3(0f, 5f, -8.66f), ((FollowOffsetStage)copy.Body!).FollowOffset);
        Assert.Equal(0.25f, copy.GetStage<Composer>()!.HorizontalDamping);
        Run(1);
        Assert.Same(copy, Brain.ActiveRig);
        // The copied target is at the origin, so the offset alone gives the position.
        Assert.Equal(new Vector3(0f, 5f, -8.66f), CameraPosition);
    }
}
