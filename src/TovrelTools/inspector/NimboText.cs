using System.Globalization;
using System.Numerics;

namespace TovrelTools.Nimbo;

/// <summary>Text forms of inspected values and of the sizes written into rich-text tags, always in the invariant culture.</summary>
public static class NimboText
{
    /// <summary>A value as the controls show it.</summary>
    public static string Format(object? value) => value switch
    {
        null => "",
        float f => Number(f),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector2 v => "(" + Number(v.X) + ", " + Number(v.Y) + ")",
        Vector3 v => "(" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + ")",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>A float with at most three decimals ("0.5", "12", "-3.125").</summary>
    public static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A size for a rich-text tag: a decimal point whatever the locale.</summary>
    public static string Size(float size) => size.ToString(CultureInfo.InvariantCulture);
}
