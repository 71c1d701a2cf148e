using Engine;

namespace TovrelTools.Nimbo;

/// <summary>The inspector's palette: a dark, high-contrast developer panel that stays readable over the game.</summary>
public static class NimboLook
{
    /// <summary>The panel's backdrop.</summary>
    public static readonly Color Backdrop = new(0.055f, 0.07f, 0.11f, 0.94f);
    /// <summary>The tab bar.</summary>
    public static readonly Color Bar = Color.FromHex("#0B0F19");
    /// <summary>A block of one component.</summary>
    public static readonly Color Block = Color.FromHex("#161C2B");
    /// <summary>A control's card.</summary>
    public static readonly Color Card = Color.FromHex("#212A3F");
    /// <summary>Raised buttons and unselected tabs.</summary>
    public static readonly Color Raised = Color.FromHex("#2E3852");
    /// <summary>Sunken fields and tracks.</summary>
    public static readonly Color Sunken = Color.FromHex("#0F1422");
    /// <summary>The accent colour (selected tab, fills, execute buttons).</summary>
    public static readonly Color Accent = Color.FromHex("#4F7CFF");
    /// <summary>Close and error colour.</summary>
    public static readonly Color Danger = Color.FromHex("#E5484D");
    /// <summary>Warning colour.</summary>
    public static readonly Color Warn = Color.FromHex("#F5A524");
    /// <summary>Main text.</summary>
    public static readonly Color Text = Color.FromHex("#EEF1F8");
    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = Color.FromHex("#8E98AE");
    /// <summary>Corner radius of cards in canvas units.</summary>
    public const float Radius = 8f;
}
