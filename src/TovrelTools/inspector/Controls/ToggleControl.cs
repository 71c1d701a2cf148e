using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>An on/off switch for a bool; set once at load, then it writes each flip.</summary>
public sealed class ToggleAgent : Agent
{
    /// <summary>The control's background.</summary>
    public Image? back;
    /// <summary>The animated switch.</summary>
    public NiceToggle? niceToggle;

    Action<bool>? _flipped;

    /// <inheritdoc/>
    public override void Load()
    {
        base.Load();
        ForgetShownValue();
        if (niceToggle == null) return;
        if (Valid() && Value() is bool b) niceToggle.Initialize(b);
        niceToggle.pressed.RemoveListener(_flipped ??= Flipped);
        niceToggle.pressed.AddListener(_flipped);
    }

    void Flipped(bool state) => Edit(state);

    /// <inheritdoc/>
    public override void Tick()
    {
        // The switch slides to a value the game changed meanwhile.
        if (niceToggle != null && FieldChanged() && Value() is bool b && b != niceToggle.value)
        {
            niceToggle.value = b;
            niceToggle.Refresh();
        }
        base.Tick();
    }
}
