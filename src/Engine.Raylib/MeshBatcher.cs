using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Collects one frame's mesh instances grouped by mesh, texture and shading, then draws each group with one
/// instanced call. Buffers are kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class MeshBatcher
{
    sealed class Batch
    {
        public Engine.Mesh Mesh = null!;
        public Engine.Texture? Texture;
        public bool Lit;
        public Matrix4x4[] Items = new Matrix4x4[64];
        public int Count;
    }

    readonly GpuResources _gpu;
    readonly Dictionary<(int Mesh, int Texture, bool Lit), Batch> _byKey = new();
    readonly List<Batch> _batches = new();

    /// <summary>Number of instanced draw calls issued by the last <see cref="Flush"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>A batcher drawing through the given GPU resources.</summary>
    public MeshBatcher(GpuResources gpu) => _gpu = gpu;

    /// <summary>Queues one instance: its world matrix (row-vector convention) and colour.</summary>
    public void Add(Engine.Mesh mesh, Engine.Texture? texture, bool lit, in Matrix4x4 world, Color color)
    {
        var key = (mesh.Id, texture?.Id ?? 0, lit);
        if (!_byKey.TryGetValue(key, out var b))
        {
            b = new Batch { Mesh = mesh, Texture = texture, Lit = lit };
            _byKey[key] = b;
            _batches.Add(b);
        }
        if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
        // raylib takes column-vector matrices: transpose, then store the colour in the (now) bottom row.
        ref var m = ref b.Items[b.Count++];
        m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
    }

    /// <summary>Draws and empties every batch; call inside the 3D pass.</summary>
    public void Flush()
    {
        DrawCalls = 0;
        foreach (var b in _batches)
        {
            if (b.Count == 0) continue;
            _gpu.Shader.SetLit(b.Lit);
            Rl.DrawMeshInstanced(_gpu.MeshFor(b.Mesh), _gpu.MaterialFor(b.Texture), b.Items, b.Count);
            DrawCalls++;
            b.Count = 0;
        }
    }
}
