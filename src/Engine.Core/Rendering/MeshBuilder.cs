using System.Numerics;

namespace Engine;

/// <summary>Generates the procedural meshes (sphere, capsule, cone, box, quad) as headless arrays.</summary>
public static class MeshBuilder
{
    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var strip = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            strip.Add(new ProfilePoint(n * radius, n, 1f - (float)i / rings));
        }
        return Revolve("Sphere", segments, strip);
    }

    /// <summary>A capsule along Y centred on the origin; height includes both caps (at least 2 x radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = MathF.Max(height, 2f * radius);
        var strip = new List<ProfilePoint>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            var p = n * radius + new Vector2(0f, half);
            strip.Add(new ProfilePoint(p, n, 0.5f + p.Y / total));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            var p = n * radius - new Vector2(0f, half);
            strip.Add(new ProfilePoint(p, n, 0.5f + p.Y / total));
        }
        return Revolve("Capsule", segments, strip);
    }

    /// <summary>A cone along +Y centred on the origin: apex at +height/2, closed base at -height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var side = new List<ProfilePoint>
        {
            new(new Vector2(0f, h), slant, 1f),
            new(new Vector2(radius, -h), slant, 0f),
        };
        var cap = new List<ProfilePoint>
        {
            new(new Vector2(radius, -h), new Vector2(0f, -1f), 1f),
            new(new Vector2(0f, -h), new Vector2(0f, -1f), 0f),
        };
        return Revolve("Cone", segments, side, cap);
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two tangents spanning the face; the corner order is fixed up to face outwards by AddQuad.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build("Box");
    }

    /// <summary>A quad in the X-Y plane centred on the origin, facing +Z, UV (0,0) at the bottom-left.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var h = size * 0.5f;
        return new Mesh("Quad",
            [new(-h.X, -h.Y, 0f), new(h.X, -h.Y, 0f), new(h.X, h.Y, 0f), new(-h.X, h.Y, 0f)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>One point of a profile revolved about Y: (radius, y), its normal (radial, y) and its v coordinate.</summary>
    readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal, float V);

    static Mesh Revolve(string name, int segments, params List<ProfilePoint>[] strips)
    {
        var b = new Builder();
        foreach (var strip in strips)
        {
            int start = b.VertexCount;
            foreach (var p in strip)
            {
                for (int j = 0; j <= segments; j++)
                {
                    float theta = MathF.Tau * j / segments;
                    float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                    b.AddVertex(new Vector3(p.Position.X * cos, p.Position.Y, -p.Position.X * sin),
                        new Vector3(p.Normal.X * cos, p.Normal.Y, -p.Normal.X * sin), new Vector2((float)j / segments, p.V));
                }
            }
            int row = segments + 1;
            for (int k = 0; k + 1 < strip.Count; k++)
                for (int j = 0; j < segments; j++)
                {
                    int a = start + k * row + j, c = start + (k + 1) * row + j;
                    b.AddTriangleFacingNormals(a, c, c + 1);
                    b.AddTriangleFacingNormals(a, c + 1, a + 1);
                }
        }
        return b.Build(name);
    }

    /// <summary>Accumulates vertices and triangles, orienting each triangle to face along its vertices' normals.</summary>
    sealed class Builder
    {
        readonly List<Vector3> _pos = new();
        readonly List<Vector3> _nrm = new();
        readonly List<Vector2> _uv = new();
        readonly List<ushort> _idx = new();

        public int VertexCount => _pos.Count;

        public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i0 = AddVertex(a, n, new Vector2(0, 0));
            int i1 = AddVertex(b, n, new Vector2(1, 0));
            int i2 = AddVertex(c, n, new Vector2(1, 1));
            int i3 = AddVertex(d, n, new Vector2(0, 1));
            AddTriangleFacingNormals(i0, i1, i2);
            AddTriangleFacingNormals(i0, i2, i3);
        }

        // Degenerate triangles (at the poles of a revolved profile) are dropped; the rest are wound so that
        // their face normal agrees with the averaged vertex normal, which makes them front-facing outside.
        public void AddTriangleFacingNormals(int a, int b, int c)
        {
            var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var n = _nrm[a] + _nrm[b] + _nrm[c];
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            _idx.Add((ushort)a);
            _idx.Add((ushort)b);
            _idx.Add((ushort)c);
        }

        public Mesh Build(string name) => new(name, _pos.ToArray(), _nrm.ToArray(), _uv.ToArray(), _idx.ToArray());
    }
}
