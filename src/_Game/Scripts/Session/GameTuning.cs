using Engine;
using TovrelTools.Nimbo;

/// <summary>The game's tuning values shown in the runtime inspector of development builds.</summary>
public class GameTuning : Script
{
    /// <summary>The game's time scale; applied when it is changed here (a pause elsewhere is left alone).</summary>
    [Nimbo.Command(0f, 3f)] public float timeScale = 1f;

    float _applied = 1f;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (timeScale == _applied) return;
        _applied = timeScale;
        Time.TimeScale = timeScale;
    }

    /// <summary>Wins the level at once (a shortcut for checking the end of a level).</summary>
    [Nimbo.Command("Wins the level now")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "the inspector lists and runs instance methods only")]
    void WinNow()
    {
        GameManager? game = GameManager.Instance;
        if (game != null && !game.GameFinished && game.CurrentLevel != null) game.WinGame();
    }
}
