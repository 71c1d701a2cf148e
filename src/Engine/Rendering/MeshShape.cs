namespace Engine;

/// <summary>The procedural shapes a <see cref="MeshShape"/> can draw.</summary>
public enum ShapeKind { Sphere, Capsule, Cone, Box, Quad, Custom }

/// <summary>Draws a procedural mesh (or a mesh made in code) in one colour, optionally textured.</summary>
public sealed class MeshShape : Renderer
{
    /// <summary>Which shape is drawn; <see cref="ShapeKind.Custom"/> draws <see cref="Mesh"/>.</summary>
    public ShapeKind Shape { get; set; } = ShapeKind.Sphere;
    /// <summary>The mesh drawn for <see cref="ShapeKind.Custom"/>.</summary>
    public Mesh? Mesh { get; set; }
    /// <summary>Optional texture.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Shaded by the scene light (default) or flat.</summary>
    public bool Shaded { get; set; } = true;

    /// <inheritdoc/>
    public override Mesh? DrawMesh => Shape switch
    {
        ShapeKind.Sphere => Mesh.Sphere,
        ShapeKind.Capsule => Mesh.Capsule,
        ShapeKind.Cone => Mesh.Cone,
        ShapeKind.Box => Mesh.Box,
        ShapeKind.Quad => Mesh.Quad,
        _ => Mesh,
    };

    /// <inheritdoc/>
    public override Texture? DrawTexture => Texture;

    /// <inheritdoc/>
    public override bool Lit => Shaded;
}
