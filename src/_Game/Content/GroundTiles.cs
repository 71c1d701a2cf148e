using System.Numerics;
using Engine;

/// <summary>Builds the ground tile templates: square grass tiles with a soft procedural pattern.</summary>
public static class GroundTiles
{
    /// <summary>Width of every tile; 2 × 72 (the loop window) is a whole multiple of it.</summary>
    public const float Width = 36f;
    const int TextureSize = 256;

    /// <summary>Registers "Ground/Meadow", "Ground/Flowers" and "Ground/Pebbles" (once per process).</summary>
    public static void RegisterAll()
    {
        Register("Ground/Meadow", 0);
        Register("Ground/Flowers", 1);
        Register("Ground/Pebbles", 2);
    }

    static void Register(string name, int variant)
    {
        if (Resources.Load<SceneObject>(name) != null) return;
        SceneObject root = SceneObject.CreateTemplate(name);
        var ground = root.AddComponent<Ground>();
        ground.width = Width;
        ground.height = Width;
        var face = new SceneObject("Face", root);
        face.Transform.LocalScale = new Vector3(Width, Width, 1f);
        ModelLook.Add(face, PrimitiveShape.Quad, Color.White, texture: Pattern(name, variant), shaded: false);
        Resources.AddTemplate(name, root);
    }

    static Texture Pattern(string name, int variant)
    {
        var texture = new Texture(name, TextureSize, TextureSize);
        Color light = Color.FromHex("#9BE07A"), dark = Color.FromHex("#86D067");
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                // Tileable noise: the pattern repeats on the tile's edges so tiles join without a seam.
                float u = x / (float)TextureSize, v = y / (float)TextureSize;
                float n = 0.5f * (MathF.Sin(u * MathF.Tau * 2f + variant) * MathF.Cos(v * MathF.Tau * 3f) + 1f);
                n = 0.7f * n + 0.3f * 0.5f * (MathF.Sin((u + v) * MathF.Tau * 5f) + 1f);
                Color color = Color.Lerp(dark, light, n);
                // A faint checker keeps the motion of the ground readable.
                if (((x / 128) + (y / 128)) % 2 == 0) color = Color.Lerp(color, Color.White, 0.04f);
                texture.SetPixel(x, y, color);
            }
        }
        var random = new Random(17 + variant);
        int dots = variant == 0 ? 14 : 24;
        for (int i = 0; i < dots; i++)
        {
            int cx = random.Next(8, TextureSize - 8), cy = random.Next(8, TextureSize - 8);
            Color dot = variant switch
            {
                1 => i % 2 == 0 ? Color.FromHex("#FFF3A3") : Color.FromHex("#FFB3C7"),
                2 => Color.FromHex("#B9C2A8"),
                _ => Color.FromHex("#72BF57"),
            };
            int radius = variant == 2 ? 3 : 2;
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                    if (dx * dx + dy * dy <= radius * radius) texture.SetPixel(cx + dx, cy + dy, dot);
        }
        texture.Apply();
        return texture;
    }
}
