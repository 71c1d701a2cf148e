/*
 * Tests how the camera manager registers cameras, finds them and switches between them.
 * CameraScene builds two rigs with ids 1 and 2, at offsets (0, 0, 10) and (20, 0, 10) from a
 * target at the origin, and adds the manager after them. A call to Transition changes the
 * manager's state, priorities and activation before it returns, while the real camera's position
 * and the brain's active blend are read after engine steps. That is why some tests step the engine
 * before they measure and others do not.
 */
using System.Numerics;
using CameraRig;
using Engine;
using TovrelTools.CameraManager;
using Tweening;

namespace TovrelTools.Tests.Camera;

public class CameraManagerTests
{
    /// <summary>
    /// The scene creates the manager last, so the cameras cannot register while they are being
    /// built; they still have to end up in the list in creation order. Until a switch they wait
    /// inactive with priority -1.
    /// </summary>
    [Fact]
    public void Cameras_built_before_the_manager_register_and_wait_deactivated_at_priority_minus_one()
    {
        using var scene = new CameraScene();
        Assert.Same(scene.Cam1, scene.Manager.GetManagedCameraById(1));
        Assert.Same(scene.Cam2, scene.Manager.GetManagedCameraById(2));
        Assert.Equal([scene.Cam1, scene.Cam2], scene.Manager.ManagedCamera);
        foreach (var cam in new[] { scene.Cam1, scene.Cam2 })
        {
            Assert.False(cam.SceneObject.ActiveSelf);
            Assert.False(cam.IsActivated);
            Assert.Equal(-1, cam.Rig!.Priority);
            Assert.Same(cam.Rig, cam.VirtualRig);
            Assert.NotNull(cam.FollowStage);
        }
        Assert.Null(scene.Manager.CurrentManagedCamera);

        // Destroying a camera must clear both the list and the id map, or a lookup would return a
        // destroyed object.
        Objects.DestroyNow(scene.Cam2.SceneObject);
        Assert.Equal([scene.Cam1], scene.Manager.ManagedCamera);
        Assert.False(scene.Manager.ManagedCamerasDictionnary.ContainsKey(2));
    }

    /// <summary>
    /// Two cameras occupy indexes 0 and 1, so -1 and 2 lie just outside the range on either side,
    /// while 3 is an id nobody took. A failed lookup returns null and logs an error instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Failed_lookups_log_what_was_missing_and_return_none()
    {
        using var scene = new CameraScene();
        Assert.Null(scene.Manager.GetManagedCameraById(3));
        Assert.Null(scene.Manager.GetManagedCamera(-1));
        Assert.Null(scene.Manager.GetManagedCamera(2));
        Assert.Null(scene.Manager.GetManagedCamera("Sphere"));
        string[] errors = [.. scene.Engine.LogsOf(LogKind.Error).Select(l => l.Message)];
        Assert.Equal(["Unable to find camera at key 3!", "Unable to find camera at index -1!",
            "Unable to find camera at index 2!", "Unable to find camera Sphere!"], errors);
    }

    /// <summary>
    /// Both cameras get the same name, so only the registration order can decide: the name finds
    /// the later one and index 0 the earlier one.
    /// </summary>
    [Fact]
    public void Name_lookup_prefers_the_camera_registered_later_and_index_lookup_follows_registration()
    {
        using var scene = new CameraScene();
        scene.Cam1.SceneObject.Name = "Twin";
        scene.Cam2.SceneObject.Name = "Twin";
        Assert.Same(scene.Cam2, scene.Manager.GetManagedCamera("Twin"));
        Assert.Same(scene.Cam1, scene.Manager.GetManagedCamera(0));
    }

    [Fact]
    public void A_second_camera_under_a_taken_id_is_refused_in_the_map_and_its_removal_keeps_the_first()
    {
        using var scene = new CameraScene();
        var obj = new SceneObject("Intruder");
        obj.AddComponent<VirtualRig>();
        var intruder = obj.AddComponent<ManagedVirtualCamera>();
        scene.Manager.AddManagedCamera(intruder, 1);
        Assert.True(scene.Engine.Logged("Camera id 1 is already registered", LogKind.Error));
        Assert.Same(scene.Cam1, scene.Manager.GetManagedCameraById(1));
        // Removal has to compare the camera as well as the id. Dropping whatever is stored under 1
        // would unregister Cam1 here.
        scene.Manager.RemoveManagedCamera(intruder, 1);
        Assert.Same(scene.Cam1, scene.Manager.GetManagedCameraById(1));
    }

