using System.Numerics;
using Engine;

/// <summary>
/// Builds the ground tile templates: square tiles of soft, low-chroma ground with a procedural pattern, so that the
/// vivid creatures stand out on every theme. Decorations are small and close to the ground's own colour (grass
/// strokes, tiny flowers or leaves, flat pebbles): they read as the ground's texture, never as a creature.
/// </summary>
public static class GroundTiles
{
    /// <summary>Width of every tile; 2 × 72 (the loop window) is a whole multiple of it.</summary>
    public const float Width = 36f;
    const int TextureSize = 256;

    /// <summary>World units per texel of a tile.</summary>
    public const float UnitsPerTexel = Width / TextureSize;

    /// <summary>The largest decoration's half-extent, in texels (a pebble's long half-axis).</summary>
    public const float LargestDecorationTexels = 2f;

    /// <summary>How far a grass stroke's or pebble's colour goes from the ground towards its own (the rest is the ground's).</summary>
    public const float PebbleStrength = 0.5f;

    /// <summary>How far a flower's colour goes from the ground towards its own.</summary>
    public const float FlowerStrength = 0.35f;

    /// <summary>The colours of one ground theme: light and dark ground, two flower (or leaf) colours, pebbles, the sky behind.</summary>
    public sealed record Theme(string Name, string Light, string Dark, string FlowerA, string FlowerB, string Pebble, string Sky);

    /// <summary>The ground themes; the levels pick one each.</summary>
    public static readonly Theme[] Themes =
    {
        new("Meadow", "#659B4B", "#5C8D44", "#FFF3A3", "#FFB3C7", "#3F6A33", "#609447"),
        new("Beach", "#F1EADB", "#E6DCC6", "#FF9F8C", "#FFFFFF", "#C9B792", "#ECE3D1"),
        new("Autumn", "#D1BDA9", "#C8B098", "#C8553D", "#E8B040", "#9A8470", "#CDB7A1"),
        new("Frost", "#EEF3F6", "#E0E9EE", "#9ED8F0", "#FFFFFF", "#B9C7D0", "#E8EFF3"),
    };

    /// <summary>Registers three tiles per theme: "Ground/Meadow", "Ground/Flowers" and "Ground/Pebbles" for the
    /// meadow, "Ground/&lt;Theme&gt;/0..2" for every theme (once per process).</summary>
    public static void RegisterAll()
    {
        foreach ((string name, _) in s_patterns) Register(name);
    }

    /// <summary>
    /// Starts painting every tile's texture on worker threads (once per process), so that <see cref="RegisterAll"/>
    /// finds them ready; a texture not finished yet when it is needed is finished by whoever asks first.
    /// </summary>
    public static void PaintAhead()
    {
        foreach ((_, Lazy<Texture> pattern) in s_patterns)
            ThreadPool.UnsafeQueueUserWorkItem(static p => _ = p.Value, pattern, preferLocal: false);
    }

    // Every tile's texture by resource name, painted once per process by whichever thread asks first.
    static readonly (string Name, Lazy<Texture> Pattern)[] s_patterns = Patterns();

    static (string, Lazy<Texture>)[] Patterns()
    {
        Theme meadow = Themes[0];
        var patterns = new List<(string, Lazy<Texture>)>
        {
            Tile("Ground/Meadow", 0, meadow),
            Tile("Ground/Flowers", 1, meadow),
            Tile("Ground/Pebbles", 2, meadow),
        };
        foreach (Theme theme in Themes)
            for (int variant = 0; variant < 3; variant++) patterns.Add(Tile("Ground/" + theme.Name + "/" + variant, variant, theme));
        return [.. patterns];

        static (string, Lazy<Texture>) Tile(string name, int variant, Theme theme) =>
            (name, new Lazy<Texture>(() => Pattern(name, variant, theme), LazyThreadSafetyMode.ExecutionAndPublication));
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

    /// <summary>The colours the decorations of a theme are drawn in (grass strokes, both flowers, pebbles).</summary>
    public static Color[] DecorationColors(Theme theme)
    {
        Color light = Color.FromHex(theme.Light), dark = Color.FromHex(theme.Dark);
        return
        [
            Color.Lerp(dark, Color.FromHex(theme.Pebble), PebbleStrength),
            Color.Lerp(light, Color.FromHex(theme.FlowerA), FlowerStrength),
            Color.Lerp(light, Color.FromHex(theme.FlowerB), FlowerStrength),
            Color.Lerp(dark, Color.FromHex(theme.Pebble), PebbleStrength * 0.8f),
        ];
    }

    static void Register(string name)
    {
        if (Resources.Load<SceneObject>(name) != null) return;
        SceneObject root = SceneObject.CreateTemplate(name);
        var ground = root.AddComponent<Ground>();
        ground.width = Width;
        ground.height = Width;
        var face = new SceneObject("Face", root);
        face.Transform.LocalScale = new Vector3(Width, Width, 1f);
        ModelLook.Add(face, PrimitiveShape.Quad, Color.White, texture: Array.Find(s_patterns, p => p.Name == name).Pattern.Value, shaded: false);
        Resources.AddTemplate(name, root);
    }

    static float Cos(float t, int periods) => MathF.Cos(t * MathF.Tau * periods);

    static readonly Lazy<float[]> s_shading = new(Shading, LazyThreadSafetyMode.ExecutionAndPublication);

    // The shading is built from cosines of whole periods, symmetric in u and v: it is the same on every tile, under
    // every quarter turn, and matches across every edge, so the grid shows no seams. It is the same for every
    // theme and variant, so it is worked out once, from cosines of each row and column.
    static float[] Shading()
    {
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
        return shading;
    }

    static Texture Pattern(string name, int variant, Theme theme)
    {
        var texture = new Texture(name, TextureSize, TextureSize);
        Color light = Color.FromHex(theme.Light), dark = Color.FromHex(theme.Dark);
        float[] shading = s_shading.Value;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++) texture.SetPixel(x, y, Color.Lerp(dark, light, shading[y * TextureSize + x]));
        }
        Color[] decoration = DecorationColors(theme);
        var random = new Random(17 + variant);
        int count = variant switch { 0 => 60, 1 => 34, _ => 22 };
        for (int i = 0; i < count; i++)
        {
            int cx = random.Next(8, TextureSize - 8), cy = random.Next(8, TextureSize - 8);
            switch (variant)
            {
                case 0:
                    // A tuft: three thin strokes, one texel wide.
                    for (int blade = -1; blade <= 1; blade++)
                        for (int h = 0; h < 3 - Math.Abs(blade); h++) texture.SetPixel(cx + blade, cy + h, decoration[0]);
                    break;
                case 1:
                    // A tiny flower (or leaf): a plus of one-texel petals round a centre.
                    Color petal = decoration[1 + i % 2];
                    texture.SetPixel(cx, cy, decoration[1 + (i + 1) % 2]);
                    texture.SetPixel(cx + 1, cy, petal);
                    texture.SetPixel(cx - 1, cy, petal);
                    texture.SetPixel(cx, cy + 1, petal);
                    texture.SetPixel(cx, cy - 1, petal);
                    break;
                default:
                    // A flat pebble: a small ellipse, lying the way the ground was swept.
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -2; dx <= 2; dx++)
                            if (dx * dx / 4f + dy * dy <= 1f) texture.SetPixel(cx + dx, cy + dy, decoration[3]);
                    break;
            }
        }
        texture.Apply();
        return texture;
    }
}
