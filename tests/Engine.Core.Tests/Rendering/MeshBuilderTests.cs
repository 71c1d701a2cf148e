/*
 * Checks the geometry that MeshBuilder generates: the winding of triangles, the normals, the
 * bounds and the corner order of the quad, plus the refusal of bad indices by the Mesh
 * constructor. Shapes feeds the theory one solid at a time, and Vec3Comparer gives its bounds
 * checks a tolerance. The quad is flat, so its own test measures the facing against the Z axis
 * instead of against a centre.
 */
using System.Numerics;
using Engine;

namespace Engine.Core.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each half extent follows from the arguments: a radius of 0.5 reaches 0.5 on X and Z, and the
    /// capsule's 2 is its full height with the caps, so Y reaches 1.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "sphere", MeshBuilder.Sphere(0.5f, 16, 8), new(0.5f, 0.5f, 0.5f) },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f, 16, 4), new(0.5f, 1f, 0.5f) },
        { "cone", MeshBuilder.Cone(0.5f, 1f, 16), new(0.5f, 0.5f, 0.5f) },
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3)), new(0.5f, 1f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_with_unit_normals_and_expected_bounds(string name, Mesh mesh, Vector3 halfExtent)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Convex shapes centred on the origin: counter-clockwise faces point away from the centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(-halfExtent, mesh.BoundsMin, new Vec3Comparer());
        Assert.Equal(halfExtent, mesh.BoundsMax, new Vec3Comparer());
    }

    [Fact]
    public void Quad_faces_the_camera_on_positive_z()
    {
        var q = MeshBuilder.Quad(new Vector2(2, 1));
        var face = Vector3.Cross(q.Vertices[q.Indices[1]] - q.Vertices[q.Indices[0]], q.Vertices[q.Indices[2]] - q.Vertices[q.Indices[0]]);
        Assert.True(face.Z > 0f);
        Assert.Equal(new Vector2(0, 0), q.Uvs[0]); // bottom-left corner
        Assert.Equal(new Vector3(-1, -0.5f, 0), q.Vertices[0]);
    }

    /// <summary>
    /// A single vertex allows only index 0, so the closing 1 is out of range.
    /// </summary>
    [Fact]
    public void Invalid_index_data_is_refused()
        => Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitZ], [Vector2.Zero], [0, 0, 1]));

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance gives no usable hash, so a constant keeps the rule that
        /// equal values share one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
