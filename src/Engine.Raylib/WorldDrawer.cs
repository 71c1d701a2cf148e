using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws every active renderer the main camera sees: the camera's own projection and (possibly overridden) view
/// matrices are loaded into raylib, and the renderers are batched by mesh and texture into instanced draws.
/// </summary>
public sealed class WorldDrawer
{
    readonly MeshBatcher _batcher;
    readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCalls => _batcher.DrawCalls;
    /// <summary>Meshes drawn in the last frame (one per renderer; a model's parts each count).</summary>
    public int Drawn { get; private set; }
    /// <summary>Meshes skipped in the last frame because they were outside the camera's view.</summary>
    public int Culled { get; private set; }

    /// <summary>A drawer using the given GPU resources.</summary>
    public WorldDrawer(GpuResources gpu) => _batcher = new MeshBatcher(gpu);

    /// <summary>Draws the world through <paramref name="camera"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Camera camera)
    {
        var renderers = Renderer.Active;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        ExtractPlanes(view * projection, _planes);
        int drawn = 0, culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !camera.DrawsLayer(r.SceneObject.Layer)) continue;
            int draws = r.DrawCount;
            if (draws == 0 || (draws == 1 && r.DrawMesh == null)) continue;
            var objectToWorld = r.Transform.LocalToWorld;
            for (int d = 0; d < draws; d++)
            {
                var mesh = r.GetDraw(d, objectToWorld, out var texture, out bool lit, out var world, out var color);
                if (mesh == null) continue;
                if (!Visible(mesh, world))
                {
                    culled++;
                    continue;
                }
                _batcher.Add(mesh, texture, lit, world, color);
                drawn++;
            }
        }
        Drawn = drawn;
        Culled = culled;
        Begin(projection, view);
        _batcher.Flush();
        End();
    }

    // The six clip planes of a row-vector view-projection matrix, inward normals, normalised.
    static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    // A bounding sphere of the mesh's box against the view: false only when it lies wholly outside one plane.
    bool Visible(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * scale;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Queues instances for this drawer's next <see cref="MeshBatcher.Flush"/> (the benchmark's raw path queues into it too).</summary>
    public MeshBatcher Batcher => _batcher;

    /// <summary>Loads a projection and a view (row-vector matrices) for a 3D pass with depth testing.</summary>
    public static void Begin(Matrix4x4 projection, Matrix4x4 view)
    {
        Rl.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>Ends the 3D pass.</summary>
    public static void End() => Rl.EndMode3D();
}
