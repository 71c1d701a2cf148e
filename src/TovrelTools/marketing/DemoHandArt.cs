using System.Numerics;
using Engine;

namespace TovrelTools.Marketing;

/// <summary>
/// The demo hand's pictures, drawn in code once: a cartoon hand pointing up with its index finger (white with a
/// dark outline and a soft shadow; its tip is the point it touches) and the ring of a tap.
/// </summary>
public static class DemoHandArt
{
    /// <summary>Pixels of the hand picture each way.</summary>
    public const int Size = 256;

    /// <summary>Where the fingertip is in the picture, as fractions from its bottom-left corner (the sprite's pivot).</summary>
    public static readonly Vector2 Tip = new(0.40f, 0.95f);

    static Sprite? s_hand, s_ring;

    /// <summary>The hand.</summary>
    public static Sprite Hand => s_hand ??= Sprite.FromTexture("DemoHand", DrawHand());

    /// <summary>The tap ring.</summary>
    public static Sprite Ring => s_ring ??= Sprite.FromTexture("DemoTapRing", DrawRing());

    // Distance (in picture units, negative inside) to the hand's outline: an index finger, three folded fingers, a
    // palm and a thumb, each a capsule or a rounded box, in a 0..1 square with y up.
    static float Shape(Vector2 p)
    {
        float d = Capsule(p, new(0.40f, 0.56f), new(0.40f, 0.88f), 0.065f); // index finger
        d = MathF.Min(d, Capsule(p, new(0.53f, 0.52f), new(0.53f, 0.60f), 0.062f)); // folded fingers
        d = MathF.Min(d, Capsule(p, new(0.65f, 0.49f), new(0.65f, 0.56f), 0.058f));
        d = MathF.Min(d, Capsule(p, new(0.76f, 0.45f), new(0.76f, 0.51f), 0.052f));
        d = MathF.Min(d, Box(p, new(0.57f, 0.33f), new(0.21f, 0.16f), 0.09f)); // palm
        d = MathF.Min(d, Capsule(p, new(0.33f, 0.30f), new(0.22f, 0.47f), 0.06f)); // thumb
        d = MathF.Min(d, Box(p, new(0.58f, 0.10f), new(0.15f, 0.08f), 0.03f)); // wrist
        return d;
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    static float Box(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static Texture DrawHand()
    {
        var texture = new Texture("DemoHand", Size, Size);
        float px = 1f / Size, outline = 0.022f;
        var skin = new Color(1f, 1f, 1f);
        var ink = new Color(0.11f, 0.12f, 0.2f);
        var shade = new Color(0.86f, 0.88f, 0.94f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Texture rows run from the top down; the shape's y runs up.
                var p = new Vector2((x + 0.5f) * px, 1f - (y + 0.5f) * px);
                float d = Shape(p);
                float shadow = Shape(p - new Vector2(0.03f, -0.03f));
                Color c = Color.Clear;
                if (shadow < 0.01f) c = new Color(0f, 0f, 0f, 0.25f * Math.Clamp((0.01f - shadow) / 0.02f, 0f, 1f));
                if (d < outline) c = Blend(c, ink, Math.Clamp((outline - d) / px, 0f, 1f));
                if (d < 0f)
                {
                    // A little shading on the lower right gives the flat hand some roundness.
                    Color face = Color.Lerp(skin, shade, Math.Clamp(-d * 6f, 0f, 1f) * 0.4f * (p.X - 0.2f));
                    c = Blend(c, face, Math.Clamp(-d / px, 0f, 1f));
                }
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    static Texture DrawRing()
    {
        const int n = 128;
        var texture = new Texture("DemoTapRing", n, n);
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp((r - 0.74f) * c / 1.5f, 0f, 1f) * Math.Clamp((0.98f - r) * c / 1.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        return texture;
    }

    static Color Blend(Color under, Color over, float amount)
    {
        float a = over.A * amount;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
