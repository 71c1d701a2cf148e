using Engine;
using Engine.UI;

namespace Tovrel.Internal.Advertisement;

/// <summary>The debug panel's close button: clickable once its timer has run out, its fill showing the wait.</summary>
public sealed class HideButton : Script
{
    /// <summary>Seconds of game time before the button can be clicked.</summary>
    public float HideTimer;

    /// <summary>The fill image showing the elapsed share of the timer.</summary>
    public Image? HideImage;

    float _initialTimer;
    Button? _hideButton;

    /// <summary>Raised when the button is clicked.</summary>
    public event Action? OnHideButtonClicked;

    /// <summary>Game seconds waited so far.</summary>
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
            _initialTimer += Time.DeltaTime;
            if (HideImage != null) HideImage.FillAmount = _initialTimer / HideTimer;
        }
    }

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
