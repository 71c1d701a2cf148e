using System.Numerics;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>A slider from min to max for a ranged int or float; ints are rounded when written.</summary>
public sealed class SliderAgent : Agent, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The current value.</summary>
    public Label? currentText;
    /// <summary>The minimum.</summary>
    public Label? minText;
    /// <summary>The maximum.</summary>
    public Label? maxText;
    /// <summary>The 0..1 slider.</summary>
    public Slider? slider;
    /// <summary>Min (x) and max (y).</summary>
    public Vector2 range;
    /// <summary>A finger is on the slider: the per-frame refresh leaves it alone.</summary>
    public bool pointed;

    Action<float>? _changed;
    Action? _refreshText;

    /// <summary>Loads the control for a range.</summary>
    public void Load(float min, float max)
    {
        base.Load();
        range = new Vector2(min, max);
        if (slider != null)
        {
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.SetValueWithoutNotify(0f);
            slider.OnValueChanged.RemoveListener(_changed ??= SliderChanged);
            slider.OnValueChanged.AddListener(_changed);
        }
        _refreshText ??= RefreshText;
        onEdit -= _refreshText;
        onEdit += _refreshText;
        if (minText != null) minText.Text = NimboText.Number(min);
        if (maxText != null) maxText.Text = NimboText.Number(max);
        ForgetShownValue();
    }

    void SliderChanged(float t)
        => Edit(Math.Clamp(range.X + (range.Y - range.X) * t, MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y)));

    void RefreshText()
    {
        if (currentText != null) currentText.Text = NimboText.Format(Value());
    }

    /// <summary>Entry point of a finger pressing the slider.</summary>
    public void OnPointerDown(PointerData eventData) => pointed = true;

    /// <summary>Entry point of the finger leaving it.</summary>
    public void OnPointerUp(PointerData eventData) => pointed = false;

    /// <inheritdoc/>
    public override void Tick()
    {
        if (Valid() && !pointed && !(slider != null && slider.IsPressed) && FieldChanged())
        {
            var v = Value();
            float? number = v switch { float f => f, int i => i, _ => null };
            if (number.HasValue && slider != null)
            {
                float span = range.Y - range.X;
                float t = span == 0f ? 0f : Math.Clamp((number.Value - range.X) / span, 0f, 1f);
                slider.SetValueWithoutNotify(t);
            }
            if (currentText != null) currentText.Text = NimboText.Format(v);
        }
        base.Tick();
    }
}