    /// <summary>
    /// There is no current camera to blend from, so the duration of 1 s does not count: progression
    /// is 1 and the callback has run before Transition returns.
    /// </summary>
    [Fact]
    public void The_first_switch_activates_the_target_at_priority_one_and_calls_back_before_returning()
    {
        using var scene = new CameraScene();
        int calls = 0;
        scene.Cam1.Transition(1f, () => calls++);
        Assert.Equal(1, calls);
        Assert.True(scene.Cam1.SceneObject.ActiveSelf);
        Assert.Equal(1, scene.Cam1.Rig!.Priority);
        Assert.Same(scene.Cam1, scene.Manager.CurrentManagedCamera);
        Assert.Equal(1f, scene.Manager.CurrentTransition!.Progression);

        // Switching to the current camera neither blends nor calls back.
        scene.Engine.Step();
        var transition = scene.Manager.CurrentTransition;
        scene.Cam1.Transition(1f, () => calls++);
        scene.Engine.Step();
        Assert.Equal(1, calls);
        Assert.Same(transition, scene.Manager.CurrentTransition);
        Assert.False(scene.Brain.IsBlending);
    }

    /// <summary>
    /// The flag is set after Cam2 is built but before the manager exists, so the request has to be
    /// honoured once the manager is there, without any call to Transition.
    /// </summary>
    [Fact]
    public void A_camera_set_current_at_creation_switches_at_once()
    {
        using var scene = new CameraScene(cam2 => cam2.setCurrentAtAwake = true);
        Assert.Same(scene.Cam2, scene.Manager.CurrentManagedCamera);
        Assert.True(scene.Cam2.SceneObject.ActiveSelf);
        Assert.Equal(1, scene.Cam2.Rig!.Priority);
    }

    /// <summary>
    /// The running copy takes the duration and style from the asset and holds the cameras and the
    /// progress itself. The asset keeps a null camera and progression 0, so one asset can serve
    /// several switches. The brain's default blend receives the same style and duration.
    /// </summary>
    [Fact]
    public void Every_switch_plays_a_copy_and_leaves_the_asset_untouched()
    {
        using var scene = new CameraScene();
        var asset = Transition.Create(0.75f, BlendStyle.Linear);
        scene.Cam1.Transition(asset);
        scene.Cam2.Transition(asset);
        var copy = scene.Manager.CurrentTransition!;
        Assert.NotSame(asset, copy);
        Assert.Equal((0.75f, BlendStyle.Linear), (copy.Duration, copy.Style));
        Assert.Same(scene.Cam1, copy.ManagedCameraOut);
        Assert.Same(scene.Cam2, copy.ManagedCameraIn);
        Assert.Null(asset.ManagedCameraIn);
        Assert.Equal(0f, asset.Progression);
        Assert.Equal(new BlendDefinition(BlendStyle.Linear, 0.75f).Style, scene.Brain.DefaultBlend.Style);
        Assert.Equal(0.75f, scene.Brain.DefaultBlend.Duration);
    }

    /// <summary>
    /// The first switch only gives the later ones a camera to leave. Cam2 has its own transition
    /// and uses it; Cam1 has none and falls back to the manager's 0.3 s.
    /// </summary>
    [Fact]
    public void A_camera_without_its_own_transition_uses_the_managers_default()
    {
        using var scene = new CameraScene();
        scene.Manager.defaultTransition = Transition.Create(0.3f, BlendStyle.HardOut);
        scene.Cam1.Transition();
        scene.Cam2.defaultTransition = Transition.Create(2f, BlendStyle.EaseIn);
        scene.Cam2.Transition();
        Assert.Equal((2f, BlendStyle.EaseIn), (scene.Manager.CurrentTransition!.Duration, scene.Manager.CurrentTransition.Style));
        scene.Cam1.Transition();
        Assert.Equal((0.3f, BlendStyle.HardOut), (scene.Manager.CurrentTransition!.Duration, scene.Manager.CurrentTransition.Style));
    }

    /// <summary>
    /// With stayActivate set, leaving Cam2 lowers its priority to -1 and clears IsActivated, but
    /// its object stays active. Cam1 lacks the flag, so its object is switched off as well.
    /// </summary>
    [Fact]
    public void A_switch_away_deactivates_the_old_rig_unless_it_stays_active()
    {
        using var scene = new CameraScene(cam2 => cam2.stayActivate = true);
        Assert.True(scene.Cam2.SceneObject.ActiveSelf);
        scene.Cam2.Transition(0f);
        scene.Cam1.Transition(0f);
        Assert.True(scene.Cam2.SceneObject.ActiveSelf);
        Assert.Equal(-1, scene.Cam2.Rig!.Priority);
        Assert.False(scene.Cam2.IsActivated);
        scene.Cam2.Transition(0f);
        Assert.False(scene.Cam1.SceneObject.ActiveSelf);
        Assert.Equal(-1, scene.Cam1.Rig!.Priority);
    }

