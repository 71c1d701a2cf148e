using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal value slider: pressing or dragging on it sets the value from the finger's position; the fill
/// rectangle stretches to the value and the handle sits at it. Values are clamped to min..max (and rounded with
/// whole numbers).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [Persist] float _min, _max = 1f, _value;

    /// <summary>Rectangle stretched from the left edge to the value (its anchors are driven).</summary>
    [field: Persist]
    public LayoutRect? FillRect { get; set; }
    /// <summary>Rectangle placed at the value (its anchors are driven).</summary>
    [field: Persist]
    public LayoutRect? HandleRect { get; set; }
    /// <summary>Only whole numbers.</summary>
    [field: Persist]
    public bool WholeNumbers { get; set; }
    /// <summary>Raised with the new value whenever it changes.</summary>
    public AuthoredEvent<float> OnValueChanged { get; } = new();

    /// <summary>Smallest value.</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    /// <summary>Largest value.</summary>
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    /// <summary>The value; setting it clamps, updates the visuals and raises the change event when it differs.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect.IsAlive())
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    void SetFromPointer(PointerData p)
    {
        if (!IsInteractable) return;
        var area = FillRect.IsAlive() && FillRect.ParentRect is { } fillArea ? fillArea : GetComponent<LayoutRect>();
        if (area == null || !area.ScreenPointToLocalPoint(p.Position, p.EventCamera, out var local)) return;
        var r = area.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerData eventData) => SetFromPointer(eventData);

    /// <inheritdoc/>
    public void OnDrag(PointerData eventData) => SetFromPointer(eventData);

    /// <inheritdoc/>
    protected override void OnEnable() => UpdateVisuals();
}
