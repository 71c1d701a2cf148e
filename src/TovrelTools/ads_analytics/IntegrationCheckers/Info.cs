using Engine;
using Engine.UI;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.VaskManager.IntegrationCheckers;

/// <summary>A "name: value" row of the integration checker, cloned from the placed prototype.</summary>
public sealed class Info : Prototype<Info>
{
    static readonly List<Info> infos = new();

    public Label? titleText;
    public Label? valueText;

    /// <summary>Every info row currently shown.</summary>
    public static IReadOnlyList<Info> Infos => infos;

    /// <summary>Forgets every row: the list is class-wide, and rows left by a finished run must not linger in it
    /// (the integration checker's reset).</summary>
    public static void ClearRows() => infos.Clear();

    /// <summary>Shows a new row at the end of the layout.</summary>
    public void AddInfo(string _title, string _value)
    {
        infos.RemoveAll(static row => !row.IsAlive());
        var clone = Clone();
        infos.Add(clone);
        if (clone.titleText != null) clone.titleText.Text = _title.Length == 0 ? _title : _title + ":";
        if (clone.valueText != null) clone.valueText.Text = _value;
        clone.Transform.SetAsLastSibling();
    }

    /// <summary>Returns every shown row to its prototype's pool.</summary>
    public void UncloneAll()
    {
        // Rows destroyed with their scene (a reload while the panel was open) have nothing left to pool.
        foreach (var info in infos)
            if (info.IsAlive()) info.Unclone();
        infos.Clear();
    }

    protected override void OnClone() { }
    protected override void OnUnclone() { }
}
