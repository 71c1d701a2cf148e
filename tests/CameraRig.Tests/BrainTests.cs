/*
 * Checks which rig the brain makes live and how the camera moves from one rig to the next. The
 * tests place rigs with PlainRig, whose target position plus offset gives the expected camera
 * position, then change priorities or activity and step frames with Run. A frame lasts 1/60 s, and
 * the frame that notices a switch starts the blend at time zero. A one-second blend is therefore
 * half way after 31 frames and over after 61. Most tests run one frame before the switch, because
 * the first rig is cut to and would start no blend.
 */
using System.Numerics;
using Engine;
using Tweening;

namespace CameraRig.Tests;

public class BrainTests : RigWorld
{
    static readonly Vector3 s_back = new(0f, 0f, -10f);

    [Fact]
    public void The_brain_shows_the_active_rig_of_highest_priority()
    {
        var low = PlainRig("low", new Vector3(0f, 0f, 0f), s_back, priority: 0);
        var high = PlainRig("high", new Vector3(5f, 0f, 0f), s_back, priority: 1);
        Run(1);
        Assert.Same(high, Brain.ActiveRig);
        Assert.Equal(new Vector3(5f, 0f, -10f), CameraPosition);

        // With a cut the change of rig shows in the camera position within one frame; a blend
        // would still be on its way.
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Cut, 0f);
        high.SceneObject.SetActive(false);
        Run(1);
        Assert.Same(low, Brain.ActiveRig);
        Assert.Equal(new Vector3(0f, 0f, -10f), CameraPosition);

