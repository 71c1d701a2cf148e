namespace Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, shows or hides its mark and raises the change event.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Persist] bool _isOn;

    /// <summary>The mark shown while on (its object is activated and deactivated).</summary>
    [field: Persist]
    public Graphic? Mark { get; set; }
    /// <summary>Raised with the new state whenever it changes.</summary>
    public AuthoredEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it raises the change event when it differs.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowMark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowMark();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerData eventData)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    void ShowMark()
    {
        if (Mark.IsAlive() && Mark.SceneObject.ActiveSelf != _isOn) Mark.SceneObject.SetActive(_isOn);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ShowMark();
}
