using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh data generated in code: positions, normals, texture coordinates and 16-bit indices
/// (counter-clockwise front faces). The window host uploads each mesh once and draws its renderers batched.
/// </summary>
public sealed class Mesh
{
    static int s_nextId;

    /// <summary>Process-unique id, stable for the mesh's lifetime (the host keys its uploaded copy by it).</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    /// <summary>Descriptive name.</summary>
    public string Name { get; }
    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }
    /// <summary>Unit vertex normals, one per vertex.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Texture coordinates, one per vertex (0,0 bottom-left).</summary>
    public Vector2[] Uvs { get; }
    /// <summary>Triangle list, three indices per triangle.</summary>
    public ushort[] Indices { get; }
    /// <summary>Smallest corner of the vertices' bounding box.</summary>
    public Vector3 BoundsMin { get; }
    /// <summary>Largest corner of the vertices' bounding box.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Wraps generated arrays; they must have matching lengths and indices in range.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("normals and uvs need one entry per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form whole triangles");
        foreach (ushort i in indices)
            if (i >= vertices.Length) throw new ArgumentException("index out of range");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>Shared unit sphere (diameter 1).</summary>
    public static Mesh Sphere => s_sphere ??= MeshBuilder.Sphere(0.5f, 18, 10);
    /// <summary>Shared capsule along Y (diameter 1, height 2).</summary>
    public static Mesh Capsule => s_capsule ??= MeshBuilder.Capsule(0.5f, 2f, 18, 4);
    /// <summary>Shared cone along +Y (base diameter 1, height 1, centred on the origin).</summary>
    public static Mesh Cone => s_cone ??= MeshBuilder.Cone(0.5f, 1f, 18);
    /// <summary>Shared unit cube.</summary>
    public static Mesh Box => s_box ??= MeshBuilder.Box(Vector3.One);
    /// <summary>Shared 1 x 1 quad in the X-Y plane facing +Z.</summary>
    public static Mesh Quad => s_quad ??= MeshBuilder.Quad(Vector2.One);

    static Mesh? s_sphere, s_capsule, s_cone, s_box, s_quad;

    /// <summary>
    /// Builds the shared primitives now instead of at their first use (the first frame drawn): a program may call it
    /// on a worker thread while nothing else uses meshes, such as while its window opens.
    /// </summary>
    public static void BuildPrimitives()
    {
        _ = Sphere;
        _ = Capsule;
        _ = Cone;
        _ = Box;
        _ = Quad;
    }
}
