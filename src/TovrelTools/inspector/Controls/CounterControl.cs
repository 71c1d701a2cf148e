using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>A value between a minus and a plus button that move it by a step.</summary>
public sealed class CounterAgent : Agent
{
    /// <summary>The minus button.</summary>
    public Button? backwardButton;
    /// <summary>The plus button.</summary>
    public Button? forwardButton;
    /// <summary>The minus button's caption.</summary>
    public Label? backwardText;
    /// <summary>The plus button's caption.</summary>
    public Label? forwardText;
    /// <summary>The current value.</summary>
    public Label? currentText;
    /// <summary>The step.</summary>
    public float step;

    Action? _backward, _forward, _refreshText;

    /// <summary>Loads the control for a step.</summary>
    public void Load(float step)
    {
        base.Load();
        this.step = step;
        if (backwardText != null) backwardText.Text = "-" + NimboText.Number(step);
        if (forwardText != null) forwardText.Text = "+" + NimboText.Number(step);
        onEdit = _refreshText ??= RefreshText;
        if (backwardButton != null)
        {
            backwardButton.OnClick.RemoveAllListeners();
            backwardButton.OnClick.AddListener(_backward ??= Backward);
        }
        if (forwardButton != null)
        {
            forwardButton.OnClick.RemoveAllListeners();
            forwardButton.OnClick.AddListener(_forward ??= Forward);
        }
        ForgetShownValue();
    }

    /// <summary>Moves the value down by one step.</summary>
    public void Backward() => Move(-step);

    /// <summary>Moves the value up by one step.</summary>
    public void Forward() => Move(step);

    void Move(float delta)
    {
        switch (Value())
        {
            case float f: Edit(f + delta); break;
            case int i: Edit((int)MathF.Round(i + delta, MidpointRounding.ToEven)); break;
        }
    }

    void RefreshText()
    {
        if (currentText != null) currentText.Text = NimboText.Format(Value());
    }

    /// <inheritdoc/>
    public override void Tick()
    {
        if (FieldChanged()) RefreshText();
        base.Tick();
    }
}
