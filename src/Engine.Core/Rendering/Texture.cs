namespace Engine;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum TextureFilter
{
    /// <summary>The nearest pixel: hard edges, for pixel art and masks.</summary>
    Point,
    /// <summary>A blend of the four nearest pixels: smooth when scaled.</summary>
    Bilinear,
}

/// <summary>
/// An RGBA8 image held in memory (row 0 at the top), generated in code. The window host uploads it on first use
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    static int s_nextId;

    /// <summary>Process-unique id.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    /// <summary>Descriptive name.</summary>
    public string Name { get; set; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Sampling filter.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Bumped by every pixel change so the host re-uploads.</summary>
    public int Version { get; private set; }
    /// <summary>Pixels, four bytes (R, G, B, A) each, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>A transparent texture of the given size (at least 1 x 1).</summary>
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>Sets one pixel (x from the left, y from the top); out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    /// <summary>Reads one pixel; transparent outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var t = new Texture("Solid", width, height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, color);
        return t;
    }

    /// <summary>A white disc with an anti-aliased rim on a transparent square (tint it through the renderer).</summary>
    public static Texture Circle(int size) => RoundedRect(size, size, size * 0.5f);

    /// <summary>A white rounded rectangle with anti-aliased corners on transparent pixels.</summary>
    public static Texture RoundedRect(int width, int height, float radius)
    {
        var t = new Texture("RoundedRect", width, height);
        float r = Math.Clamp(radius, 0f, MathF.Min(t.Width, t.Height) * 0.5f);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Signed distance to the rounded rectangle, sampled at the pixel centre.
                float px = x + 0.5f - t.Width * 0.5f, py = y + 0.5f - t.Height * 0.5f;
                float qx = MathF.Abs(px) - (t.Width * 0.5f - r), qy = MathF.Abs(py) - (t.Height * 0.5f - r);
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        return t;
    }
}
