using Engine;
using Engine.UI;

namespace Tovrel.Internal.Advertisement;

/// <summary>The debug panel's close button: clickable once its timer has run out, its fill showing the wait.</summary>
public sealed class HideButton : Script
{
    /// <summary>Seconds of real time before the button can be clicked (the game may be paused under the panel).</summary>
    public float HideTimer;

    /// <summary>The fill image showing the elapsed share of the timer.</summary>
    public Image? HideImage;

    float _initialTimer;
    Button? _hideButton;

    /// <summary>Raised when the button is clicked.</summary>
    public event Action? OnHideButtonClicked;

    /// <summary>Real seconds waited so far.</summary>
    public float Elapsed => _initialTimer;

    /// <summary>Whether the button can be clicked now.</summary>
    public bool Clickable => _hideButton != null && _hideButton.Interactable;

    protected override void OnCreate()
    {
        _hideButton = SceneObject.GetComponent<Button>() ?? SceneObject.GetComponentInChildren<Button>(true);
        HideImage ??= FindFillImage();
        _initialTimer = 0;
        if (HideImage != null) HideImage.FillAmount = 0;
        _hideButton?.OnClick.AddListener(HideButtonClicked);
    }

    protected override void Update()
    {
        if (_hideButton != null) _hideButton.Interactable = _initialTimer >= HideTimer;
        if (_initialTimer < HideTimer)
        {
            // Real time: an ad covers a game whose time scale may be 0, and the panel must still close.
            _initialTimer += Time.UnscaledDeltaTime;
            if (HideImage != null) HideImage.FillAmount = _initialTimer / HideTimer;
        }
    }

    /// <summary>Seconds left before the button can be clicked.</summary>
    public float Remaining => MathF.Max(0f, HideTimer - _initialTimer);

    /// <summary>Forwards a click to <see cref="OnHideButtonClicked"/>.</summary>
    public void HideButtonClicked() => OnHideButtonClicked?.Invoke();

    Image? FindFillImage()
    {
        var images = new List<Image>();
        SceneObject.GetComponentsInChildren(images, true);
        foreach (var image in images)
            if (image.Type == ImageType.Filled) return image;
        return images.Count > 0 ? images[0] : null;
    }
}
