using System.Numerics;
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.Nimbo;

/// <summary>
/// An animated two-state switch: a rounded track whose colour and knob slide between off (left) and on (right).
/// A click flips it and raises <see cref="pressed"/> with the new state.
/// </summary>
public sealed class NiceToggle : Script, IPointerClickHandler
{
    /// <summary>The state.</summary>
    public bool value;
    /// <summary>The track.</summary>
    public Image? back;
    /// <summary>The knob (anchored to the track's left middle).</summary>
    public LayoutRect? knob;
    /// <summary>Track colour when on.</summary>
    public Color onColor = NimboLook.Accent;
    /// <summary>Track colour when off.</summary>
    public Color offColor = NimboLook.Raised;
    /// <summary>Seconds of the slide, in real time.</summary>
    public float duration = 0.15f;
    /// <summary>Gap between the knob and the track's edge.</summary>
    public float margin = 4f;

    /// <summary>Raised with the new state after the user flips the switch.</summary>
    public AuthoredEvent<bool> pressed { get; } = new();

    float _position; // 0 = off, 1 = on: where the look is now
    float _target;
    Tween _slide;
    Action<float>? _apply;

    /// <summary>Sets the state and its look at once, without animation.</summary>
    public void Initialize(bool b)
    {
        value = b;
        Refresh();
        Teleport();
    }

    /// <summary>Recomputes the look's target for <see cref="value"/> and slides towards it.</summary>
    public void Refresh()
    {
        _target = value ? 1f : 0f;
        _slide.Kill();
        if (_position == _target || !SceneObject.ActiveInHierarchy) return;
        _slide = Tweens.Float(_position, _target, duration * MathF.Abs(_target - _position), _apply ??= Apply)
            .SetEase(Ease.OutCubic).SetRealTime().LinkTo(SceneObject);
    }

    /// <summary>Puts colours and knob at the target at once.</summary>
    public void Teleport()
    {
        _slide.Kill();
        Apply(_target);
    }

    /// <summary>Whether the slide is running.</summary>
    public bool IsAnimating => _slide.IsActive;

    /// <inheritdoc/>
    public void OnPointerClick(PointerData eventData)
    {
        value = !value;
        Refresh();
        pressed.Invoke(value);
    }

    /// <inheritdoc/>
    protected override void OnRectSizeChanged() => Apply(_position);

    void Apply(float t)
    {
        _position = t;
        if (back.IsAlive()) back.Color = Color.Lerp(offColor, onColor, t);
        if (!knob.IsAlive() || !back.IsAlive()) return;
        var track = back.GetComponent<LayoutRect>()!.Size;
        float knobWidth = knob.Size.X;
        float x = margin + (track.X - knobWidth - 2f * margin) * t;
        knob.AnchoredPosition = new Vector2(x, 0f);
    }
}
