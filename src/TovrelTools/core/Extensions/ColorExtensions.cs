using System.Globalization;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Colours from hexadecimal text, channel replacement and solid textures.</summary>
public static class ColorExtensions
{
    /// <summary>The opaque colour of the hexadecimal pairs RRGGBB (without a leading number sign); black for unreadable text.</summary>
    public static Color HexToColor(this string s)
    {
        if (s.Length < 6
            || !byte.TryParse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte r)
            || !byte.TryParse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte g)
            || !byte.TryParse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b))
        {
            return new Color(0f, 0f, 0f, 1f);
        }

        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>Red, green and blue of B with the alpha of A.</summary>
    public static Color WithColor(this Color _colorA, Color _colorB) => new(_colorB.R, _colorB.G, _colorB.B, _colorA.A);

    /// <summary>A with its alpha replaced.</summary>
    public static Color WithAlpha(this Color _colorA, float _alpha) => new(_colorA.R, _colorA.G, _colorA.B, _alpha);

    /// <summary>A new texture of that size filled with the colour, ready to draw.</summary>
    public static Texture ToTexture2D(this Color _color, int _width, int _height)
    {
        Texture texture = Texture.Solid(_width, _height, _color);
        texture.Apply();
        return texture;
    }
}
