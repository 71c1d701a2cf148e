using Engine;

/// <summary>
/// The look of one renderer of a template, kept in plain authored fields so that every copy of the template
/// carries it, and applied to the object's mesh shape when the copy is created.
/// </summary>
public class ModelLook : Script
{
    /// <summary>The primitive drawn (Custom: the named mesh).</summary>
    public PrimitiveShape shape = PrimitiveShape.Sphere;
    /// <summary>The name of a custom mesh in <see cref="Library"/>.</summary>
    public string meshName = "";
    /// <summary>The name of a texture in <see cref="Library"/>.</summary>
    public string textureName = "";
    /// <summary>The tint.</summary>
    public Color color = Color.White;
    /// <summary>Whether the light shades it.</summary>
    public bool shaded = true;

    /// <summary>Meshes and textures by name, shared by every copy.</summary>
    public static class Library
    {
        static readonly Dictionary<string, Mesh> s_meshes = new();
        static readonly Dictionary<string, Texture> s_textures = new();

        /// <summary>Registers a mesh under its name.</summary>
        public static string Add(Mesh mesh)
        {
            s_meshes[mesh.Name] = mesh;
            return mesh.Name;
        }

        /// <summary>Registers a texture under its name.</summary>
        public static string Add(Texture texture)
        {
            s_textures[texture.Name] = texture;
            return texture.Name;
        }

        /// <summary>The mesh of a name, or null.</summary>
        public static Mesh? MeshOf(string name) => s_meshes.GetValueOrDefault(name);

        /// <summary>The texture of a name, or null.</summary>
        public static Texture? TextureOf(string name) => s_textures.GetValueOrDefault(name);
    }

    /// <summary>Adds a mesh shape with this look to <paramref name="obj"/> (a template's part).</summary>
    public static ModelLook Add(SceneObject obj, PrimitiveShape shape, Color color, Mesh? mesh = null, Texture? texture = null, bool shaded = true)
    {
        var renderer = obj.AddComponent<MeshShape>();
        var look = obj.AddComponent<ModelLook>();
        look.shape = shape;
        look.color = color;
        look.shaded = shaded;
        if (mesh != null) look.meshName = Library.Add(mesh);
        if (texture != null) look.textureName = Library.Add(texture);
        look.Apply(renderer);
        return look;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        MeshShape? renderer = GetComponent<MeshShape>();
        if (renderer != null) Apply(renderer);
    }

    void Apply(MeshShape renderer)
    {
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Shaded = shaded;
        renderer.Mesh = meshName.Length > 0 ? Library.MeshOf(meshName) : null;
        renderer.Texture = textureName.Length > 0 ? Library.TextureOf(textureName) : null;
    }
}
