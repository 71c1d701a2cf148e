using System.Numerics;
using Engine;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>Code-drawn icons of the ad controls: a play arrow for a ready video, a ring of dots while none is loaded.</summary>
public static class AdsArt
{
    const int Size = 96;
    static Sprite? s_play;
    static Sprite? s_waiting;
    static Sprite? s_ring;

    /// <summary>A white play arrow.</summary>
    public static Sprite Play => s_play ??= Sprite.FromTexture("Ads/Play", Draw("Ads/Play", PlayAlpha));

    /// <summary>Eight white dots fading around a ring; it reads as turning when rotated in eighth turns.</summary>
    public static Sprite Waiting => s_waiting ??= Sprite.FromTexture("Ads/Waiting", Draw("Ads/Waiting", WaitingAlpha));

    /// <summary>A white ring, drawn filled as a countdown.</summary>
    public static Sprite Ring => s_ring ??= Sprite.FromTexture("Ads/Ring", Draw("Ads/Ring", RingAlpha));

    static float RingAlpha(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f));
        return d is >= 0.4f and <= 0.5f ? 1 : 0;
    }

    static Texture Draw(string name, Func<Vector2, float> alpha)
    {
        var texture = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Four samples per pixel smooth the edges.
                float a = 0;
                for (int s = 0; s < 4; s++)
                    a += alpha(new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)) / Size);
                texture.SetPixel(x, y, new Color(1, 1, 1, a / 4));
            }
        texture.Apply();
        return texture;
    }

    // A triangle pointing right, its centre of mass on the icon's centre.
    static float PlayAlpha(Vector2 p)
    {
        Vector2 a = new(0.3f, 0.2f), b = new(0.3f, 0.8f), c = new(0.82f, 0.5f);
        return Inside(p, a, b, c) ? 1 : 0;
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    static float WaitingAlpha(Vector2 p)
    {
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8;
            var centre = new Vector2(0.5f + 0.34f * MathF.Cos(angle), 0.5f + 0.34f * MathF.Sin(angle));
            if (Vector2.Distance(p, centre) <= 0.09f) return 1f - i * 0.1f;
        }
        return 0;
    }
}
