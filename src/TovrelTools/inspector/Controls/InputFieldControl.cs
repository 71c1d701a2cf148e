using System.Globalization;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>A text input for an int, float or string: typed text that parses as the value's type is written.</summary>
public sealed class InputFieldAgent : Agent
{
    /// <summary>The text input.</summary>
    public InputField? input;
    /// <summary>The input has the keyboard focus: the per-frame refresh leaves its text alone.</summary>
    public bool selected;
    /// <summary>The value read at load; its type decides how text is parsed.</summary>
    public object? link;

    /// <inheritdoc/>
    public override void Load()
    {
        base.Load();
        link = Value();
        ForgetShownValue();
    }

    /// <inheritdoc/>
    public override void Tick()
    {
        if (Valid() && !selected && input != null && FieldChanged()) input.SetTextWithoutNotify(NimboText.Format(Value()));
        base.Tick();
    }

    /// <summary>Entry point of the input's edit event: the text is written when it parses as the value's type.</summary>
    public void InputEdit()
    {
        if (input == null) return;
        var text = input.Text;
        switch (link)
        {
            case int:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) Edit(i);
                break;
            case float:
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) Edit(f);
                break;
            case string:
                Edit(text);
                break;
        }
    }

    /// <summary>Entry point of the input gaining the keyboard focus.</summary>
    public void Select() => selected = true;

    /// <summary>Entry point of the input losing the keyboard focus.</summary>
    public void Deselect()
    {
        selected = false;
        ForgetShownValue();
    }

    /// <summary>Shows a text without raising the edit event (used by method and vector controls).</summary>
    public void SetText(string text)
    {
        if (input != null) input.SetTextWithoutNotify(text);
    }
}
