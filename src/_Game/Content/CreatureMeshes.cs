using System.Numerics;
using Engine;

/// <summary>Procedural body meshes of the creatures: a squashed, shape-deformed sphere facing +X, its belly on the ground.</summary>
public static class CreatureMeshes
{
    const int Segments = 28;
    const int Rings = 12;

    static readonly Dictionary<(BodyShape, int), Mesh> s_cache = new();

    /// <summary>The unit-radius body mesh of a shape (shared by every creature of that shape).</summary>
    public static Mesh Body(BodyShape shape, int spikes)
    {
        if (s_cache.TryGetValue((shape, spikes), out Mesh? mesh)) return mesh;
        mesh = Build(shape, spikes);
        s_cache[(shape, spikes)] = mesh;
        return mesh;
    }

    /// <summary>The radial scale of the body's outline at a longitude (radians, 0 = forward).</summary>
    public static float Outline(BodyShape shape, int spikes, float longitude)
    {
        float c = MathF.Cos(longitude);
        switch (shape)
        {
            case BodyShape.Drop:
                return 1f + 0.32f * c;
            case BodyShape.Star:
                float wave = MathF.Max(0f, MathF.Cos(spikes * longitude));
                return 0.92f + 0.38f * wave * wave * wave;
            case BodyShape.Fin:
                float side = MathF.Sin(longitude);
                return 1f + 0.18f * c + 0.35f * MathF.Pow(MathF.Abs(side), 6f);
            default:
                return 1f + 0.05f * c;
        }
    }

    static Mesh Build(BodyShape shape, int spikes)
    {
        int columns = Segments + 1;
        var vertices = new Vector3[(Rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int ring = 0; ring <= Rings; ring++)
        {
            // From the belly (−Z) to the top (+Z); the body is squashed so it reads as a creature seen from above.
            float latitude = -MathF.PI / 2f + MathF.PI * ring / Rings;
            float cosLat = MathF.Cos(latitude), sinLat = MathF.Sin(latitude);
            for (int s = 0; s <= Segments; s++)
            {
                float longitude = 2f * MathF.PI * s / Segments;
                float r = Outline(shape, spikes, longitude);
                var direction = new Vector3(cosLat * MathF.Cos(longitude), cosLat * MathF.Sin(longitude), sinLat);
                int index = ring * columns + s;
                vertices[index] = new Vector3(direction.X * r, direction.Y * r, (direction.Z * 0.62f + 0.35f));
                normals[index] = Vector3.Normalize(new Vector3(direction.X, direction.Y, direction.Z * 1.6f));
                uvs[index] = new Vector2((float)s / Segments, (float)ring / Rings);
            }
        }
        var indices = new ushort[Rings * Segments * 6];
        int k = 0;
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = ring * columns + s, b = a + 1, c = a + columns, d = c + 1;
                indices[k++] = (ushort)a; indices[k++] = (ushort)b; indices[k++] = (ushort)d;
                indices[k++] = (ushort)a; indices[k++] = (ushort)d; indices[k++] = (ushort)c;
            }
        }
        return new Mesh("Body" + shape + spikes, vertices, normals, uvs, indices);
    }
}
