using System.Globalization;
using Engine;
using Engine.UI;

namespace Tovrel.Internal.Advertisement;

/// <summary>The debug adapter's full-screen panel standing in for an interstitial or a rewarded video.</summary>
public sealed class DebugInterstitial : Script
{
    const string InterstitialText = "This is an interstitial debug UI for Editor Preview Purpose\n Hide Timer : {0}s";
    const string RewardedText = "This is a rewarded video debug UI for Editor Preview Purpose \n Hide Timer : {0}s";

    HideButton? _hideButton;
    Label? _interstitialText;
    string? _format;
    int _shownSeconds = -1;

    /// <summary>Raised with true when the panel is closed through its hide button, false when marked as failed.</summary>
    public event Action<bool>? OnInterstitialClosed;

    /// <summary>The text shown on the panel.</summary>
    public string? Text => _interstitialText?.Text;

    /// <summary>The panel's hide button.</summary>
    public HideButton? HideButton => _hideButton;

    /// <summary>Puts the panel above the game, wires the hide button and writes the panel's text.</summary>
    public void Initialize(float timer, InterstitialDebugType type)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = 10;
        _hideButton = SceneObject.GetComponentInChildren<HideButton>(true);
        _interstitialText = SceneObject.GetComponentInChildren<Label>(true);
        if (_hideButton != null)
        {
            _hideButton.OnHideButtonClicked += CloseInterstitial;
            _hideButton.HideTimer = timer;
        }
        if (_interstitialText != null)
        {
            _format = type == InterstitialDebugType.Interstitial ? InterstitialText : RewardedText;
            _interstitialText.Text = string.Format(CultureInfo.InvariantCulture, _format, timer);
            _shownSeconds = (int)MathF.Ceiling(timer);
        }
    }

    protected override void Update()
    {
        // The timer counts down on the panel, in whole seconds; the text is rebuilt only when the number changes.
        if (_hideButton == null || _interstitialText == null || _format == null) return;
        int seconds = (int)MathF.Ceiling(_hideButton.Remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _interstitialText.Text = string.Format(CultureInfo.InvariantCulture, _format, seconds);
    }

    /// <summary>Closes the panel with success.</summary>
    public void CloseInterstitial() => OnInterstitialClosed?.Invoke(true);

    /// <summary>Closes the panel without success.</summary>
    public void MarkInterstitialAsFail() => OnInterstitialClosed?.Invoke(false);
}
