using System.Numerics;

namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite (or rectangle) stretched over the layout rectangle.</summary>
    Simple,
    /// <summary>Only the part given by the fill amount, for progress bars and timers.</summary>
    Filled,
}

/// <summary>Which way a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Grows across, from the left (origin 0) or the right.</summary>
    Horizontal,
    /// <summary>Grows upwards from the bottom (origin 0) or down from the top.</summary>
    Vertical,
    /// <summary>A pie growing round the centre from the bottom, right, top or left (origin 0 to 3).</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite, or a plain (optionally rounded) rectangle without one, over its layout rectangle. In filled
/// mode only the first <see cref="FillAmount"/> of it is drawn.
/// </summary>
public sealed class Image : Graphic
{
    [Persist] float _fill = 1f;

    /// <summary>The sprite drawn; null draws a plain rectangle in the colour.</summary>
    [field: Persist]
    public Sprite? Sprite { get; set; }
    /// <summary>Simple or filled.</summary>
    [field: Persist]
    public ImageType Type { get; set; }
    /// <summary>Direction of the fill in filled mode.</summary>
    [field: Persist]
    public FillMethod FillMethod { get; set; }
    /// <summary>Fill start: 0 left / bottom / top for radial; 1 right / top / bottom for radial.</summary>
    [field: Persist]
    public int FillOrigin { get; set; }
    /// <summary>Radial fills turn clockwise (otherwise anticlockwise).</summary>
    [field: Persist]
    public bool FillClockwise { get; set; } = true;
    /// <summary>Portion drawn in filled mode, clamped to 0..1.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Radius of the rounded corners in canvas units (plain rectangles only).</summary>
    [field: Persist]
    public float CornerRadius { get; set; }
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    [field: Persist]
    public bool PreserveAspect { get; set; }
    /// <summary>Width of an outline drawn inside the edge (0: none).</summary>
    [field: Persist]
    public float OutlineWidth { get; set; }
    /// <summary>Colour of the outline.</summary>
    [field: Persist]
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Softness of a drop shadow below the rectangle in canvas units (0: none).</summary>
    [field: Persist]
    public float ShadowSize { get; set; }
    /// <summary>Colour of the drop shadow.</summary>
    [field: Persist]
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>The part of the local rectangle a horizontal or vertical fill draws.</summary>
    public Rect FilledRect
    {
        get
        {
            var r = Rect.Rect;
            if (Type != ImageType.Filled) return r;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == 0
                    ? new Rect(r.X, r.Y, r.Width * _fill, r.Height)
                    : new Rect(r.X + r.Width * (1f - _fill), r.Y, r.Width * _fill, r.Height),
                FillMethod.Vertical => FillOrigin == 0
                    ? new Rect(r.X, r.Y, r.Width, r.Height * _fill)
                    : new Rect(r.X, r.Y + r.Height * (1f - _fill), r.Width, r.Height * _fill),
                _ => r,
            };
        }
    }

    /// <summary>The size the sprite would like: its pixel size, or (100, 100) without a sprite.</summary>
    public Vector2 NativeSize => Sprite != null ? Sprite.Rect.Size : new Vector2(100f, 100f);
}
