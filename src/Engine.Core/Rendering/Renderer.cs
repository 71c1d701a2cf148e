using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the components the window host draws through the camera. Enabled, active renderers are kept in one
/// list the host walks each frame; the camera's culling mask selects them by their scene object's layer.
/// </summary>
public abstract class Renderer : Script
{
    static readonly List<Renderer> s_active = new();
    int _index = -1;

    /// <summary>The enabled renderers of active scene objects (unordered).</summary>
    public static IReadOnlyList<Renderer> Active => s_active;

    /// <summary>Tint multiplied into the mesh or sprite colours.</summary>
    [field: Persist]
    public Color Color { get; set; } = Color.White;

    /// <summary>The mesh drawn, in the renderer's local space before <see cref="MeshMatrix"/>.</summary>
    public abstract Mesh? DrawMesh { get; }
    /// <summary>The texture sampled (null: plain colour).</summary>
    public abstract Texture? DrawTexture { get; }
    /// <summary>Whether the mesh is shaded by the scene light (sprites are not).</summary>
    public abstract bool Lit { get; }
    /// <summary>Extra local placement of the mesh (sprite size and pivot); identity for plain meshes.</summary>
    public virtual Matrix4x4 MeshMatrix => Matrix4x4.Identity;

    /// <summary>The full mesh-to-world matrix (row vectors).</summary>
    public Matrix4x4 WorldMatrix => MeshMatrix * Transform.LocalToWorld;

    /// <summary>How many meshes the renderer draws: one for most, a model's part count.</summary>
    public virtual int DrawCount => 1;

    /// <summary>
    /// Draw <paramref name="index"/> (0 to <see cref="DrawCount"/> - 1) given the object's local-to-world matrix:
    /// its mesh (null: nothing to draw), texture, shading, mesh-to-world matrix and colour.
    /// </summary>
    public virtual Mesh? GetDraw(int index, in Matrix4x4 objectToWorld, out Texture? texture, out bool lit, out Matrix4x4 world, out Color color)
    {
        texture = DrawTexture;
        lit = Lit;
        world = MeshMatrix * objectToWorld;
        color = Color;
        return DrawMesh;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _index = s_active.Count;
        s_active.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (_index < 0) return;
        int last = s_active.Count - 1;
        var moved = s_active[last];
        s_active[_index] = moved;
        moved._index = _index;
        s_active.RemoveAt(last);
        _index = -1;
    }
}
