/*
 * Builds the integration checker's screen once, keeps it in the resource store and instantiates a
 * copy for each placement. Place registers first, then loads and copies, so callers need no setup
 * call. The built tree has the checker on its root and the Panel on a child that starts inactive;
 * opening the checker activates that child, and Panel then fills the list from the two prototype
 * rows wired here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.VaskManager.IntegrationCheckers;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// The integration checker as a template ("IntegrationChecker"): a full-screen shade with a card listing the SDK's
/// configuration and services, its rows cloned from a title and an info prototype, and a close control.
/// </summary>
public static class IntegrationCheckerTemplate
{
    /// <summary>Resource name of the template.</summary>
    public const string Name = "IntegrationChecker";

    const float RowHeight = 58;

    /// <summary>Registers the template unless the resource store already holds one under <see cref="Name"/>.</summary>
    public static void EnsureRegistered()
    {
        if (Resources.Load<SceneObject>(Name) == null) Resources.AddTemplate(Name, Build());
    }

    /// <summary>Places a copy in the active scene (closed) and returns its checker.</summary>
    public static IntegrationChecker? Place(SceneObject? parent = null)
    {
        // Must precede the load, which would otherwise find no template on the first placement.
        EnsureRegistered();
        var template = Resources.Load<SceneObject>(Name);
        if (template == null) return null;
        var placed = Objects.Instantiate(template, parent?.Transform);
        return placed.GetComponent<IntegrationChecker>();
    }

    static SceneObject Build()
    {
        // Order 9 is one above the developer menu's 8, so the checker covers the menu that opens
        // it.
        var root = TemplateParts.CanvasRoot(Name, 9);
        var checker = root.AddComponent<IntegrationChecker>();

        var panelObject = new SceneObject("Panel", root);
        panelObject.AddComponent<LayoutRect>().Stretch();
        var shade = panelObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.1f, 0.6f);
        var panel = panelObject.AddComponent<Panel>();
        checker.checkerPanel = panel;

        var card = TemplateParts.Card(panelObject, "Card");
        card.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(940, 1360));

        var heading = UiBuilder.CreateLabel(card.SceneObject, "Heading", "Integration checker", UiTheme.TitleSize, UiTheme.Text);
        heading.Bold = true;
        TemplateParts.Row(heading.GetComponent<LayoutRect>()!, 50, 80);

        var list = UiBuilder.CreateRect(card.SceneObject, "Rows");
        // Fifteen rows are the four titles and eleven infos that Panel adds; at 58 each plus 40
        // the list is 910 high, ending 1070 below the card's top. Adding rows in Panel means
        // revisiting this number and the card's height.
        TemplateParts.Row(list, 160, 15 * RowHeight + 40);
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 4;
        layout.StretchAcross = true;

        var titleLabel = UiBuilder.CreateLabel(list.SceneObject, "Title", "", UiTheme.BodySize, UiTheme.Accent);
        titleLabel.Bold = true;
        titleLabel.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(820, RowHeight);
        var title = titleLabel.SceneObject.AddComponent<Title>();
        title.titleText = titleLabel;
        titleLabel.SceneObject.SetActive(false);

        var infoRect = UiBuilder.CreateRect(list.SceneObject, "Info");
        infoRect.SizeDelta = new Vector2(820, RowHeight);
        var name = UiBuilder.CreateLabel(infoRect.SceneObject, "Name", "", UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        // Name and value split the row at 45% of its width: of 820, 369 go to the name and 451 to
        // the value.
        name.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0), new Vector2(0.45f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var value = UiBuilder.CreateLabel(infoRect.SceneObject, "Value", "", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleRight);
        value.GetComponent<LayoutRect>()!.Set(new Vector2(0.45f, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        var info = infoRect.SceneObject.AddComponent<Info>();
        info.titleText = name;
        info.valueText = value;
        infoRect.SceneObject.SetActive(false);

        // Panel needs both prototypes: with either one null it opens without adding a row.
        panel.defaultTitle = title;
        panel.defaultInfo = info;

        var close = UiBuilder.CreateButton(card.SceneObject, "Close", "Close");
        close.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50),
            new Vector2(420, 120));
        // Closing through the checker reaches Panel.SetActive, which also returns the rows to
        // their pools; hiding the object directly would skip that.
        close.OnClick.AddPersistentListener(checker, nameof(IntegrationChecker.Close));

        // Only the child is hidden, matching Panel's initial isActivated of false. Were it left
        // visible, the first Close would return early and change nothing.
        panelObject.SetActive(false);
        return root;
    }
}
