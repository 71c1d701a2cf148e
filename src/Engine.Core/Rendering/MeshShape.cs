namespace Engine;

/// <summary>The procedural shapes a <see cref="MeshShape"/> can draw.</summary>
public enum PrimitiveShape
{
    /// <summary>A ball of diameter 1.</summary>
    Sphere,
    /// <summary>A pill along Y, 1 across and 2 tall with its rounded ends.</summary>
    Capsule,
    /// <summary>A point up +Y over a round base of diameter 1, 1 tall, centred on the origin.</summary>
    Cone,
    /// <summary>A unit cube.</summary>
    Box,
    /// <summary>A flat 1 x 1 square in the X-Y plane facing +Z, for sprites and decals.</summary>
    Quad,
    /// <summary>The mesh made in code that the component holds.</summary>
    Custom,
}

/// <summary>Draws a procedural mesh (or a mesh made in code) in one colour, optionally textured.</summary>
public sealed class MeshShape : Renderer
{
    /// <summary>Which shape is drawn; <see cref="PrimitiveShape.Custom"/> draws <see cref="Mesh"/>.</summary>
    [field: Persist]
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Sphere;
    /// <summary>The mesh drawn for <see cref="PrimitiveShape.Custom"/>.</summary>
    [field: Persist]
    public Mesh? Mesh { get; set; }
    /// <summary>Optional texture.</summary>
    [field: Persist]
    public Texture? Texture { get; set; }
    /// <summary>Shaded by the scene light (default) or flat.</summary>
    [field: Persist]
    public bool Shaded { get; set; } = true;

    /// <inheritdoc/>
    public override Mesh? DrawMesh => MeshOf(Shape, Mesh);

    /// <summary>The mesh a shape draws: a primitive's own, or <paramref name="custom"/> for <see cref="PrimitiveShape.Custom"/>.</summary>
    public static Mesh? MeshOf(PrimitiveShape shape, Mesh? custom) => shape switch
    {
        PrimitiveShape.Sphere => Mesh.Sphere,
        PrimitiveShape.Capsule => Mesh.Capsule,
        PrimitiveShape.Cone => Mesh.Cone,
        PrimitiveShape.Box => Mesh.Box,
        PrimitiveShape.Quad => Mesh.Quad,
        _ => custom,
    };

    /// <inheritdoc/>
    public override Texture? DrawTexture => Texture;

    /// <inheritdoc/>
    public override bool Lit => Shaded;
}
