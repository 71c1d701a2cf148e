using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Menus;

namespace Menus;

/// <summary>The in-game HUD: level caption, the crowd counter floating over the crowd, the evolution task bar and the start control.</summary>
public class Game : Menu
{
    /// <summary>The level caption.</summary>
    public Label? level;
    /// <summary>The evolution progress bar.</summary>
    public TaskBar? evolutionTaskBar;
    /// <summary>Container of the crowd counter, moved over the crowd; shown only during play.</summary>
    public SceneObject? crowdProgressGameObject;
    /// <summary>Gauge of the count towards the stage threshold.</summary>
    public Image? crowdProgress;
    /// <summary>The counter's text.</summary>
    public Label? crowdProgressText;
    /// <summary>The start control; its press calls <see cref="StartGame"/>.</summary>
    public SceneObject? start;
    /// <summary>The canvas in whose space the counter is placed.</summary>
    public Canvas? canvas;

    /// <summary>Shows "Level N".</summary>
    public void SetLevel(int fakeLevelIndex)
    {
        if (level != null) level.Text = "Level " + fakeLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Lays the task bar out for a level's stages.</summary>
    public void InitTaskBar(int evolutions, List<Sprite> icons) => evolutionTaskBar?.SetSteps(evolutions, icons);

    /// <summary>The start control's entry point: begins play and hides the control.</summary>
    public void StartGame()
    {
        GameManager.Instance?.StartGame();
        start?.SetActive(false);
    }

    /// <summary>How far a meal's bump grows the counter at most (it grows upwards from its bottom edge).</summary>
    public const float CounterBumpScale = 1.28f;

    /// <summary>Places the crowd counter over a world point, kept below the bars at the top of the screen.</summary>
    public void UpdateCursorPosition(Vector3 worldPosition)
    {
        if (crowdProgressGameObject == null || canvas == null) return;
        crowdProgressGameObject.Transform.Position = CounterPosition(worldPosition);
    }

    /// <summary>
    /// Where the counter's bottom edge goes for a world point: over the point's place on the screen, and on an
    /// overlay canvas (screen pixels) pushed down so that its top stays under the lowest top bar.
    /// </summary>
    public Vector3 CounterPosition(Vector3 worldPosition)
    {
        if (canvas == null) return worldPosition;
        Vector3 position = WorldToUiSpace(canvas, worldPosition);
        LayoutRect? counter = crowdProgressGameObject?.GetComponent<LayoutRect>();
        if (counter != null && canvas.IsScreenOverlay)
        {
            float limit = TopBarsBottom();
            float height = CounterHeight;
            float gap = 12f * canvas.Transform.LossyScale.Y;
            if (limit < float.MaxValue && position.Y + height > limit - gap) position.Y = limit - gap - height;
        }
        return position;
    }

    /// <summary>The counter's height at rest, in its canvas's world units (screen pixels on an overlay).</summary>
    public float CounterHeight =>
        canvas != null && crowdProgressGameObject?.GetComponent<LayoutRect>() is { } counter ? counter.Size.Y * canvas.Transform.LossyScale.Y : 0f;

    /// <summary>
    /// The lowest bottom edge of the bars at the top of the screen (caption, task bar and the tip while it shows), in
    /// world units (screen pixels on an overlay canvas); <see cref="float.MaxValue"/> when none shows.
    /// </summary>
    public float TopBarsBottom()
    {
        float limit = LowestBottom(evolutionTaskBar?.GetComponent<LayoutRect>(), float.MaxValue);
        limit = LowestBottom(level?.Transform.Parent?.SceneObject.GetComponent<LayoutRect>(), limit);
        return LowestBottom(GameScreens.FTUE is { } tip && tip.IsShownOrAlmost ? tip.GetComponentInChildren<TwoWayPlacement>()?.GetComponent<LayoutRect>() : null, limit);
    }

    // The lower of a limit and the bottom edge of an active rectangle, in world units (screen pixels on an overlay).
    static float LowestBottom(LayoutRect? rect, float limit)
    {
        if (rect == null || !rect.SceneObject.ActiveInHierarchy) return limit;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float bottom = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        return MathF.Min(limit, bottom);
    }

    /// <summary>The canvas-space world position of the screen point where the game camera sees <paramref name="worldPos"/>.</summary>
    public static Vector3 WorldToUiSpace(Canvas parentCanvas, Vector3 worldPos)
    {
        Vector2 screen = GameCameras.WorldToScreen(worldPos);
        return GameCameras.ScreenToCanvasWorld(parentCanvas, screen);
    }

    /// <summary>Shows the crowd counter.</summary>
    public void ShowProgressCrowd() => crowdProgressGameObject?.SetActive(true);

    /// <summary>Hides the crowd counter.</summary>
    public void HideProgressCrowd() => crowdProgressGameObject?.SetActive(false);

    /// <summary>Shows "crowd/threshold" and fills the gauge.</summary>
    public void ProgressCrowd(int crowd, int evolutionCount)
    {
        if (crowdProgressText != null) crowdProgressText.Text = CountText(crowd, evolutionCount);
        if (crowdProgress != null) crowdProgress.FillAmount = (float)crowd / evolutionCount;
    }

    // The counter's texts for one threshold, made together the first time the threshold is shown (a stage change),
    // so that a meal shows its count without building a string.
    string[] _countTexts = [];
    int _countThreshold = int.MinValue;

    string CountText(int crowd, int threshold)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (threshold != _countThreshold)
        {
            _countThreshold = threshold;
            _countTexts = threshold is >= 0 and <= 4096 ? new string[threshold + 1] : [];
            string suffix = "/" + threshold.ToString(inv);
            for (int i = 0; i < _countTexts.Length; i++) _countTexts[i] = i.ToString(inv) + suffix;
        }
        return (uint)crowd < (uint)_countTexts.Length ? _countTexts[crowd] : crowd.ToString(inv) + "/" + threshold.ToString(inv);
    }

    /// <summary>Moves the task bar to a progress counted in stages.</summary>
    public void ProgressEvolution(float progress) => evolutionTaskBar?.UpdateProgressionUI(progress);
}
