/*
 * Tests camera shakes from start to end. ShakePlay, or Play on an asset, starts a running copy
 * that joins the static list Manager.Shakes; each engine step then recomputes the camera's view
 * override from the running shakes and drops those that have ended. When the last one is gone the
 * override is released and the camera's own transform decides the view again. The tests compare
 * strengths and matrices with formulas written out here, and count on 60 frames making one second
 * of game time.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using TovrelTools.CameraManager;
using Manager = TovrelTools.CameraManager.CameraManager;

namespace TovrelTools.Tests.Camera;

public class ShakeTests
{
    static readonly Vector3 s_move = new(0.2f, 0.1f, 0.05f);
    static readonly Vector3 s_turn = new(2f, 1f, 0.5f);

    static Engine.Camera View(CameraScene scene) => scene.Manager.Camera!;

    /// <summary>
    /// Compares element by element, because float products rarely match exactly and a plain
    /// equality check would fail on rounding.
    /// </summary>
    static void AssertMatrix(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], tolerance);
    }

    /// <summary>
    /// No duration is passed, so the shake loops, and EaseInOut is split: it starts as a one-second
    /// EaseIn, and the fade-out is left to Stop. Strength follows sin(t * pi / 2), so about half a
    /// second in it is near 0.71, and from one second on the extents come through unchanged.
    /// </summary>
    [Fact]
    public void A_looping_ease_in_out_shake_ramps_in_over_a_second_then_holds_until_stopped()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.EaseInOut, NoiseTypes.Perlin, s_move, s_turn, 3f);
        Assert.Equal((SmoothTypes.EaseIn, 1f, true), (shake.Smooth, shake.Duration, shake.Loop));
        Assert.InRange(shake.Seed.X, 0f, Shake.SEED_RANGE);
        Assert.NotEqual(shake.Seed.X, shake.Seed.Y);

        scene.Engine.Step(30);
        float t = Time.GameTime - shake.StartTime;
        float expected = MathF.Sin(t * MathF.PI / 2f);
        Assert.Equal(expected, shake.AdjustExtents(s_move, shake.Smooth).Length() / s_move.Length(), 1e-4f);
        scene.Engine.StepSeconds(5);
        Assert.Equal(s_move, shake.AdjustExtents(s_move, shake.Smooth));
        Assert.Contains(shake, Manager.Shakes);
        Assert.True(View(scene).HasViewOverride);
        // System.Numerics multiplies row vectors from the left, so the shake on the right is
        // applied after the camera transform, in camera space.
        AssertMatrix(View(scene).TransformWorldToCamera * shake.ComputeMatrix(), View(scene).WorldToCameraMatrix);
    }

    [Fact]
    public void Stopping_fades_out_over_a_second_then_hands_the_view_back()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Perlin, s_move, s_turn, 3f);
        scene.Engine.Step(10);
        shake.Stop();
        // No step lies between Stop and this line, so the fade's start time must equal the current
        // game time exactly.
        Assert.Equal((SmoothTypes.EaseOut, 1f, false, Time.GameTime), (shake.Smooth, shake.Duration, shake.Loop, shake.StartTime));
        scene.Engine.Step(30);
        float strength = shake.AdjustExtents(s_move, shake.Smooth).Length() / s_move.Length();
        // The fade mirrors the ramp-in: after half a second 1 - sin(pi / 4) leaves about 0.29 of
        // the strength. The 30 frames below complete the second and end the shake.
        Assert.Equal(1f - MathF.Sin((Time.GameTime - shake.StartTime) * MathF.PI / 2f), strength, 1e-4f);
        Assert.True(View(scene).HasViewOverride);
        scene.Engine.Step(30);
        Assert.Empty(Manager.Shakes);
        Assert.True(shake.IsDestroyed);
        Assert.False(View(scene).HasViewOverride);
    }

    /// <summary>
    /// An immediate stop takes away the movement at once, so the matrix is already the identity,
    /// but the shake leaves the list only at the next step. Code that reads the list in between
    /// still finds it.
    /// </summary>
    [Fact]
    public void Stopping_immediately_ends_the_shake_at_the_next_step_without_movement()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Sin, s_move, s_turn, 3f);
        scene.Engine.Step(5);
        scene.Manager.ShakeStopAll(true);
        Assert.Equal(Vector3.Zero, shake.AdjustExtents(s_move, shake.Smooth));
        AssertMatrix(Matrix4x4.Identity, shake.ComputeMatrix(), 1e-6f);
        scene.Engine.Step();
        Assert.Empty(Manager.Shakes);
        Assert.False(View(scene).HasViewOverride);
    }

    [Fact]
    public void A_short_ease_out_shake_starts_full_ends_by_itself_and_ignores_stop()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.EaseOut, NoiseTypes.Perlin, s_move, Vector3.Zero, 3f, 0.5f);
        Assert.Equal(s_move, shake.AdjustExtents(s_move, shake.Smooth));
        // This shake is already fading and does not loop, so Stop must not restart it or stretch
        // it to one second.
        shake.Stop();
        Assert.Equal((SmoothTypes.EaseOut, 0.5f, false), (shake.Smooth, shake.Duration, shake.Loop));
        // 0.5 s is 30 frames: the shake is still listed after 29 and gone after the next.
        scene.Engine.Step(29);
        Assert.Contains(shake, Manager.Shakes);
        scene.Engine.Step();
        Assert.Empty(Manager.Shakes);
        Assert.False(View(scene).HasViewOverride);
    }

    [Fact]
    public void A_long_constant_shake_stopped_early_turns_into_a_one_second_fade()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Perlin, s_move, s_turn, 3f, 2f);
        scene.Engine.Step(30);
        Assert.Equal(s_move, shake.AdjustExtents(s_move, shake.Smooth));
        // 0.5 s of the 2 s have passed, so 1.5 s remain. Stop replaces them with a one-second fade
        // that starts now, and the 60 frames below use it up.
        shake.Stop(false);
        Assert.Equal((SmoothTypes.EaseOut, 1f, Time.GameTime), (shake.Smooth, shake.Duration, shake.StartTime));
        scene.Engine.Step(60);
        Assert.Empty(Manager.Shakes);
    }

    [Fact]
    public void A_sine_shake_moves_the_view_only_sideways()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Sin, new Vector3(0.2f, 0f, 0f), Vector3.Zero, 10f);
        for (int frame = 0; frame < 20; frame++)
        {
            scene.Engine.Step();
            var view = View(scene);
            // Subtracting the camera's own translation leaves only what the shake added. The turn
            // extent is zero, so the shake matrix is a pure shift and the difference is the shift
            // itself.
            var moved = view.WorldToCameraMatrix.Translation - view.TransformWorldToCamera.Translation;
            // The wave is amplitude * sin(speed * (seed + time)), with amplitude 0.2 and speed 10.
            // The seed shifts the phase, so it has to be read from the running shake.
            float expected = 0.2f * MathF.Sin(10f * (shake.Seed.X + Time.GameTime));
            Assert.Equal(expected, moved.X, 1e-3f);
            Assert.Equal(0f, moved.Y, 1e-6f);
            Assert.Equal(0f, moved.Z, 1e-6f);
            // With the translations cleared, the remaining comparison shows that the rotation is
            // untouched.
            AssertMatrix(view.TransformWorldToCamera with { Translation = Vector3.Zero },
                view.WorldToCameraMatrix with { Translation = Vector3.Zero }, 1e-6f);
        }
    }

    [Fact]
    public void Two_shakes_multiply_and_the_survivor_keeps_its_effect_in_the_frame_the_other_ends()
    {
        using var scene = new CameraScene();
        var older = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Perlin, s_move, s_turn, 2f);
        var newer = scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Sin, s_move, s_turn, 5f, 0.5f);
        scene.Engine.Step(10);
        var view = View(scene);
        // Matrix products depend on their order, so the shakes have to be applied in the order
        // they were started, the older one first.
        AssertMatrix(view.TransformWorldToCamera * older.ComputeMatrix() * newer.ComputeMatrix(), view.WorldToCameraMatrix);
        // Together with the 10 frames before, this runs past the newer shake's 0.5 s. The override
        // must stay and now carry the older shake alone.
        scene.Engine.StepSeconds(0.5);
        Assert.Equal([older], Manager.Shakes);
        Assert.True(view.HasViewOverride);
        AssertMatrix(view.TransformWorldToCamera * older.ComputeMatrix(), view.WorldToCameraMatrix);
    }

    [Fact]
    public void Shakes_freeze_at_time_scale_zero()
    {
        using var scene = new CameraScene();
        var shake = scene.Manager.ShakePlay(SmoothTypes.EaseOut, NoiseTypes.Perlin, s_move, s_turn, 3f, 0.5f);
        scene.Engine.Step(5);
        Time.TimeScale = 0f;
        // One frame at scale zero comes first, so the matrix saved below belongs to the frozen
        // time. Only 5 of the shake's 30 frames were used, so it must outlive the 3 s that follow
        // and end once time runs again.
        scene.Engine.Step();
        var frozen = View(scene).WorldToCameraMatrix;
        scene.Engine.StepSeconds(3);
        Assert.Contains(shake, Manager.Shakes);
        AssertMatrix(frozen, View(scene).WorldToCameraMatrix, 1e-6f);
        Time.TimeScale = 1f;
        scene.Engine.StepSeconds(1);
        Assert.Empty(Manager.Shakes);
    }

    [Fact]
    public void Playing_copies_the_asset_and_the_asset_can_play_itself()
    {
        using var scene = new CameraScene();
        var asset = Shake.Create(SmoothTypes.EaseInOut, NoiseTypes.Perlin, s_move, s_turn, 3f);
        var running = asset.Play()!;
        Assert.NotSame(asset, running);
        // Without a duration the asset loops and has duration 0. Its seed is still zero after
        // playing, because the seed is given to the running copy; stopping that copy leaves the
        // asset's Loop true as well.
        Assert.Equal((SmoothTypes.EaseInOut, 0f, true, Vector3.Zero), (asset.Smooth, asset.Duration, asset.Loop, asset.Seed));
        running.Stop(true);
        Assert.True(asset.Loop);
        var timed = Shake.Create(SmoothTypes.Constant, NoiseTypes.Sin, s_move, s_turn, 3f, 2f);
        // Passing a duration turns looping off.
        Assert.Equal((false, 2f), (timed.Loop, timed.Duration));
    }

    [Fact]
    public void Perlin_noise_stays_within_the_amplitude()
    {
        var shake = Shake.Create(SmoothTypes.Constant, NoiseTypes.Perlin, s_move, s_turn, 1f);
        var amplitude = new Vector3(0.3f, 2f, 5f);
        // The factors 1.3 and 2.1 send each axis to a different point, so 136 samples per axis are
        // checked against three different limits.
        for (float x = 0f; x < 50f; x += 0.37f)
        {
            var v = shake.ApplyNoise(new Vector3(x, x * 1.3f, x * 2.1f), amplitude);
            Assert.InRange(MathF.Abs(v.X), 0f, amplitude.X);
            Assert.InRange(MathF.Abs(v.Y), 0f, amplitude.Y);
            Assert.InRange(MathF.Abs(v.Z), 0f, amplitude.Z);
        }
        Assert.Equal(3f, shake.ApplyEaseOutSin(1f, 3f, 1f), 1e-6f);
    }

    [Fact]
    public void Frames_with_running_shakes_and_a_blend_allocate_nothing()
    {
        using var scene = new CameraScene();
        scene.Cam1.Transition(0f);
        scene.Engine.Step();
        scene.Cam2.Transition(3f);
        scene.Manager.ShakePlay(SmoothTypes.EaseInOut, NoiseTypes.Perlin, s_move, s_turn, 3f);
        scene.Manager.ShakePlay(SmoothTypes.Constant, NoiseTypes.Sin, s_move, s_turn, 3f, 5f);
        // These frames let one-time allocations happen before the count starts. The measured part
        // ends at 70 frames, about 1.2 s, well inside the 3 s blend and the 5 s shake, so
        // everything is still running while it is measured.
        scene.Engine.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Engine.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, Manager.Shakes.Count);
    }

    [Fact]
    public void Authored_shakes_and_transitions_load_from_their_json_files_and_play_as_copies()
    {
        string root = Path.Combine(Path.GetTempPath(), "camera-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Camera"));
        try
        {
            // The file gives smooth by name and noise by number, and the loader must accept both:
            // 1 is read as NoiseTypes.Sin below.
            File.WriteAllText(Path.Combine(root, "Camera", "Rumble.json"),
                """{"smooth":"EaseIn","noise":1,"moveExtent":{"x":0.1,"y":0.2,"z":0},"rotateExtent":{"x":0,"y":0,"z":3},"speed":4,"loop":false,"duration":2.5}""");
            File.WriteAllText(Path.Combine(root, "Camera", "Slow.json"), """{"duration":2,"style":"Linear"}""");
            using var scene = new CameraScene();
            // The root has to be set before the first Load, since asset paths such as
            // "Camera/Rumble" are relative to it and carry no extension.
            ResourceFiles.SetRootDirectory(root);
            var rumble = Resources.Load<Shake>("Camera/Rumble")!;
            Assert.Equal((SmoothTypes.EaseIn, NoiseTypes.Sin, new Vector3(0.1f, 0.2f, 0f), new Vector3(0f, 0f, 3f), 4f, false, 2.5f),
                (rumble.Smooth, rumble.Noise, rumble.MoveExtent, rumble.RotateExtent, rumble.Speed, rumble.Loop, rumble.Duration));
            var running = rumble.Play()!;
            Assert.NotSame(rumble, running);
            Assert.Equal(0f, rumble.StartTime);

            var slow = Resources.Load<Transition>("Camera/Slow")!;
            scene.Cam1.Transition(slow);
            Assert.Equal((2f, CameraRig.BlendStyle.Linear), (slow.Duration, slow.Style));
            Assert.NotSame(slow, scene.Manager.CurrentTransition);
        }
        finally
        {
            // The scene is declared inside the try block, so it is disposed before the folder is
            // deleted, also when an assertion fails.
            Directory.Delete(root, true);
        }
    }
}
