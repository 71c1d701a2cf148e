using Engine;
using Engine.UI;

/// <summary>Fills an end screen's card when it shows: the level's number and the icon of the creature reached (or lost).</summary>
public class EndCardArt : Script
{
    /// <summary>The big creature icon.</summary>
    public Image? icon;
    /// <summary>The line under the title.</summary>
    public Label? subtitle;
    /// <summary>True on the win screen.</summary>
    public bool won;
    /// <summary>The notice that the win's progress could not be saved (win screen only).</summary>
    public SceneObject? saveNotice;

    /// <summary>Refreshes the card from the session (wired to the screen's show event).</summary>
    public void Refresh()
    {
        GameManager? game = GameManager.Instance;
        GamePrefabLevel? level = game?.CurrentLevel;
        if (saveNotice.IsAlive()) saveNotice.SetActive(won && game != null && !game.ProgressSaved);
        if (game == null || level == null) return;
        int shown = (game.Save?.FakeLevelIndex ?? 1) - (won ? 1 : 0);
        if (subtitle != null)
            subtitle.Text = won ? "Level " + shown + " complete!" : "Level " + shown + " - your flock got eaten";
        int stage = won ? level.evolutionsIcons.Count - 1 : Math.Min(game.EvolutionIndex, level.evolutionsIcons.Count - 1);
        if (icon != null && stage >= 0) icon.Sprite = level.evolutionsIcons[stage];
    }
}
