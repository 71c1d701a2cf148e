using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One laid-out piece of a label: a string in one style, or an inline sprite. <see cref="Position"/> is the
/// top-left corner of its glyph box in the label rectangle's local space (y up); <see cref="Color"/> is null when
/// the run uses the label's colour.
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Size, bool Bold, Color? Color, float Width, Sprite? Sprite = null, string? SpriteName = null);
