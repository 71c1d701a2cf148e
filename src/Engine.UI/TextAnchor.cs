namespace Engine.UI;

/// <summary>Where content sits inside a rectangle: three rows by three columns.</summary>
public enum TextAnchor
{
    /// <summary>Top row, left column.</summary>
    UpperLeft,
    /// <summary>Top row, centred across.</summary>
    UpperCenter,
    /// <summary>Top row, right column.</summary>
    UpperRight,
    /// <summary>Centred up and down, left column.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred up and down, right column.</summary>
    MiddleRight,
    /// <summary>Bottom row, left column.</summary>
    LowerLeft,
    /// <summary>Bottom row, centred across.</summary>
    LowerCenter,
    /// <summary>Bottom row, right column.</summary>
    LowerRight,
}

/// <summary>Reads the column and row of an anchor as fractions (0 left/bottom, 1 right/top).</summary>
public static class TextAnchorExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    /// <summary>1 for upper, 0.5 for middle, 0 for lower.</summary>
    public static float Vertical(this TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}

/// <summary>Inner margins of a rectangle.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same margin on all four sides.</summary>
    public static Padding All(float v) => new(v, v, v, v);
}
