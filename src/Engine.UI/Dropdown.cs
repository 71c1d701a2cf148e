using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A drop-down list: shows the selected option in its caption; a click opens the list of options over the canvas
/// (a click outside closes it), and choosing an option selects it and raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [Persist] int _value;
    SceneObject? _blocker;

    /// <summary>The option texts, in order.</summary>
    [field: Persist]
    public List<string> Options { get; private set; } = new();
    /// <summary>The label showing the selected option.</summary>
    [field: Persist]
    public Label? CaptionText { get; set; }
    /// <summary>The open list's rectangle template: its height is the open list's height (inactive while closed).</summary>
    [field: Persist]
    public LayoutRect? Template { get; set; }
    /// <summary>Height of one row when there is no template.</summary>
    [field: Persist]
    public float ItemHeight { get; set; } = 80f;
    /// <summary>Raised with the new index when the selection changes.</summary>
    public AuthoredEvent<int> OnValueChanged { get; } = new();

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => _blocker.IsAlive() && _blocker.ActiveSelf;

    /// <summary>The open list (its rows are buttons), or null when closed.</summary>
    public LayoutRect? OpenList { get; private set; }

    /// <summary>Index of the selected option; setting it clamps to the options and raises the change event when it differs.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the selection without raising the change event.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Adds options at the end.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option (the selection goes back to 0).</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Shows the selected option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText.IsAlive()) CaptionText.Text = Options.Count > 0 ? Options[Math.Clamp(_value, 0, Options.Count - 1)] : "";
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerData eventData)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list over the canvas, below the drop-down.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable || Options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var root = canvas.DrawingCanvas;
        // A full-canvas transparent button behind the list closes it when pressed outside the list.
        _blocker = new SceneObject("Dropdown Blocker", root.SceneObject);
        var blockRect = _blocker.AddComponent<LayoutRect>();
        blockRect.Stretch();
        var blockImage = _blocker.AddComponent<Image>();
        blockImage.Color = Color.Clear;
        var blockButton = _blocker.AddComponent<Button>();
        blockButton.OnClick.AddListener(Hide);

        var self = GetComponent<LayoutRect>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        self.GetWorldCorners(corners);
        var bottomLeft = blockRect.Transform.InverseTransformPoint(corners[0]);
        var bottomRight = blockRect.Transform.InverseTransformPoint(corners[3]);
        float width = bottomRight.X - bottomLeft.X;
        float height = Template.IsAlive() && Template.SizeDelta.Y > 0f ? Template.SizeDelta.Y : ItemHeight * Options.Count;
        var listObject = new SceneObject("Dropdown List", _blocker);
        var list = listObject.AddComponent<LayoutRect>();
        var br = blockRect.Rect;
        list.Set(Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f),
            new Vector2(bottomLeft.X - br.X, bottomLeft.Y - br.Y - 6f), new Vector2(width, height));
        var bg = listObject.AddComponent<Image>();
        bg.Color = UiTheme.Surface;
        bg.CornerRadius = UiTheme.CornerRadius;
        bg.ShadowSize = 18f;
        var layout = listObject.AddComponent<VerticalLayout>();
        layout.Padding = Padding.All(6f);
        layout.Spacing = 2f;
        layout.ChildForceExpand = true;
        layout.ControlChildSize = true;
        layout.StretchAcross = true;
        float fontSize = CaptionText.IsAlive() ? CaptionText.FontSize : UiTheme.BodySize;
        for (int i = 0; i < Options.Count; i++)
        {
            var row = UiBuilder.CreateButton(listObject, "Item " + i, Options[i], fontSize, i == _value ? UiTheme.AccentSoft : UiTheme.Surface, UiTheme.Text);
            int index = i;
            row.OnClick.AddListener(() => Choose(index));
        }
        OpenList = list;
        list.ForceRebuildLayoutImmediate();
    }

    void Choose(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_blocker.IsAlive())
        {
            _blocker.SetActive(false);
            Objects.Destroy(_blocker);
        }
        _blocker = null;
        OpenList = null;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RefreshShownValue();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
