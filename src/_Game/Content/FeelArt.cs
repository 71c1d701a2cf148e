using Engine;

/// <summary>
/// The textures of the game's feedback, drawn in code once: the food and threat rings under creatures, the pop ring
/// of a meal, a soft disc for flashes, and the soft red gradients of the danger warning at the screen's edges.
/// </summary>
public static class FeelArt
{
    const int RingSize = 128;

    static Texture? s_foodRing, s_threatRing, s_popRing, s_disc;
    static Sprite? s_edgeLeft, s_edgeRight, s_edgeTop, s_edgeBottom, s_pill;

    /// <summary>A thin white ring with a dark rim: an edible creature (tinted green-white).</summary>
    public static Texture FoodRing => s_foodRing ??= Ring("FoodRing", 0.70f, 0.96f, teeth: 0);

    /// <summary>A thick ring with eight teeth: a creature that bites (tinted red); its shape differs from the food
    /// ring, not only its colour.</summary>
    public static Texture ThreatRing => s_threatRing ??= Ring("ThreatRing", 0.72f, 0.88f, teeth: 8);

    /// <summary>A thin bright ring that a meal's pop grows and fades.</summary>
    public static Texture PopRing => s_popRing ??= Ring("PopRing", 0.62f, 0.98f, teeth: 0, rim: false);

    /// <summary>A soft white disc (flashes).</summary>
    public static Texture Disc => s_disc ??= SoftDisc();

    /// <summary>The warning glow along the left edge (strong at the edge, gone inwards).</summary>
    public static Sprite EdgeLeft => s_edgeLeft ??= Edge("EdgeLeft", horizontal: true, flip: false);
    /// <summary>The warning glow along the right edge.</summary>
    public static Sprite EdgeRight => s_edgeRight ??= Edge("EdgeRight", horizontal: true, flip: true);
    /// <summary>The warning glow along the bottom edge.</summary>
    public static Sprite EdgeBottom => s_edgeBottom ??= Edge("EdgeBottom", horizontal: false, flip: true);
    /// <summary>The warning glow along the top edge.</summary>
    public static Sprite EdgeTop => s_edgeTop ??= Edge("EdgeTop", horizontal: false, flip: false);

    /// <summary>A soft round pill (the evolution banner's back).</summary>
    public static Sprite Pill => s_pill ??= Sprite.FromTexture("Pill", Texture.RoundedRect(256, 96, 48));

    // A ring from inner to outer (fractions of the half-size), white with a darker rim so that it reads on light
    // and dark grounds alike; teeth push the outer edge out into points.
    static Texture Ring(string name, float inner, float outer, int teeth, bool rim = true)
    {
        var texture = new Texture(name, RingSize, RingSize);
        float c = (RingSize - 1) / 2f;
        for (int y = 0; y < RingSize; y++)
            for (int x = 0; x < RingSize; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float edge = outer;
                if (teeth > 0)
                {
                    float a = MathF.Atan2(dy, dx) * teeth / MathF.Tau;
                    float tooth = 1f - 2f * MathF.Abs(a - MathF.Floor(a) - 0.5f); // 0 between teeth, 1 at a tip
                    edge = outer + (1f - outer) * tooth;
                }
                float aa = 1.5f / c; // anti-aliasing width
                float alpha = Math.Clamp((r - inner) / aa, 0f, 1f) * Math.Clamp((edge - r) / aa, 0f, 1f);
                float shade = 1f;
                if (rim)
                {
                    float fromEdge = MathF.Min(r - inner, edge - r);
                    if (fromEdge < 0.035f) shade = 0.3f;
                }
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        texture.Apply();
        return texture;
    }

    static Texture SoftDisc()
    {
        const int n = 64;
        var texture = new Texture("FeelDisc", n, n);
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - r, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, a * 1.8f)));
            }
        texture.Apply();
        return texture;
    }

    // Texture rows run from the top of the image down.
    static Sprite Edge(string name, bool horizontal, bool flip)
    {
        const int length = 64, across = 4;
        int w = horizontal ? length : across, h = horizontal ? across : length;
        var texture = new Texture(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = (horizontal ? x : y) / (float)(length - 1);
                if (flip) t = 1f - t;
                // A bright band at the edge, then a quick soft fall: a clear warning, not a muddy tint.
                float a = 0.75f * MathF.Pow(1f - t, 5f) + 0.25f * MathF.Pow(1f - t, 1.5f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        return Sprite.FromTexture(name, texture);
    }
}
