namespace Engine.UI;

/// <summary>
/// Base of the controls (buttons, sliders, toggles, drop-downs, input fields): interactable flag combined with the
/// opacity groups above, and a colour tint of its target graphic for the normal, hovered, pressed and disabled states.
/// </summary>
public abstract class Selectable : Script, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Whether the control accepts input (also needs the opacity groups above to allow it).</summary>
    [field: Persist]
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state (usually the control's background image).</summary>
    [field: Persist]
    public Graphic? TargetGraphic { get; set; }
    /// <summary>Tint at rest.</summary>
    [field: Persist]
    public Color NormalColor { get; set; } = Color.White;
    /// <summary>Tint while a finger is over it.</summary>
    [field: Persist]
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    /// <summary>Tint while pressed.</summary>
    [field: Persist]
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    /// <summary>Tint while not interactable.</summary>
    [field: Persist]
    public Color DisabledColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    /// <summary>Whether the opacity groups above allow input (after the frame's layout).</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>Whether the control accepts input now.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    /// <summary>A finger pressed on the control and is still down.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>A finger is over the control.</summary>
    public bool IsHovered { get; private set; }
    /// <summary>Whether this control holds the keyboard focus.</summary>
    public bool IsFocused => PointerEvents.Focused == this;

    /// <summary>Whether pressing the control gives it the keyboard focus.</summary>
    internal virtual bool TakesFocus => false;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerData eventData)
    {
        if (IsInteractable) IsPressed = true;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerData eventData)
    {
        IsHovered = true;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerData eventData)
    {
        IsHovered = false;
        RefreshTint();
    }

    /// <summary>Called when the control gains the keyboard focus.</summary>
    protected internal virtual void FocusGained() { }
    /// <summary>Called when the control loses the keyboard focus.</summary>
    protected internal virtual void FocusLost() { }
    /// <summary>Called each frame while focused, to read typed text and editing keys.</summary>
    protected internal virtual void KeyboardInput() { }

    /// <summary>Applies the state's tint to the target graphic.</summary>
    public void RefreshTint()
    {
        if (!TargetGraphic.IsAlive()) return;
        TargetGraphic.StateTint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (PointerEvents.Focused == this) PointerEvents.SetFocus(null);
    }
}
