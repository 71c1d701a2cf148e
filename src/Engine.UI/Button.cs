namespace Engine.UI;

/// <summary>A push button: a press and release on it raises <see cref="OnClick"/> while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised by a click.</summary>
    public AuthoredEvent OnClick { get; } = new();

    /// <summary>Raised after any button's click (a game's click sound listens here).</summary>
    public static event Action<Button>? Clicked;

    /// <inheritdoc/>
    public void OnPointerClick(PointerData eventData) => Press();

    /// <summary>Clicks the button from code (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
        Clicked?.Invoke(this);
    }
}
