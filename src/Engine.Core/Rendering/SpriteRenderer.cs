using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite as a flat quad in the X-Y plane, sized by its pixels per unit, tinted by the colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite drawn; nothing is drawn without one.</summary>
    [field: Persist]
    public Sprite? Sprite { get; set; }
    /// <summary>Mirror horizontally.</summary>
    [field: Persist]
    public bool FlipX { get; set; }
    /// <summary>Mirror vertically.</summary>
    [field: Persist]
    public bool FlipY { get; set; }

    /// <inheritdoc/>
    public override Mesh? DrawMesh => Sprite?.QuadMesh;

    /// <inheritdoc/>
    public override Texture? DrawTexture => Sprite?.Texture;

    /// <inheritdoc/>
    public override bool Lit => false;

    /// <inheritdoc/>
    public override Matrix4x4 MeshMatrix
    {
        get
        {
            if (Sprite == null) return Matrix4x4.Identity;
            var size = Sprite.WorldSize;
            var offset = (new Vector2(0.5f) - Sprite.Pivot) * size;
            return Matrix4x4.CreateScale(size.X * (FlipX ? -1f : 1f), size.Y * (FlipY ? -1f : 1f), 1f)
                 * Matrix4x4.CreateTranslation(offset.X * (FlipX ? -1f : 1f), offset.Y * (FlipY ? -1f : 1f), 0f);
        }
    }
}
