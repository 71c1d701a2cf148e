using System.Numerics;
using Engine;

/// <summary>Builds the ground tile templates: square grass tiles with a soft procedural pattern.</summary>
public static class GroundTiles
{
    /// <summary>Width of every tile; 2 × 72 (the loop window) is a whole multiple of it.</summary>
    public const float Width = 36f;
    const int TextureSize = 256;

    /// <summary>The colours of one ground theme: light and dark grass, two flower colours, pebbles, the sky behind.</summary>
    public sealed record Theme(string Name, string Light, string Dark, string FlowerA, string FlowerB, string Pebble, string Sky);

    /// <summary>The ground themes; the levels pick one each.</summary>
    public static readonly Theme[] Themes =
    {
        new("Meadow", "#9BE07A", "#86D067", "#FFF3A3", "#FFB3C7", "#B9C2A8", "#8FDB78"),
        new("Beach", "#F6DFA4", "#EBCB86", "#FF9F8C", "#FFFFFF", "#D7B98A", "#EBD49A"),
        new("Autumn", "#E8B86A", "#D99B4E", "#C8553D", "#F2D16B", "#A88B6A", "#D9A45A"),
        new("Frost", "#DDF1F7", "#C6E4EE", "#9ED8F0", "#FFFFFF", "#AFC3CC", "#CFE9F2"),
    };

    /// <summary>Registers three tiles per theme: "Ground/Meadow", "Ground/Flowers" and "Ground/Pebbles" for the
    /// meadow, "Ground/&lt;Theme&gt;/0..2" for every theme (once per process).</summary>
    public static void RegisterAll()
    {
        Theme meadow = Themes[0];
        Register("Ground/Meadow", 0, meadow);
        Register("Ground/Flowers", 1, meadow);
        Register("Ground/Pebbles", 2, meadow);
        foreach (Theme theme in Themes)
            for (int variant = 0; variant < 3; variant++) Register("Ground/" + theme.Name + "/" + variant, variant, theme);
    }

    /// <summary>The tiles of a theme (after <see cref="RegisterAll"/>); the meadow's when the name is unknown.</summary>
    public static List<Ground> TilesOf(string theme)
    {
        var tiles = new List<Ground>();
        for (int variant = 0; variant < 3; variant++)
        {
            Ground? tile = Resources.Load<Ground>("Ground/" + theme + "/" + variant);
            if (tile != null) tiles.Add(tile);
        }
        return tiles;
    }

    /// <summary>The sky colour behind a theme's ground.</summary>
    public static Color SkyOf(string theme) => Color.FromHex((Array.Find(Themes, t => t.Name == theme) ?? Themes[0]).Sky);

    static void Register(string name, int variant, Theme theme)
    {
        if (Resources.Load<SceneObject>(name) != null) return;
        SceneObject root = SceneObject.CreateTemplate(name);
        var ground = root.AddComponent<Ground>();
        ground.width = Width;
        ground.height = Width;
        var face = new SceneObject("Face", root);
        face.Transform.LocalScale = new Vector3(Width, Width, 1f);
        ModelLook.Add(face, PrimitiveShape.Quad, Color.White, texture: Pattern(name, variant, theme), shaded: false);
        Resources.AddTemplate(name, root);
    }

    static float Cos(float t, int periods) => MathF.Cos(t * MathF.Tau * periods);

    static float[]? s_shading;

    // The shading is built from cosines of whole periods, symmetric in u and v: it is the same on every tile, under
    // every quarter turn, and matches across every edge, so the grid shows no seams. It is the same for every
    // theme and variant, so it is worked out once, from cosines of each row and column.
    static float[] Shading()
    {
        if (s_shading != null) return s_shading;
        var c2 = new float[TextureSize];
        var c3 = new float[TextureSize];
        var c5 = new float[TextureSize];
        for (int i = 0; i < TextureSize; i++)
        {
            float t = (i + 0.5f) / TextureSize;
            c2[i] = Cos(t, 2);
            c3[i] = Cos(t, 3);
            c5[i] = Cos(t, 5);
        }
        var shading = new float[TextureSize * TextureSize];
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float n = 0.5f + 0.25f * (c2[x] * c3[y] + c3[x] * c2[y]);
                shading[y * TextureSize + x] = 0.75f * n + 0.25f * (0.5f + 0.25f * (c5[x] + c5[y]));
            }
        }
        return s_shading = shading;
    }

    static Texture Pattern(string name, int variant, Theme theme)
    {
        var texture = new Texture(name, TextureSize, TextureSize);
        Color light = Color.FromHex(theme.Light), dark = Color.FromHex(theme.Dark);
        float[] shading = Shading();
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++) texture.SetPixel(x, y, Color.Lerp(dark, light, shading[y * TextureSize + x]));
        }
        var random = new Random(17 + variant);
        int dots = variant == 0 ? 14 : 24;
        for (int i = 0; i < dots; i++)
        {
            int cx = random.Next(8, TextureSize - 8), cy = random.Next(8, TextureSize - 8);
            Color dot = variant switch
            {
                1 => i % 2 == 0 ? Color.FromHex(theme.FlowerA) : Color.FromHex(theme.FlowerB),
                2 => Color.FromHex(theme.Pebble),
                _ => Color.Lerp(dark, Color.Black, 0.12f),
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
