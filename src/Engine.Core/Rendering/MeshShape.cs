namespace Engine;

/// <summary>The procedural shapes a <see cref="MeshShape"/> can draw.</summary>
public enum PrimitiveShape { Sphere, Capsule, Cone, Box, Quad, Custom }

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
    public override Mesh? DrawMesh => Shape switch
    {
        PrimitiveShape.Sphere => Mesh.Sphere,
        PrimitiveShape.Capsule => Mesh.Capsule,
        PrimitiveShape.Cone => Mesh.Cone,
        PrimitiveShape.Box => Mesh.Box,
        PrimitiveShape.Quad => Mesh.Quad,
        _ => Mesh,
    };

    /// <inheritdoc/>
    public override Texture? DrawTexture => Texture;

    /// <inheritdoc/>
    public override bool Lit => Shaded;
}
