using System.Numerics;
using Engine;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// The stick's artwork, drawn in code once per process: a translucent base with a bright rim and direction marks,
/// a glossy knob with a soft shadow, and the round pieces of the stretchy skin. Shapes are white or grey so that the
/// images' colours tint them.
/// </summary>
public static class JoystickArt
{
    private const int BaseSize = 384;
    private const int KnobSize = 256;

    private static Sprite? s_base;
    private static Sprite? s_knob;
    // The default skin's pictures, painted once per process by whichever thread asks first (see PaintAhead).
    private static readonly Lazy<Texture> s_baseTexture = new(() => DrawBase(BaseSize), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture> s_knobTexture = new(() => DrawKnob(KnobSize), LazyThreadSafetyMode.ExecutionAndPublication);
    private static Sprite? s_stretchBase;
    private static Sprite? s_stretchBar;

    /// <summary>Accent colour of the knob and the stretchy bar.</summary>
    public static readonly Color Accent = new(0.27f, 0.80f, 0.96f);

    /// <summary>Tint of the default skin's knob: white with a touch of the accent.</summary>
    public static readonly Color KnobTint = new(0.86f, 0.96f, 1f);

    /// <summary>Base ring of the default skin.</summary>
    public static Sprite Base => s_base ??= Sprite.FromTexture("Joystick/Base", s_baseTexture.Value);

    /// <summary>Knob of the default skin.</summary>
    public static Sprite Knob => s_knob ??= Sprite.FromTexture("Joystick/Knob", s_knobTexture.Value);

    /// <summary>
    /// Starts painting the default skin's base and knob on worker threads, so that the first stick made finds them
    /// ready (a program calls it early in its start); a picture not finished yet is finished by whoever asks first.
    /// </summary>
    public static void PaintAhead()
    {
        ThreadPool.UnsafeQueueUserWorkItem(static t => _ = t.Value, s_baseTexture, preferLocal: false);
        ThreadPool.UnsafeQueueUserWorkItem(static t => _ = t.Value, s_knobTexture, preferLocal: false);
    }

    /// <summary>Anchor disc of the stretchy skin.</summary>
    public static Sprite StretchBase => s_stretchBase ??= Sprite.FromTexture("Joystick/StretchBase", DrawStretchBase(KnobSize));

    /// <summary>The stretching bar of the stretchy skin (a soft disc that becomes an elastic band when scaled).</summary>
    public static Sprite StretchBar => s_stretchBar ??= Sprite.FromTexture("Joystick/StretchBar", DrawStretchBar(KnobSize));

    private static Texture DrawBase(int size)
    {
        var texture = new Texture("Joystick/Base", size, size);
        float r = size * 0.5f;
        float rim = r * 0.93f;
        Paint(texture, (p, d) =>
        {
            // A dark halo outside the rim keeps the stick readable on light ground, a faint light bowl inside on dark.
            Color c = Color.Black.WithAlpha(0.35f * Smooth(r, rim * 0.97f, d) * (d > rim * 0.9f ? 1f : 0f));
            float t = Math.Clamp(d / rim, 0f, 1f);
            c = Over(c, new Color(0.05f, 0.07f, 0.12f).WithAlpha(0.3f * Disc(rim, d)));
            c = Over(c, Color.White.WithAlpha((0.06f + 0.12f * t * t * t) * Disc(rim, d)));
            c = Over(c, Color.White.WithAlpha(0.9f * Ring(rim * 0.93f, rim, d)));
            c = Over(c, Color.White.WithAlpha(0.16f * Ring(rim * 0.5f, rim * 0.515f, d)));
            c = Over(c, Color.White.WithAlpha(0.65f * Chevrons(p, r)));
            return c;
        });
        return texture;
    }

    private static Texture DrawKnob(int size)
    {
        var texture = new Texture("Joystick/Knob", size, size);
        float r = size * 0.5f;
        Paint(texture, (p, d) =>
        {
            // Shadow below the knob (rows grow downwards in the texture).
            float shadowDistance = Vector2.Distance(p, new Vector2(0f, r * 0.06f));
            Color c = Color.Black.WithAlpha(0.45f * Smooth(r * 0.98f, r * 0.78f, shadowDistance));
            float radius = r * 0.86f;
            float shade = 0.86f + 0.14f * Math.Clamp(0.5f - p.Y / (2f * radius), 0f, 1f);
            c = Over(c, new Color(shade, shade, shade + 0.03f).WithAlpha(Disc(radius, d)));
            c = Over(c, new Color(0.42f, 0.5f, 0.62f).WithAlpha(0.75f * Ring(radius * 0.92f, radius, d)));
            // Gloss: a faint highlight towards the top-left.
            float highlight = Vector2.Distance(p, new Vector2(-radius * 0.28f, -radius * 0.34f));
            c = Over(c, Color.White.WithAlpha(0.45f * Smooth(radius * 0.55f, 0f, highlight) * Disc(radius, d)));
            return c;
        });
        return texture;
    }

    private static Texture DrawStretchBase(int size)
    {
        var texture = new Texture("Joystick/StretchBase", size, size);
        float r = size * 0.5f;
        Paint(texture, (p, d) =>
        {
            // An opaque cap over the bar's root, with a soft shadow and a thin accent-friendly rim.
            float shadowDistance = Vector2.Distance(p, new Vector2(0f, r * 0.05f));
            Color c = Color.Black.WithAlpha(0.3f * Smooth(r * 0.98f, r * 0.7f, shadowDistance));
            float radius = r * 0.62f;
            float shade = 0.9f + 0.1f * Math.Clamp(0.5f - p.Y / (2f * radius), 0f, 1f);
            c = Over(c, new Color(shade, shade, shade + 0.02f).WithAlpha(Disc(radius, d)));
            c = Over(c, new Color(0.55f, 0.6f, 0.68f).WithAlpha(0.5f * Ring(radius * 0.9f, radius, d)));
            c = Over(c, new Color(0.55f, 0.6f, 0.68f).WithAlpha(0.35f * Disc(radius * 0.22f, d)));
            return c;
        });
        return texture;
    }

    private static Texture DrawStretchBar(int size)
    {
        var texture = new Texture("Joystick/StretchBar", size, size);
        float r = size * 0.5f;
        Paint(texture, (p, d) =>
        {
            // The upper half (towards the finger once rotated) is solid and brightens to its tip; the lower half
            // fades into a short tail, so a stretched bar reads as pulled from the centre towards the finger.
            float radius = r * 0.62f;
            float along = Math.Clamp(-p.Y / radius, -1f, 1f); // 1 at the tip, -1 at the tail
            float body = along >= 0f ? 1f : 1f - 0.94f * MathF.Pow(-along, 0.5f);
            float shade = 0.78f + 0.22f * Math.Max(0f, along);
            Color c = new Color(shade, shade, shade).WithAlpha(0.96f * body * Disc(radius, d));
            c = Over(c, Color.White.WithAlpha(0.5f * Math.Max(0f, along) * Ring(radius * 0.82f, radius, d)));
            return c;
        });
        return texture;
    }

    // Four small outward-pointing triangles at the compass points, inside the rim.
    private static float Chevrons(Vector2 p, float r)
    {
        float coverage = 0f;
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI * 0.5f;
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-outward.Y, outward.X);
            float along = Vector2.Dot(p, outward) - r * 0.72f; // 0 at the chevron's base
            float across = MathF.Abs(Vector2.Dot(p, side));
            float height = r * 0.09f;
            float halfWidth = r * 0.085f * (1f - along / height);
            float inside = MathF.Min(MathF.Min(along + 0.5f, height - along + 0.5f), halfWidth - across + 0.5f);
            coverage = MathF.Max(coverage, Math.Clamp(inside, 0f, 1f));
        }
        return coverage;
    }

    // Runs the shader for every pixel; p is the offset from the centre (y down), d its length.
    private static void Paint(Texture texture, Func<Vector2, float, Color> shader)
    {
        var centre = new Vector2(texture.Width * 0.5f, texture.Height * 0.5f);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                Vector2 p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                texture.SetPixel(x, y, shader(p, p.Length()));
            }
        }
        texture.Apply();
    }

    private static float Disc(float radius, float d) => Math.Clamp(radius - d + 0.5f, 0f, 1f);

    private static float Ring(float inner, float outer, float d)
        => MathF.Min(Math.Clamp(outer - d + 0.5f, 0f, 1f), Math.Clamp(d - inner + 0.5f, 0f, 1f));

    // 1 at or inside 'full', 0 at or beyond 'none' (or the reverse), smoothly in between.
    private static float Smooth(float none, float full, float d)
    {
        float t = Math.Clamp((none - d) / (none - full), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Straight-alpha "over" compositing.
    private static Color Over(Color dst, Color src)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f)
            return Color.Clear;
        float k = dst.A * (1f - src.A);
        return new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
    }
}
