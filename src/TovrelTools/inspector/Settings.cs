using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>The runtime inspector's look: colours, font, watch icons and text sizes.</summary>
public sealed class Settings : DataAsset
{
    /// <summary>The selected tab button.</summary>
    public Color button = NimboLook.Accent;
    /// <summary>A control's watch-button background while the control is focused.</summary>
    public Color back = NimboLook.Danger;
    /// <summary>The watch-button background after focus ends.</summary>
    public Color forward = NimboLook.Raised;
    /// <summary>The unselected tab button.</summary>
    public Color dark = NimboLook.Raised;
    /// <summary>Every text of the panel and every log line.</summary>
    public Font basic = Font.Default;
    /// <summary>The watch-button icon while not focused.</summary>
    public Sprite? focus;
    /// <summary>The watch-button icon while focused.</summary>
    public Sprite? close;
    /// <summary>Overall scale: text sizes and the control grid cell (400 x size by 200 x size).</summary>
    public float size = 0.75f;
    /// <summary>Size of names and log lines, multiplied by <see cref="size"/>.</summary>
    public float headerFontSize = 21f;
    /// <summary>Size of labels and descriptions, multiplied by <see cref="size"/>.</summary>
    public float parapgraphFontSize = 12f;

    /// <summary>Size of labels and descriptions in canvas units.</summary>
    public float LabelSize => size * parapgraphFontSize;

    /// <summary>Size of names and log lines in canvas units.</summary>
    public float NameSize => size * headerFontSize;

    /// <summary>The panel's default look with its icons drawn in code.</summary>
    public static Settings CreateDefault()
    {
        var s = CreateUnpainted();
        s.PaintIcons();
        return s;
    }

    /// <summary>The default look before its icons are drawn (<see cref="PaintIcons"/> draws them).</summary>
    internal static Settings CreateUnpainted()
    {
        var s = Create<Settings>();
        s.Name = "NimboSettings";
        return s;
    }

    /// <summary>Gives the look the icons drawn in code where it has none.</summary>
    internal void PaintIcons()
    {
        focus ??= NimboIcons.Focus;
        close ??= NimboIcons.Close;
    }
}
