using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes and textures: each mesh is uploaded once, each texture on first use and
/// again when its version changes; materials are made once per texture around the instancing shader.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    readonly Dictionary<int, RlMesh> _meshes = new();
    readonly Dictionary<int, (RlTexture Tex, int Version)> _textures = new();
    readonly Dictionary<int, Material> _materials = new();
    Material _whiteMaterial;
    bool _hasWhite;

    /// <summary>The instancing shader every mesh batch is drawn with.</summary>
    public InstancedShader Shader { get; }

    /// <summary>Compiles the shader; a window must be open.</summary>
    public GpuResources()
    {
        Shader = new InstancedShader();
    }

    /// <summary>The uploaded copy of a mesh.</summary>
    public RlMesh MeshFor(Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var m)) return m;
        m = Upload(mesh);
        _meshes[mesh.Id] = m;
        return m;
    }

    static RlMesh Upload(Engine.Mesh src)
    {
        var m = new RlMesh
        {
            VertexCount = src.Vertices.Length,
            TriangleCount = src.TriangleCount,
        };
        m.Vertices = (float*)Rl.MemAlloc((uint)(src.Vertices.Length * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(src.Vertices.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(src.Vertices.Length * 2 * sizeof(float)));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < src.Vertices.Length; i++)
        {
            m.Vertices[i * 3] = src.Vertices[i].X;
            m.Vertices[i * 3 + 1] = src.Vertices[i].Y;
            m.Vertices[i * 3 + 2] = src.Vertices[i].Z;
            m.Normals[i * 3] = src.Normals[i].X;
            m.Normals[i * 3 + 1] = src.Normals[i].Y;
            m.Normals[i * 3 + 2] = src.Normals[i].Z;
            // raylib samples textures with v = 0 at the top row; the engine's v = 0 is the bottom.
            m.TexCoords[i * 2] = src.Uvs[i].X;
            m.TexCoords[i * 2 + 1] = 1f - src.Uvs[i].Y;
        }
        for (int i = 0; i < src.Indices.Length; i++) m.Indices[i] = src.Indices[i];
        Rl.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The uploaded copy of a texture, re-uploaded when its pixels changed.</summary>
    public RlTexture TextureFor(Engine.Texture tex)
    {
        if (_textures.TryGetValue(tex.Id, out var t))
        {
            if (t.Version == tex.Version) return t.Tex;
            fixed (byte* p = tex.Pixels) Rl.UpdateTexture(t.Tex, p);
            _textures[tex.Id] = (t.Tex, tex.Version);
            return t.Tex;
        }
        RlTexture gpu;
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.LoadTextureFromImage(img);
        }
        Rl.SetTextureFilter(gpu, tex.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[tex.Id] = (gpu, tex.Version);
        return gpu;
    }

    /// <summary>The material for a texture (null: plain white), drawing with the instancing shader.</summary>
    public Material MaterialFor(Engine.Texture? tex)
    {
        if (tex == null)
        {
            if (!_hasWhite)
            {
                _whiteMaterial = Rl.LoadMaterialDefault();
                _whiteMaterial.Shader = Shader.Shader;
                _hasWhite = true;
            }
            return _whiteMaterial;
        }
        if (_materials.TryGetValue(tex.Id, out var mat))
        {
            TextureFor(tex);
            return mat;
        }
        mat = Rl.LoadMaterialDefault();
        mat.Shader = Shader.Shader;
        Rl.SetMaterialTexture(ref mat, MaterialMapIndex.Albedo, TextureFor(tex));
        _materials[tex.Id] = mat;
        return mat;
    }

    /// <summary>Frees every GPU copy.</summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Rl.UnloadMesh(m);
        foreach (var t in _textures.Values) Rl.UnloadTexture(t.Tex);
        // Materials share the shader and textures freed here; only their map arrays remain, freed with the process.
        _meshes.Clear();
        _textures.Clear();
        _materials.Clear();
        Shader.Dispose();
    }
}
