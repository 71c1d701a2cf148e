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

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCalls => _batcher.DrawCalls;
    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>A drawer using the given GPU resources.</summary>
    public WorldDrawer(GpuResources gpu) => _batcher = new MeshBatcher(gpu);

    /// <summary>Draws the world through <paramref name="camera"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Camera camera)
    {
        var renderers = Renderer.Active;
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !camera.DrawsLayer(r.SceneObject.Layer)) continue;
            var mesh = r.DrawMesh;
            if (mesh == null) continue;
            _batcher.Add(mesh, r.DrawTexture, r.Lit, r.WorldMatrix, r.Color);
            drawn++;
        }
        Drawn = drawn;
        Begin(camera.ProjectionMatrix, camera.WorldToCameraMatrix);
        _batcher.Flush();
        End();
    }

    /// <summary>Queues one instance for the next <see cref="Flush"/> (used by the benchmark's raw path too).</summary>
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
