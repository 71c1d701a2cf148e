namespace Engine.UI;

/// <summary>The look the UI builder gives new controls: a light, rounded, high-contrast style.</summary>
public static class UiTheme
{
    /// <summary>Main accent (buttons, fills, marks).</summary>
    public static Color Accent { get; set; } = Color.FromHex("#4F7CFF");
    /// <summary>A pale accent (selected rows, tracks).</summary>
    public static Color AccentSoft { get; set; } = Color.FromHex("#DCE5FF");
    /// <summary>Panels and controls.</summary>
    public static Color Surface { get; set; } = Color.FromHex("#FFFFFF");
    /// <summary>Sunken areas (tracks, fields).</summary>
    public static Color SurfaceSunken { get; set; } = Color.FromHex("#EEF1F6");
    /// <summary>Backdrop behind panels.</summary>
    public static Color Backdrop { get; set; } = Color.FromHex("#F5F6FA");
    /// <summary>Body text.</summary>
    public static Color Text { get; set; } = Color.FromHex("#1D2433");
    /// <summary>Secondary text and placeholders.</summary>
    public static Color TextMuted { get; set; } = Color.FromHex("#7A8499");
    /// <summary>Text on the accent colour.</summary>
    public static Color TextOnAccent { get; set; } = Color.White;
    /// <summary>Corner radius of controls in canvas units.</summary>
    public static float CornerRadius { get; set; } = 18f;
    /// <summary>Body font size in canvas units.</summary>
    public static float BodySize { get; set; } = 34f;
    /// <summary>Title font size in canvas units.</summary>
    public static float TitleSize { get; set; } = 54f;
}
