using System.Numerics;

namespace Engine;

/// <summary>One mesh of a <see cref="ModelShape"/>: what is drawn, in which tint, texture and shading, and where
/// relative to the model's object.</summary>
public readonly struct ModelPart
{
    /// <summary>A part drawing <paramref name="shape"/> (or <paramref name="mesh"/> for a custom shape) placed by
    /// <paramref name="local"/> in the model's space.</summary>
    public ModelPart(PrimitiveShape shape, Color color, Matrix4x4 local, Mesh? mesh = null, Texture? texture = null, bool shaded = true)
    {
        Shape = shape;
        Color = color;
        Local = local;
        Mesh = mesh;
        Texture = texture;
        Shaded = shaded;
    }

    /// <summary>The primitive drawn (<see cref="PrimitiveShape.Custom"/>: <see cref="Mesh"/>).</summary>
    public PrimitiveShape Shape { get; }
    /// <summary>The tint.</summary>
    public Color Color { get; }
    /// <summary>The part's placement in the model's space (row vectors).</summary>
    public Matrix4x4 Local { get; }
    /// <summary>The mesh of a custom shape.</summary>
    public Mesh? Mesh { get; }
    /// <summary>The texture sampled (null: plain colour).</summary>
    public Texture? Texture { get; }
    /// <summary>Whether the scene light shades it.</summary>
    public bool Shaded { get; }

    /// <summary>The mesh drawn.</summary>
    public Mesh? DrawMesh => MeshShape.MeshOf(Shape, Mesh);

    /// <summary>A placement by position and scale, composed as a transform composes its local values.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);
}

/// <summary>
/// The parts of a model, fixed when made: like a mesh, a read-only resource that every copy of a template shares
/// (the copier shares objects it has no way to make, and nothing can change a set once made).
/// </summary>
public sealed class ModelParts
{
    private readonly ModelPart[] _parts;

    /// <summary>A set of the given parts, drawn in this order.</summary>
    public ModelParts(string name, ReadOnlySpan<ModelPart> parts)
    {
        Name = name;
        _parts = parts.ToArray();
    }

    /// <summary>The set's name (for tools).</summary>
    public string Name { get; }

    /// <summary>The number of parts.</summary>
    public int Count => _parts.Length;

    /// <summary>The part at <paramref name="index"/>.</summary>
    public ref readonly ModelPart this[int index] => ref _parts[index];
}

/// <summary>
/// Draws a model's fixed parts (a body, its eyes, a shadow under it) from one object: the parts move with the
/// object as children would, at the cost of one component instead of one object with a mesh shape per part.
/// </summary>
public sealed class ModelShape : Renderer
{
    /// <summary>The parts drawn, shared with the template the object was copied from.</summary>
    [field: Persist]
    public ModelParts? Parts { get; set; }

    /// <inheritdoc/>
    public override Mesh? DrawMesh => Parts is { Count: > 0 } parts ? parts[0].DrawMesh : null;

    /// <inheritdoc/>
    public override Texture? DrawTexture => Parts is { Count: > 0 } parts ? parts[0].Texture : null;

    /// <inheritdoc/>
    public override bool Lit => Parts is { Count: > 0 } parts && parts[0].Shaded;

    /// <inheritdoc/>
    public override int DrawCount => Parts?.Count ?? 0;

    /// <inheritdoc/>
    public override Mesh? GetDraw(int index, in Matrix4x4 objectToWorld, out Texture? texture, out bool lit, out Matrix4x4 world, out Color color)
    {
        ref readonly var part = ref Parts![index];
        texture = part.Texture;
        lit = part.Shaded;
        world = part.Local * objectToWorld;
        color = part.Color * Color;
        return part.DrawMesh;
    }
}