    /// <summary>
    /// The angle is in degrees and raises the offset in the YZ plane: y = distance * sin(angle) and
    /// z = distance * cos(angle). For 10 at 30 degrees that is 10 * 0.5 = 5 and 10 * 0.866 = 8.66;
    /// x stays 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 5f, 8.660254f)]
    [InlineData(90f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 10f)]
    public void SetPosition_places_the_rig_at_the_distance_raised_by_the_angle(float angle, float x, float y, float z)
    {
        using var scene = new CameraScene();
        scene.Cam1.SetPosition(10f, angle);
        var offset = scene.Cam1.FollowStage!.FollowOffset;
        Assert.Equal(x, offset.X, 1e-5f);
        Assert.Equal(y, offset.Y, 1e-5f);
        Assert.Equal(z, offset.Z, 1e-5f);
        Assert.Equal(10f, scene.Cam1.Distance);
    }

    /// <summary>
    /// The offset (12, 16, 0) has length sqrt(144 + 256) = 20, and 20 / 5 gives 4 s. A cap of 2
    /// shortens that to 2, and an infinite cap leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 4f)]
    [InlineData(2f, 2f)]
    public void TransitionBySpeed_takes_the_distance_over_the_speed_capped(float maxDuration, float expected)
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        var cameraPosition = scene.Manager.Transform.Position;
        // Camera 2's shot (its target plus its offset) is 20 units from the real camera.
        scene.Cam2.FollowStage!.FollowOffset = cameraPosition - scene.Target.Position + new Vector3(12f, 16f, 0f);

        Assert.Equal(expected, scene.Manager.DurationFromSpeed(scene.Cam2, 5f, maxDuration), 1e-4f);
        // The uncapped case goes through the overload without a maximum, which shows that leaving
        // it out means no cap.
        if (float.IsPositiveInfinity(maxDuration)) scene.Cam2.TransitionBySpeed(5f);
        else scene.Cam2.TransitionBySpeed(5f, maxDuration);
        Assert.Equal(expected, scene.Manager.CurrentTransition!.Duration, 1e-4f);
        Assert.Equal(BlendStyle.EaseInOut, scene.Manager.CurrentTransition.Style);
        // The brain starts its blend during a frame, so ActiveBlend is read only after this step.
        scene.Engine.Step();
        Assert.Equal(expected, scene.Brain.ActiveBlend!.Duration, 1e-4f);
    }

    [Fact]
    public void TransitionBySpeed_measures_from_where_the_target_rigs_shot_is_not_from_its_stale_transform()
    {
        // Camera 2 was never live: its rig object is inactive, so nothing has moved its transform to its shot.
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        Assert.Equal(new Vector3(0f, 0f, 10f), scene.Manager.Transform.Position);
        // From (0, 0, 10) to (20, 0, 10) is 20 units, so 4 s at speed 5.
        Assert.Equal(4f, scene.Manager.DurationFromSpeed(scene.Cam2, 5f, float.PositiveInfinity), 1e-4f); // shot at (20, 0, 10)
        scene.Cam2.SetPosition(100f, 0f); // shot at (0, 0, 100)
        // Now the shot is 90 units away along z, and 90 / 5 is 18. The rig's own transform was
        // never moved, so a measurement from it would miss the new offset.
        Assert.Equal(18f, scene.Manager.DurationFromSpeed(scene.Cam2, 5f, float.PositiveInfinity), 1e-4f);
    }

    [Fact]
    public void Speed_forms_with_a_curve_make_custom_transitions()
    {
        using var scene = new CameraScene();
        var curve = Curve.EaseInOut();
        scene.Cam1.Transition(0f);
        scene.Cam2.TransitionBySpeed(1000f, 1f, curve);
        Assert.Equal(BlendStyle.Custom, scene.Manager.CurrentTransition!.Style);
        // The keys are compared by content, so the test does not require the brain to hold the
        // same curve object.
        Assert.Equal(curve.keys, scene.Brain.DefaultBlend.Curve!.keys);
        scene.Cam1.TransitionBySpeed(1000f, BlendStyle.Linear);
        Assert.Equal(BlendStyle.Linear, scene.Manager.CurrentTransition!.Style);
    }

    [Fact]
    public void SetLookAt_and_SetFollow_point_every_rig_at_the_target()
    {
        using var scene = new CameraScene();
        var other = new SceneObject("Other").Transform;
        scene.Manager.SetLookAt(other);
        scene.Manager.SetFollow(other);
        Assert.All(scene.Manager.ManagedCamera, cam => Assert.Same(other, cam.Rig!.LookAt));
        Assert.All(scene.Manager.ManagedCamera, cam => Assert.Same(other, cam.Rig!.Follow));
    }

    [Fact]
    public void The_switched_camera_becomes_the_shot_the_real_camera_shows()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step(2);
        Assert.Equal(new Vector3(0f, 0f, 10f), scene.Manager.Transform.Position);
        scene.Cam2.Transition(0.5f);
        // 0.6 s outlasts the 0.5 s blend, so the camera must be exactly at Cam2's shot and not
        // merely close to it.
        scene.Engine.StepSeconds(0.6);
        Assert.Equal(new Vector3(20f, 0f, 10f), scene.Manager.Transform.Position);
    }
}
