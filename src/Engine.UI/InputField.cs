using System.Globalization;

namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits with an optional leading minus and one decimal point.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text box: pressing it takes the keyboard focus; typed characters (filtered by the content type and
/// the character limit) are appended and backspace removes the last one, each change raising
/// <see cref="OnValueChanged"/>; Enter, Escape or pressing elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [Persist] string _text = "";

    /// <summary>The label showing the text.</summary>
    [field: Persist]
    public Label? TextLabel { get; set; }
    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    [field: Persist]
    public Graphic? Placeholder { get; set; }
    /// <summary>What characters are accepted.</summary>
    [field: Persist]
    public InputContentType ContentType { get; set; }
    /// <summary>Maximum number of characters (0: no limit).</summary>
    [field: Persist]
    public int CharacterLimit { get; set; }
    /// <summary>Raised with the text after every change (the edit event).</summary>
    public AuthoredEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when an edit ends.</summary>
    public AuthoredEvent<string> OnEndEdit { get; } = new();
    /// <summary>Raised when the field gains the keyboard focus.</summary>
    public AuthoredEvent<string> OnSelect { get; } = new();
    /// <summary>Raised when the field loses the keyboard focus.</summary>
    public AuthoredEvent<string> OnDeselect { get; } = new();

    /// <summary>Where typing goes: the number of characters before the caret (0..text length).</summary>
    public int CaretPosition { get => Math.Clamp(_caret, 0, _text.Length); set => _caret = Math.Clamp(value, 0, _text.Length); }

    int _caret;

    /// <summary>The text; setting it raises <see cref="OnValueChanged"/> when it differs.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without raising the change event.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        Refresh();
    }

    internal override bool TakesFocus => IsInteractable;

    /// <summary>Takes the keyboard focus (as a press does).</summary>
    public void ActivateInputField()
    {
        if (IsInteractable) PointerEvents.SetFocus(this);
    }

    /// <summary>Ends the edit and releases the focus.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) PointerEvents.SetFocus(null);
    }

    /// <summary>The press already gave the focus; handling the click keeps it from reaching the objects above.</summary>
    public void OnPointerClick(PointerData eventData) { }

    /// <summary>Whether a character may be added to the text as it stands.</summary>
    public bool Accepts(char c) => Allowed(_text, CaretPosition, c);

    bool Allowed(string text, int at, char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        // A sign only in front, never twice; nothing in front of a sign.
        bool signed = text.Length > 0 && text[0] == '-';
        if (ContentType != InputContentType.Standard && signed && at == 0) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !signed),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !signed)
                || (c == '.' && !text.Contains('.', StringComparison.Ordinal)),
            _ => true,
        };
    }

    /// <inheritdoc/>
    protected internal override void KeyboardInput()
    {
        if (!IsInteractable)
        {
            PointerEvents.SetFocus(null);
            return;
        }
        var typed = Input.TypedText;
        string text = _text;
        int caret = CaretPosition;
        for (int i = 0; i < typed.Length; i++)
        {
            if (!Allowed(text, caret, typed[i])) continue;
            text = text.Insert(caret, typed[i].ToString());
            caret++;
        }
        if (Input.GetKeyDown(Key.Backspace) && caret > 0) text = text.Remove(--caret, 1);
        if (Input.GetKeyDown(Key.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        if (Input.GetKeyDown(Key.Left)) caret--;
        if (Input.GetKeyDown(Key.Right)) caret++;
        if (Input.GetKeyDown(Key.Home)) caret = 0;
        if (Input.GetKeyDown(Key.End)) caret = text.Length;
        Text = text;
        CaretPosition = caret;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) PointerEvents.SetFocus(null);
    }

    /// <inheritdoc/>
    protected internal override void FocusGained()
    {
        _caret = _text.Length;
        Refresh();
        OnSelect.Invoke(_text);
    }

    /// <inheritdoc/>
    protected internal override void FocusLost()
    {
        Refresh();
        OnEndEdit.Invoke(_text);
        OnDeselect.Invoke(_text);
    }

    /// <summary>The text read as an integer (false when it is not one).</summary>
    public bool TryGetInt(out int value) => int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The text read as a number (false when it is not one).</summary>
    public bool TryGetFloat(out float value) => float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    void Refresh()
    {
        if (TextLabel.IsAlive()) TextLabel.Text = _text;
        if (Placeholder.IsAlive())
        {
            bool show = _text.Length == 0 && !IsFocused;
            if (Placeholder.SceneObject.ActiveSelf != show) Placeholder.SceneObject.SetActive(show);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();
}
