using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.LevelManager.Example;

namespace Flocklings.Samples;

/// <summary>
/// The level package's example flow: three template levels in a looping sequence, one finished every two seconds;
/// its log lines are shown on screen as they come.
/// </summary>
public sealed class LevelsSample : ISample
{
    /// <inheritdoc />
    public string Name => "levels";

    /// <inheritdoc />
    public void Build()
    {
        var canvas = UiBuilder.CreateCanvas("Levels", sortingOrder: 0, referenceResolution: new Vector2(1080, 2340), match: 0.5f);
        var backdrop = UiBuilder.CreateImage(canvas.SceneObject, "Backdrop", UiTheme.Backdrop);
        backdrop.GetComponent<LayoutRect>()!.Stretch();
        var title = UiBuilder.CreateLabel(canvas.SceneObject, "Title", "<b>Level package</b>", UiTheme.TitleSize * 1.4f, UiTheme.Text);
        title.RichText = true;
        title.GetComponent<LayoutRect>()!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(-80, 120));
        var lines = UiBuilder.CreateLabel(canvas.SceneObject, "Lines", "", 38f, UiTheme.Text, TextAnchor.UpperLeft);
        lines.Wrap = true;
        var rect = lines.GetComponent<LayoutRect>()!;
        rect.Stretch();
        rect.OffsetMin = new Vector2(60, 60);
        rect.OffsetMax = new Vector2(-60, -240);
        lines.SceneObject.AddComponent<LogConsole>().Target = lines;
        LevelExampleSample.Build();
    }
}

/// <summary>Shows the latest log lines in a label.</summary>
public sealed class LogConsole : Script
{
    const int MaxLines = 24;
    readonly Queue<string> _lines = new();
    LogHandler? _handler;
    bool _dirty;

    /// <summary>The label the lines are written into.</summary>
    public Label? Target;

    protected override void OnEnable()
    {
        _handler ??= OnMessage;
        Log.MessageLogged += _handler;
    }

    protected override void OnDisable()
    {
        if (_handler != null) Log.MessageLogged -= _handler;
    }

    void OnMessage(string message, string stackTrace, LogKind kind)
    {
        _lines.Enqueue(message);
        while (_lines.Count > MaxLines) _lines.Dequeue();
        _dirty = true;
    }

    protected override void AfterUpdate()
    {
        if (!_dirty || Target == null) return;
        _dirty = false;
        Target.Text = string.Join("\n", _lines);
    }
}
