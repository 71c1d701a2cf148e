/*
 * Checks the hook that lets an extension see and change the camera state after each stage of its
 * rig. Recorder only notes its calls and counts frames in per-rig extra state, while Lift changes
 * the position. The tests attach one of them, step frames with Run and compare the calls or the
 * camera.
 */
using System.Numerics;

namespace CameraRig.Tests;

public class ExtensionTests : RigWorld
{
    sealed class Recorder : RigExtension
    {
        public readonly List<(Rig Rig, Stage Stage, Vector3 Up, Vector3 Raw, float Dt)> Calls = [];

        public sealed class Extra { public int Frames; }

        public override void PostPipelineStageCallback(Rig rig, Stage stage, ref CameraState state, float deltaTime)
        {
            Calls.Add((rig, stage, state.ReferenceUp, state.RawPosition, deltaTime));
            // The body stage comes once a frame, so counting it alone counts frames.
            if (stage == Stage.Body) GetExtraState<Extra>(rig).Frames++;
        }
    }

    sealed class Lift : RigExtension
    {
        public override void PostPipelineStageCallback(Rig rig, Stage stage, ref CameraState state, float deltaTime)
        {
            // Without the stage check the lift would be added after all four stages, raising the
            // camera by 4 instead of 1.
            if (stage == Stage.Body) state.RawPosition += new Vector3(0f, 1f, 0f);
        }
    }

    [Fact]
    public void The_hook_runs_after_each_stage_in_pipeline_order_with_the_state_so_far()
    {
        var rig = PlainRig("rig", new Vector3(1f, 2f, 0f), new Vector3(0f, 0f, -10f), priority: 1);
        var recorder = rig.SceneObject.AddComponent<Recorder>();
        Run(2);
        var stages = recorder.Calls.Select(c => c.Stage).ToArray();
        // Two frames of four stages each.
        Assert.Equal([Stage.Body, Stage.Aim, Stage.Noise, Stage.Finalize, Stage.Body, Stage.Aim, Stage.Noise, Stage.Finalize], stages);
        var body = recorder.Calls[0];
        Assert.Same(rig, body.Rig);
        Assert.Equal(Vector3.UnitY, body.Up);
        // The target at (1, 2, 0) plus the offset of -10 along Z.
        Assert.Equal(new Vector3(1f, 2f, -10f), body.Raw);
        Assert.Equal(1f / 60f, body.Dt, 5);
        Assert.Equal(2, recorder.GetExtraState<Recorder.Extra>(rig).Frames);
    }

    [Fact]
    public void A_body_stage_change_is_seen_by_the_aim_stage_and_the_camera()
    {
        var target = new Vector3(0f, 0f, 0f);
        var rig = PlainRig("rig", target, new Vector3(0f, 0f, -10f), priority: 1);
        rig.SceneObject.AddComponent<Lift>();
        Run(1);
        Assert.Equal(new Vector3(0f, 1f, -10f), CameraPosition);
        var toTarget = Vector3.Normalize(target - CameraPosition);
        // The view still points at the target from the raised position, so the aim was worked out
        // after the lift; otherwise it would look straight along Z.
        Assert.True(Vector3.Dot(CameraView, toTarget) > 0.9999f);
    }

    [Fact]
    public void An_extension_added_before_its_rig_attaches_when_the_rig_arrives()
    {
        var target = Engine.Create("target");
        var obj = Engine.Create("rig");
        // The extension is added first on purpose, when the object has no rig to attach to.
        var recorder = obj.AddComponent<Recorder>();
        var rig = obj.AddComponent<VirtualRig>();
        rig.Follow = target.Transform;
        rig.Priority = 1;
        Run(1);
        Assert.Same(rig, recorder.Rig);
        Assert.Equal(4, recorder.Calls.Count);
    }

    [Fact]
    public void Extra_state_is_kept_per_rig_and_a_disabled_extension_is_skipped()
    {
        var a = PlainRig("a", Vector3.Zero, new Vector3(0f, 0f, -10f), priority: 1);
        var recorder = a.SceneObject.AddComponent<Recorder>();
        var b = PlainRig("b", Vector3.Zero, new Vector3(0f, 0f, -10f));
        // The recorder sits on a only, yet it can hold state for b, since the state belongs to the
        // rig passed in.
        Assert.NotSame(recorder.GetExtraState<Recorder.Extra>(a), recorder.GetExtraState<Recorder.Extra>(b));
        Assert.Same(recorder.GetExtraState<Recorder.Extra>(a), recorder.GetExtraState<Recorder.Extra>(a));

        Run(1);
        recorder.Enabled = false;
        Run(3);
        // The four calls come from the first frame; the three frames after disabling would have
        // added twelve.
        Assert.Equal(4, recorder.Calls.Count);
    }
}
