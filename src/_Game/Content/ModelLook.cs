using Engine;

/// <summary>
/// Gives a part of a template its look: a mesh shape with the primitive, mesh, texture, tint and shading, all
/// authored fields of the shape itself, so that every copy of the template carries the look without anything
/// applying it again.
/// </summary>
public static class ModelLook
{
    /// <summary>Adds a mesh shape with this look to <paramref name="obj"/> (a template's part) and returns it.</summary>
    public static MeshShape Add(SceneObject obj, PrimitiveShape shape, Color color, Mesh? mesh = null, Texture? texture = null, bool shaded = true)
    {
        var renderer = obj.AddComponent<MeshShape>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Shaded = shaded;
        renderer.Mesh = mesh;
        renderer.Texture = texture;
        return renderer;
    }
}
