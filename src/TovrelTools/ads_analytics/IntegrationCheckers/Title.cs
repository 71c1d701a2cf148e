using Engine;
using Engine.UI;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.VaskManager.IntegrationCheckers;

/// <summary>A section title row of the integration checker, cloned from the placed prototype.</summary>
public sealed class Title : Prototype<Title>
{
    public Label? titleText;
    readonly List<Title> titles = new();

    /// <summary>The title rows currently shown.</summary>
    public IReadOnlyList<Title> Titles => titles;

    /// <summary>Shows a new title row "-- title --" at the end of the layout.</summary>
    public void AddTitle(string _title)
    {
        var clone = Clone();
        titles.Add(clone);
        if (clone.titleText != null) clone.titleText.Text = "-- " + _title + " --";
        clone.Transform.SetAsLastSibling();
    }

    /// <summary>Returns every shown title row to the pool.</summary>
    public void UncloneAll()
    {
        foreach (var title in titles)
            if (title.IsAlive()) title.Unclone();
        titles.Clear();
    }

    protected override void OnClone() { }
    protected override void OnUnclone() { }
}
