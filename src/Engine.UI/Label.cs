using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws text in its rectangle: font, size, colour, alignment, word wrapping and rich-text tags. The layout (lines
/// and their strings) is computed only when the text, its style or the rectangle's size changes, so a label whose
/// text is unchanged costs nothing per frame.
/// </summary>
public sealed class Label : Graphic
{
    [Persist] string _text = "";
    [Persist] Font _font = Font.Default;
    [Persist] float _size = 32f;
    [Persist] bool _bold;
    [Persist] TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Persist] bool _wrap = true;
    [Persist] bool _rich = true;
    [Persist] float _lineSpacing = 1f;
    [Persist] bool _autoSize;
    [Persist] float _minSize = 10f;
    readonly List<TextRun> _runs = new();
    static readonly List<TextRun> s_measureScratch = new();
    bool _dirty = true;
    Vector2 _laidOutFor;
    float _laidOutScale;
    int _laidOutKey;
    int _metricsVersion = -1;
    Vector2 _textSize;
    float _usedScale = 1f;

    /// <summary>A label does not catch pointers unless asked to.</summary>
    public Label() => HitTestTarget = false;

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text { get => _text; set { value ??= ""; if (!ReferenceEquals(_text, value) && _text != value) { _text = value; _dirty = true; } } }
    /// <summary>The typeface.</summary>
    public Font Font { get => _font; set { if (_font != value) { _font = value ?? Font.Default; _dirty = true; } } }
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get => _size; set { if (_size != value) { _size = MathF.Max(1f, value); _dirty = true; } } }
    /// <summary>Bold face for the whole text.</summary>
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; _dirty = true; } } }
    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _dirty = true; } } }
    /// <summary>Wrap words at the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _dirty = true; } } }
    /// <summary>Interpret rich-text tags.</summary>
    public bool RichText { get => _rich; set { if (_rich != value) { _rich = value; _dirty = true; } } }
    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } } }
    /// <summary>Shrink the text (down to <see cref="MinFontSize"/>) until it fits the rectangle.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; _dirty = true; } } }
    /// <summary>Smallest size auto-sizing goes down to.</summary>
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = MathF.Max(1f, value); _dirty = true; } } }

    /// <summary>The laid-out runs in drawing order (recomputed when stale).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return _runs;
        }
    }

    /// <summary>Width of the widest line and height of all lines as laid out.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return _textSize;
        }
    }

    /// <summary>The font size actually used (smaller than <see cref="FontSize"/> when auto-sized).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return _size * _usedScale;
        }
    }

    /// <summary>The size the text takes without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var req = new TextLayout.Request(_text, _font, _size, _bold, _rich, TextAnchor.UpperLeft, false, _lineSpacing, new Rect(0, 0, 1e6f, 1e6f));
            return TextLayout.Layout(req, 1f, s_measureScratch);
        }
    }

    /// <summary>
    /// Width in canvas units of the first <paramref name="count"/> characters of a plain one-line text as laid out
    /// (where a caret after them sits, measured from the start of the line).
    /// </summary>
    public float MeasurePrefix(int count)
    {
        EnsureLayout();
        float scale = _laidOutScale > 1e-4f ? _laidOutScale : 1f;
        float size = _size * _usedScale * scale;
        var metrics = TextMetrics.Current;
        float w = 0f;
        int n = Math.Clamp(count, 0, _text.Length);
        for (int i = 0; i < n; i++) w += metrics.Advance(_font, _text[i], size, _bold);
        return w / scale;
    }

    /// <summary>Forces the next read to lay the text out again.</summary>
    public void SetDirty() => _dirty = true;

    void EnsureLayout()
    {
        var rect = Rect.Rect;
        // Pixels per canvas unit along the label's height (overlay canvases: the world scale).
        float pixelScale = MathF.Abs(Transform.LossyScale.Y);
        if (pixelScale < 1e-4f) pixelScale = 1f;
        // A new scale needs a new layout only when it changes the face text is measured with.
        int key = TextMetrics.Current.SizeKey(_size * pixelScale);
        if (!_dirty && rect.Size == _laidOutFor && _metricsVersion == TextMetrics.Version && key == _laidOutKey) return;
        _dirty = false;
        _laidOutFor = rect.Size;
        _laidOutScale = pixelScale;
        _laidOutKey = key;
        _metricsVersion = TextMetrics.Version;
        var req = new TextLayout.Request(_text, _font, _size, _bold, _rich, _alignment, _wrap, _lineSpacing, rect, pixelScale);
        _usedScale = 1f;
        _textSize = TextLayout.Layout(req, 1f, _runs);
        if (!_autoSize) return;
        // Best fit: step the size down until the block fits (at most ~20 layouts, only when something changed).
        float min = MathF.Min(_minSize, _size) / _size;
        while (_usedScale > min && (_textSize.Y > rect.Height + 0.01f || _textSize.X > rect.Width + 0.01f))
        {
            _usedScale = MathF.Max(min, _usedScale * 0.92f);
            _textSize = TextLayout.Layout(req, _usedScale, _runs);
        }
    }
}
