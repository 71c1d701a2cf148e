using System.Numerics;
using Engine;

namespace TovrelTools.Nimbo;

/// <summary>
/// The inspector's icons, drawn in code once: the watch and close marks of the controls and the log sprites
/// ("error", "warning", "log") used through rich text.
/// </summary>
public static class NimboIcons
{
    const int Size = 64;
    static Sprite? s_focus, s_close;

    /// <summary>Four corner brackets: watch this control.</summary>
    public static Sprite Focus => s_focus ??= Make("nimbo-focus", FocusShape, Color.White);

    /// <summary>A cross: stop watching.</summary>
    public static Sprite Close => s_close ??= Make("nimbo-close", CloseShape, Color.White);

    /// <summary>Registers the log sprites under the names rich text asks for (once; existing names are kept).</summary>
    public static void RegisterLogSprites()
    {
        Register("error", d => Disc(d) && !Exclamation(d), NimboLook.Danger);
        Register("warning", d => Triangle(d) && !Exclamation(d), NimboLook.Warn);
        Register("log", d => Disc(d) && !InfoMark(d), NimboLook.Accent);
    }

    static void Register(string name, Func<Vector2, bool> shape, Color color)
    {
        if (Sprite.Find(name) != null) return;
        Sprite.Register(Make(name, shape, color));
    }

    static Sprite Make(string name, Func<Vector2, bool> shape, Color color)
    {
        var texture = new Texture(name, Size, Size);
        // 4x4 supersampling gives soft edges without a vector rasteriser.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        // Texture rows run top to bottom; the shapes are written with y up.
                        var p = new Vector2((x + (sx + 0.5f) / 4f) / Size * 2f - 1f, 1f - (y + (sy + 0.5f) / 4f) / Size * 2f);
                        if (shape(p)) hits++;
                    }
                texture.SetPixel(x, y, color.WithAlpha(color.A * hits / 16f));
            }
        texture.Apply();
        return Sprite.FromTexture(name, texture);
    }

    // Shapes in [-1, 1] coordinates, y up.
    static bool Disc(Vector2 p) => p.LengthSquared() <= 0.9f * 0.9f;

    static bool Triangle(Vector2 p)
    {
        if (p.Y < -0.8f || p.Y > 0.9f) return false;
        float half = (0.9f - p.Y) / 1.7f * 0.98f;
        return MathF.Abs(p.X) <= half;
    }

    static bool Exclamation(Vector2 p)
        => (MathF.Abs(p.X) < 0.12f && p.Y > -0.15f && p.Y < 0.55f) || (p - new Vector2(0f, -0.42f)).LengthSquared() < 0.13f * 0.13f;

    static bool InfoMark(Vector2 p)
        => (MathF.Abs(p.X) < 0.12f && p.Y > -0.55f && p.Y < 0.15f) || (p - new Vector2(0f, 0.42f)).LengthSquared() < 0.13f * 0.13f;

    static bool FocusShape(Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        if (ax > 0.85f || ay > 0.85f) return false;
        bool edgeX = ax > 0.65f && ay > 0.3f;
        bool edgeY = ay > 0.65f && ax > 0.3f;
        return edgeX || edgeY;
    }

    static bool CloseShape(Vector2 p)
    {
        if (MathF.Abs(p.X) > 0.75f || MathF.Abs(p.Y) > 0.75f) return false;
        return MathF.Abs(p.X - p.Y) < 0.2f || MathF.Abs(p.X + p.Y) < 0.2f;
    }
}
