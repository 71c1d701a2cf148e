using Engine;

/// <summary>Stage icons drawn from the creatures: the body's colour, its belly, two eyes, seen from above.</summary>
public static class CreatureIcons
{
    const int Size = 128;
    static readonly Dictionary<string, Sprite> s_cache = new();

    /// <summary>The icon of a kind (drawn once).</summary>
    public static Sprite For(CreatureKind kind)
    {
        if (s_cache.TryGetValue(kind.Name, out Sprite? sprite)) return sprite;
        var texture = new Texture("Icon" + kind.Name, Size, Size);
        Color body = Color.FromHex(kind.BodyColor), belly = Color.FromHex(kind.BellyColor);
        Color outline = Color.Lerp(body, Color.Black, 0.35f);
        Color pupil = Color.FromHex("#1B1B2F");
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float angle = MathF.Atan2(dy, dx);
                // The creature faces right; its outline follows the body mesh's.
                float edge = 0.78f * CreatureMeshes.Outline(kind.Shape, kind.Spikes, angle) / 1.35f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color color = Color.Clear;
                if (r < edge) color = r > edge - 0.08f ? outline : body;
                if (Inside(dx + 0.12f, dy, 0.4f, 0.32f)) color = belly;
                for (int side = -1; side <= 1; side += 2)
                {
                    float ex = dx - 0.34f, ey = dy - side * 0.26f;
                    if (ex * ex + ey * ey < 0.045f) color = Color.White;
                    float px = dx - 0.4f, py = dy - side * 0.26f;
                    if (px * px + py * py < 0.014f) color = pupil;
                }
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        sprite = Sprite.FromTexture("Icon" + kind.Name, texture);
        s_cache[kind.Name] = sprite;
        return sprite;
    }

    /// <summary>The icon of a step without a stage icon: a grey silhouette.</summary>
    public static Sprite Unknown => For(new CreatureKind("Unknown", 0, 1f, "#C9D3E6", "#E4EAF4", BodyShape.Blob, 0));

    static bool Inside(float x, float y, float a, float b) => x * x / (a * a) + y * y / (b * b) < 1f;
}
