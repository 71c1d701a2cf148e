/*
 * Checks the rigs that build their picture from child rigs, and the free look rig that orbits a
 * target. Child makes plain rigs below a parent, and the parent chooses, blends or mixes them
 * while the brain sees only the parent. Frames last 1/60 s, and a blend starts at time zero in the
 * frame that begins it, so 31 frames are half of a one-second blend.
 */
using System.Numerics;
using Engine;

namespace CameraRig.Tests;

public class RigKindTests : RigWorld
{
    static readonly Vector3 s_back = new(0f, 0f, -10f);

    /// <summary>
    /// Creating the object below the parent is what puts the rig under its management. With no body
    /// or aim stage, the rig films from its own transform, so the expected camera positions are
    /// simply the ones given here.
    /// </summary>
    VirtualRig Child(SceneObject parent, string name, Vector3 position, int priority = 0)
    {
        var rig = new SceneObject(name, parent).AddComponent<VirtualRig>();
        rig.Body = null;
        rig.Aim = null;
        rig.Transform.Position = position;
        rig.Priority = priority;
        return rig;
    }

    [Fact]
    public void The_brain_ignores_rigs_managed_by_another_rig()
    {
        var clear = Engine.Create<ClearShotRig>("clear shot");
        clear.Priority = 0;
        // A priority of 100 against the parent's 0 would win at once if the brain considered the
        // child.
        var child = Child(clear.SceneObject, "child", new Vector3(1f, 0f, 0f), priority: 100);
        Run(1);
        Assert.Same(clear, Brain.ActiveRig);
        Assert.Same(clear, child.ParentRig);
        Assert.Equal(new Vector3(1f, 0f, 0f), CameraPosition);
    }

    [Fact]
    public void A_clear_shot_shows_its_best_child_and_blends_when_that_changes()
    {
        var clear = Engine.Create<ClearShotRig>("clear shot");
        clear.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        var left = Child(clear.SceneObject, "left", new Vector3(-4f, 0f, 0f), priority: 1);
        var right = Child(clear.SceneObject, "right", new Vector3(4f, 0f, 0f), priority: 0);
        Run(1);
        Assert.Equal(-4f, CameraPosition.X);
        left.SceneObject.SetActive(false);
        Run(31);
        Assert.Same(right, clear.LiveChild);
        // Half way from -4 to 4.
        Assert.Equal(0f, CameraPosition.X, 2);

        // The left child now scores 10 against 1, so it takes over again once active.
        clear.ShotQuality = r => r == left ? 10f : 1f;
        left.SceneObject.SetActive(true);
        // A full second takes 61 frames counting the starting one, so one is to spare.
        Run(62);
        Assert.Same(left, clear.LiveChild);
        Assert.Equal(-4f, CameraPosition.X, 3);
    }

    [Fact]
    public void A_state_driven_rig_follows_its_state()
    {
        var driven = Engine.Create<StateDrivenRig>("driven");
        var idle = Child(driven.SceneObject, "idle", new Vector3(0f, 0f, 0f));
        var run = Child(driven.SceneObject, "run", new Vector3(0f, 6f, 0f));
        driven.Instructions.Add(new StateDrivenRig.Instruction(0, idle));
        driven.Instructions.Add(new StateDrivenRig.Instruction(1, run, new BlendDefinition(BlendStyle.Cut, 0f)));
        // No state source is set yet, and the instruction for state 0 applies.
        Run(1);
        Assert.Same(idle, driven.LiveChild);
        int state = 1;
        // The lambda captures the variable itself, so the later assignment of 7 reaches the rig
        // without setting the source again.
        driven.StateSource = () => state;
        Run(1);
        Assert.Same(run, driven.LiveChild);
        Assert.Equal(6f, CameraPosition.Y);
        state = 7; // unmapped: keep the last shot
        Run(1);
        Assert.Same(run, driven.LiveChild);
    }

    [Fact]
    public void A_blend_list_plays_its_shots_in_order()
    {
        var list = Engine.Create<BlendListRig>("list");
        var first = Child(list.SceneObject, "first", new Vector3(0f, 0f, 0f));
        var second = Child(list.SceneObject, "second", new Vector3(8f, 0f, 0f));
        // The first shot is held for 0.5 s, which is 30 frames, so the index moves on during the
        // next run of 30.
        list.Instructions.Add(new BlendListRig.Instruction(first, 0.5f, new BlendDefinition(BlendStyle.Cut, 0f)));
        list.Instructions.Add(new BlendListRig.Instruction(second, 1f, new BlendDefinition(BlendStyle.Linear, 0.5f)));
        Run(1);
        Assert.Equal(0, list.CurrentInstruction);
        Run(30);
        Assert.Equal(1, list.CurrentInstruction);
        // Fifteen frames are 0.25 s, half of the 0.5 s linear blend, which puts the camera at 4 of
        // 8.
        Run(15);
        Assert.Equal(4f, CameraPosition.X, 2);
        // Far longer than the last shot's hold of one second: the list stays on its last shot and
        // does not start over.
        Run(200);
        Assert.Equal(1, list.CurrentInstruction);
        Assert.Equal(8f, CameraPosition.X, 3);
    }

    [Fact]
    public void A_mixing_rig_shows_the_weighted_mean_of_its_children()
    {
        var mix = Engine.Create<MixingRig>("mix");
        Child(mix.SceneObject, "a", new Vector3(0f, 0f, 0f));
        Child(mix.SceneObject, "b", new Vector3(8f, 0f, 0f));
        // Weights go by child index, in the order the children were made. The mean is (0 × 1 + 8 ×
        // 3) / 4 = 6; with the second weight at zero only the first child is left.
        mix.SetWeight(0, 1f);
        mix.SetWeight(1, 3f);
        Run(1);
        Assert.Equal(6f, CameraPosition.X, 4);
        mix.SetWeight(1, 0f);
        Run(1);
        Assert.Equal(0f, CameraPosition.X, 4);
    }

    [Fact]
    public void A_free_look_rig_orbits_its_target()
    {
        var target = Engine.Create("target").Transform;
        target.Position = new Vector3(1f, 0f, 0f);
        var free = Engine.Create<FreeLookRig>("free look");
        free.Follow = target;
        free.LookAt = target;
        free.YAxis = 0.5f;
        Run(1);
        // The middle of the vertical axis gives a height of 2.5 and a radius of 3, added to the
        // target at x = 1.
        Assert.Equal(new Vector3(1f, 2.5f, -3f), CameraPosition);
        free.XAxis = 90f;
        free.YAxis = 1f;
        Run(1);
        var offset = CameraPosition - target.Position;
        Assert.Equal(4.5f, offset.Y, 4);
        // At the top the orbit is higher and tighter. The quarter turn moves the offset from Z
        // onto X; taking the length leaves open which side it lands on.
        Assert.Equal(1.75f, new Vector2(offset.X, offset.Z).Length(), 4);
        Assert.Equal(0f, offset.Z, 4);
        var toTarget = Vector3.Normalize(target.Position - CameraPosition);
        Assert.True(Vector3.Dot(CameraView, toTarget) > 0.9999f);
    }
}