        // Among equal priorities the rig activated last wins.
        var late = PlainRig("late", new Vector3(-5f, 0f, 0f), s_back, priority: 0);
        Run(1);
        Assert.Same(late, Brain.ActiveRig);
    }

    [Fact]
    public void The_first_rig_is_cut_to_and_the_camera_looks_at_its_target()
    {
        // The one-second blend is set before any rig exists, to show that it is not used when
        // there is no earlier rig to blend from.
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1f);
        PlainRig("only", new Vector3(2f, 3f, 0f), new Vector3(0f, 5f, -8.66f));
        Run(1);
        Assert.Null(Brain.ActiveBlend);
        Assert.Equal(new Vector3(2f, 8f, -8.66f), CameraPosition);
        var toTarget = Vector3.Normalize(new Vector3(2f, 3f, 0f) - CameraPosition);
        Assert.True(Vector3.Dot(CameraView, toTarget) > 0.9999f);
        // Not mirrored: the picture's right is view × up, its up leans to world up.
        var right = Vector3.Normalize(Vector3.Cross(toTarget, Vector3.UnitY));
        Assert.True(Vector3.Dot(Brain.Transform.Right, right) > 0.9999f);
        Assert.True(Brain.Transform.Up.Y > 0.5f);
    }

    [Fact]
    public void A_one_second_blend_is_half_way_after_half_a_second_and_can_be_shortened()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back, priority: 0);
        Run(1);
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1f);
        a.Priority = -1;
        b.Priority = 1;
        Run(1);
        // The blend object is kept in a local because ActiveBlend turns null at the end, while its
        // completion is still checked afterwards.
        var blend = Brain.ActiveBlend;
        Assert.NotNull(blend);
        Assert.Same(b, blend!.To);
        Assert.Same(a, blend.From);

        Run(30);
        Assert.Equal(0.5f, blend.TimeInBlend, 3);
        Assert.Equal(1f, blend.Duration);
        Assert.False(blend.IsComplete);
        Assert.Equal(5f, CameraPosition.X, 2); // ease in-out is symmetric: half way at half time

        // Shorten to 0.1 s keeping the fraction reached: 0.05 of 0.1 s.
        blend.TimeInBlend = blend.TimeInBlend / blend.Duration * 0.1f;
        // The old duration is needed to work out the fraction reached, so it is replaced only
        // after the time has been rescaled.
        blend.Duration = 0.1f;
        // Two frames bring the time from 0.05 to about 0.083 s, short of 0.1 s; the third reaches
        // the end.
        Run(2);
        Assert.NotNull(Brain.ActiveBlend);
        Run(1);
        Assert.Null(Brain.ActiveBlend);
        Assert.True(blend.IsComplete);
        Assert.Equal(new Vector3(10f, 0f, -10f), CameraPosition);
    }

    [Fact]
    public void A_custom_curve_blend_follows_its_curve()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back);
        Run(1);
        // The curve is far from a straight line at its middle key: 0.9 at half time puts the
        // camera at 9 of the 10 units, where a linear or ease in-out blend would give 5.
        var curve = Curve.Smooth((0f, 0f), (0.5f, 0.9f), (1f, 1f));
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Custom, 1f, curve);
        b.Priority = 2;
        Run(31);
        Assert.Equal(9f, CameraPosition.X, 2);
        Run(30);
        Assert.Equal(10f, CameraPosition.X, 4);
        Assert.Null(Brain.ActiveBlend);
    }

    [Theory]
    [InlineData(true, 61, true)]
    [InlineData(false, 61, false)]
    public void Blends_run_on_real_time_unless_told_otherwise(bool realTime, int frames, bool complete)
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back);
        Run(1);
        Brain.UseRealTime = realTime;
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        // Scaled time stands still from here on, so only a blend on real time can advance. After
        // 61 frames that one has arrived at 10, while the other has not left 0.
        Time.TimeScale = 0f;
        b.Priority = 2;
        Run(frames);
        Assert.Equal(complete, Brain.ActiveBlend is null);
        Assert.Equal(complete ? 10f : 0f, CameraPosition.X, 3);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_where_the_camera_is()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back);
        Run(1);
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        b.Priority = 2;
        Run(31);
        // Half way through the linear blend this is about 5.
        float before = CameraPosition.X;
        a.Priority = 3; // back to a, half way
        // The new blend is at its very start in this frame, so the camera must stay near 5.
        // Starting from b's own position would make it jump to 10.
        Run(1);
        Assert.Equal(before, CameraPosition.X, 1);
        Assert.Same(a, Brain.ActiveBlend!.To);
        Run(61);
        Assert.Null(Brain.ActiveBlend);
        Assert.Equal(0f, CameraPosition.X, 4);
    }

    [Fact]
    public void The_lens_follows_the_live_rig_and_blends()
    {
        // The camera component sits on the brain's own object, and the brain writes the live field
        // of view to it.
        var camera = Brain.SceneObject.AddComponent<Camera>();
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        a.FieldOfView = 40f;
        var b = PlainRig("b", Vector3.Zero, s_back);
        b.FieldOfView = 80f;
        Run(1);
        Assert.Equal(40f, camera.FieldOfView);
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        b.Priority = 2;
        Run(31);
        // Half way between 40 and 80 degrees.
        Assert.Equal(60f, camera.FieldOfView, 2);
        Run(30);
        Assert.Equal(80f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Filming_and_blending_allocate_nothing_per_frame()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back);
        var clear = Engine.Create<ClearShotRig>("clear");
        var child = new SceneObject("child", clear.SceneObject).AddComponent<VirtualRig>();
        child.Follow = a.Follow;
        // Two seconds are 120 frames, which leaves the blend still running after the 62 frames
        // that follow the switch.
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 2f);
        Run(2);
        b.Priority = 2;
        Run(2); // the switch itself makes one blend object
        // The counter covers this thread only, so allocations made elsewhere do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames really were blending; a finished blend would have made
        // the zero above prove less.
        Assert.NotNull(Brain.ActiveBlend);
    }

    [Fact]
    public void A_cut_switches_in_the_same_frame_and_reports_the_change()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back);
        Run(1);
        var changes = new List<(Rig?, Rig?)>();
        // The handler is added after the first frame, so the first rig going live is not in the
        // list and exactly one change is expected, new rig first.
        Brain.LiveRigChanged += (to, from) => changes.Add((to, from));
        // The cut style wins over the length: the three seconds given here must have no effect.
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Cut, 3f);
        b.Priority = 2;
        Run(1);
        Assert.Null(Brain.ActiveBlend);
        Assert.Equal(10f, CameraPosition.X);
        Assert.Equal([(b, a)], changes);
    }

    [Fact]
    public void A_destroyed_rig_is_left_for_the_next_best()
    {
        var a = PlainRig("a", Vector3.Zero, s_back, priority: 1);
        var b = PlainRig("b", new Vector3(10f, 0f, 0f), s_back, priority: 2);
        Brain.DefaultBlend = new BlendDefinition(BlendStyle.Linear, 1f);
        Run(1);
        Objects.Destroy(b.SceneObject); // carried out at the end of the next frame
        // The first frame still has the rig until its end; the second has to choose without it.
        Run(2);
        Assert.Same(a, Brain.ActiveRig);
        // Seventy frames outlast the one-second blend back to a.
        Run(70);
        Assert.Equal(0f, CameraPosition.X, 4);
    }
}
