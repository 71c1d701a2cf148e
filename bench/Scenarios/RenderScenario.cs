/*
 * Compares the CPU cost of drawing the same objects through the engine and through direct
 * Raylib-cs calls. Scene makes the plain arrays once from a fixed seed; BuildEngine turns them
 * into scene objects, while RawDrawer reads them again each frame to fill its instance matrices.
 * The host must be open before RawDrawer is made, because the drawer takes its meshes, material
 * and shader from the host's GPU resources. Each pass of the main loop draws one engine frame and
 * then one raw frame, and the medians of both go into the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Flocklings.Composition;
using Raylib_cs;
using Color = Engine.Color;
using Rl = Raylib_cs.Raylib;

namespace Bench.Scenarios;

/// <summary>
/// The `render` scenario (needs a display): N mesh renderers drawn by the engine through its camera against raw
/// Raylib-cs drawing the same meshes (same uploaded meshes, same instancing shader, per-mesh instance arrays built
/// each frame from plain position/rotation/scale arrays), frame by frame interleaved in one window with vsync and
/// the frame cap off. Submit time is the CPU time from the start of drawing to the last draw call before the swap.
/// </summary>
internal sealed class RenderScenario : IScenario
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 150;

    public string Name => "render";

    public string Run(ScenarioArgs args)
    {
        var n = args.GetInt("n", 2000);
        if (n < 1) throw new ArgumentException("--n must be at least 1");
        FrameSystems.Compose();
        EngineRuntime.Reset(new Clock(), seed: 1);
        var host = new RaylibHost(new WindowOptions { Width = 540, Height = 1170, VSync = false, Title = "Flocklings render bench" });
        host.Open();
        try
        {
            var scene = new Scene(n);
            Scenes.Add("Render", scene.BuildEngine);
            Scenes.LoadNow(0);
            var raw = new RawDrawer(scene, host.Gpu);

            var engineSubmit = new double[MeasuredFrames];
            var rawSubmit = new double[MeasuredFrames];
            var engineFrame = new double[MeasuredFrames];
            var rawFrame = new double[MeasuredFrames];
            for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                // Drawing both kinds of frame in each pass spreads any drift in machine speed over
                // both sides, which two separate loops would not do.
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double engineTotal = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long t1 = Stopwatch.GetTimestamp();
                double rawSubmitMs = raw.DrawFrame();
                double rawTotal = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                // Warm-up frames are drawn by both paths but not stored: i = 30 writes index 0 and
                // i = 179 writes index 149.
                if (i < WarmupFrames) continue;
                int k = i - WarmupFrames;
                engineSubmit[k] = host.LastSubmitMilliseconds;
                engineFrame[k] = engineTotal;
                rawSubmit[k] = rawSubmitMs;
                rawFrame[k] = rawTotal;
            }
            // The raw path submits all n objects, so the times compare like with like only if the
            // engine drew as many. The count is checked once, after the last pass.
            if (host.World.Drawn != n) throw new InvalidOperationException($"the engine drew {host.World.Drawn} of {n} renderers");

            // The reported ratio is raw over engine, so a value above 1 means the engine submitted
            // faster: 1.2 ms raw against 1.0 ms gives 1.2. Frame rates come from the median whole
            // frame, so 4 ms gives 250.
            double es = Median(engineSubmit), rs = Median(rawSubmit);
            double ef = 1000.0 / Median(engineFrame), rf = 1000.0 / Median(rawFrame);
            return string.Create(CultureInfo.InvariantCulture,
                $"{{\"n\":{n},\"engineSubmitMs\":{es:0.###},\"rawSubmitMs\":{rs:0.###},\"ratio\":{rs / es:0.###},\"engineFps\":{ef:0.#},\"rawFps\":{rf:0.#}}}");
        }
        finally
        {
            host.Finish();
            EngineRuntime.Reset();
        }
    }

    private static double Median(double[] values)
    {
        // Sorting a copy leaves the caller's samples in frame order. For 150 values the result is
        // index 75, the upper of the two middle ones, with no averaging.
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>The objects both paths draw: four shapes in five colours spread over the camera's view.</summary>
    private sealed class Scene
    {
        public static readonly PrimitiveShape[] Shapes = [PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Box];
        public readonly Vector3[] Positions;
        public readonly Quaternion[] Rotations;
        public readonly float[] Scales;
        public readonly Color[] Colors;
        public readonly int[] Kinds;
        public readonly Vector3 CameraPosition = new(0f, 0f, 60f);

        public Scene(int n)
        {
            // The fixed seed gives the same objects for the same n on each run. The order of the
            // draws below is part of that: moving one changes the values after it.
            var rng = new Random(42);
            Positions = new Vector3[n];
            Rotations = new Quaternion[n];
            Scales = new float[n];
            Colors = new Color[n];
            Kinds = new int[n];
            Color[] palette = [Color.FromHex("#FF8A5B"), Color.FromHex("#FFC857"), Color.FromHex("#3CC58A"), Color.FromHex("#4F7CFF"), Color.FromHex("#A66CFF")];
            for (int i = 0; i < n; i++)
            {
                // Keeps the objects inside the picture. At distance 60 a vertical field of 60
                // degrees shows 60 * tan 30, about 34.6 units up and down, and 34.6 * 540 / 1170,
                // about 16 units to each side, against 30 and 14 here.
                Positions[i] = new Vector3(rng.NextSingle() * 28f - 14f, rng.NextSingle() * 60f - 30f, rng.NextSingle() * 4f - 2f);
                Rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rng.NextSingle() * MathF.Tau);
                Scales[i] = 0.5f + rng.NextSingle() * 0.5f;
                // Colour repeats every 5 objects and shape every 4, so all 20 combinations occur
                // in each run of 20 objects.
                Colors[i] = palette[i % palette.Length];
                Kinds[i] = i % Shapes.Length;
            }
        }

        /// <summary>
        /// Passed to Scenes.Add as the scene's build callback. The camera position and the field of
        /// view of 60 must match the Camera3D in DrawFrame, or the two paths would draw different
        /// views.
        /// </summary>
        public void BuildEngine()
        {
            var cam = new SceneObject("Camera").AddComponent<Camera>();
            cam.Transform.Position = CameraPosition;
            cam.FieldOfView = 60f;
            for (int i = 0; i < Positions.Length; i++)
            {
                var shape = new SceneObject("Creature").AddComponent<MeshShape>();
                shape.Shape = Shapes[Kinds[i]];
                shape.Color = Colors[i];
                shape.Transform.LocalPosition = Positions[i];
                shape.Transform.LocalRotation = Rotations[i];
                shape.Transform.LocalScale = new Vector3(Scales[i]);
            }
        }
    }

    /// <summary>Raw Raylib-cs: its own camera, instance arrays per mesh filled from the plain arrays every frame.</summary>
    private sealed class RawDrawer
    {
        private readonly Scene _scene;
        private readonly GpuResources _gpu;
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Material _material;
        private readonly Matrix4x4[][] _instances;
        private readonly int[] _counts;

        public RawDrawer(Scene scene, GpuResources gpu)
        {
            _scene = scene;
            _gpu = gpu;
            _meshes = new Raylib_cs.Mesh[Scene.Shapes.Length];
            _instances = new Matrix4x4[Scene.Shapes.Length][];
            _counts = new int[Scene.Shapes.Length];
            // Must keep the order of Scene.Shapes, because Kinds holds indexes into that array and
            // DrawFrame uses them to pick a mesh: kind 2 is the cone in both.
            Engine.Mesh[] sources = [Engine.Mesh.Sphere, Engine.Mesh.Capsule, Engine.Mesh.Cone, Engine.Mesh.Box];
            for (int k = 0; k < _meshes.Length; k++)
            {
                _meshes[k] = gpu.MeshFor(sources[k]);
                // Sized for all n objects, so the array cannot overflow even if each object had
                // the same shape, and drawing allocates no new one per frame.
                _instances[k] = new Matrix4x4[scene.Positions.Length];
            }
            _material = gpu.MaterialFor(null);
        }

        /// <summary>Draws one frame; returns the submit time in milliseconds.</summary>
        public double DrawFrame()
        {
            long start = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(135, 196, 235, 255));
            var camera = new Camera3D(_scene.CameraPosition, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            Rl.BeginMode3D(camera);
            // Only the counts are cleared. Old matrices stay in the arrays, and the count passed
            // to the draw call keeps them from being drawn.
            Array.Clear(_counts);
            var s = _scene;
            for (int i = 0; i < s.Positions.Length; i++)
            {
                int k = s.Kinds[i];
                // Scales, then rotates, then moves, as System.Numerics multiplies row vectors from
                // the left. The transpose moves the translation from the fourth row to the fourth
                // column, so position (3, -7, 1) ends up in M14, M24 and M34.
                var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Scales[i]) * Matrix4x4.CreateFromQuaternion(s.Rotations[i]) * Matrix4x4.CreateTranslation(s.Positions[i]));
                var c = s.Colors[i];
                // After the transpose the fourth row is the constant 0, 0, 0, 1, so the colour can
                // travel there with each instance without losing any of the transform.
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                m.M44 = c.A;
                // Appends to the group of this object's shape; the count is both the next free
                // slot and, after the loop, the number of instances to draw.
                _instances[k][_counts[k]++] = m;
            }
            _gpu.Shader.SetLit(true);
            for (int k = 0; k < _meshes.Length; k++)
                if (_counts[k] > 0) Rl.DrawMeshInstanced(_meshes[k], _material, _instances[k], _counts[k]);
            Rl.EndMode3D();
            // Sends whatever Raylib still holds in its batch, so that this work falls inside the
            // submit time.
            Rlgl.DrawRenderBatchActive();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The swap comes after the clock is read, so it is missing from the returned time but
            // part of the whole-frame time that the caller measures around this method.
            Rl.EndDrawing();
            return ms;
        }
    }
}
