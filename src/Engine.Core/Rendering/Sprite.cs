using System.Numerics;

namespace Engine;

/// <summary>A region of a texture drawn as an image: its pixel rectangle, pivot and pixels per world unit.</summary>
public sealed class Sprite
{
    /// <summary>Name, used by rich text's sprite tag and by lookups.</summary>
    public string Name { get; set; }
    /// <summary>The texture the region is cut from.</summary>
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, origin at the texture's bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in normalised region coordinates (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }
    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A sprite over a region of a texture.</summary>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite covering a whole texture, pivot at its centre.</summary>
    public static Sprite FromTexture(string name, Texture texture, float pixelsPerUnit = 100f)
        => new(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit);

    static readonly Dictionary<string, Sprite> s_named = new(StringComparer.Ordinal);

    /// <summary>Registers a sprite under its name for rich-text sprite tags and <see cref="Find"/>.</summary>
    public static void Register(Sprite sprite) => s_named[sprite.Name] = sprite;

    /// <summary>The registered sprite of that name, or null.</summary>
    public static Sprite? Find(string name) => s_named.GetValueOrDefault(name);
}
