namespace Engine.UI;

/// <summary>
/// One stretch of a label's text with a single style, or an inline sprite (then <see cref="SpriteName"/> is set and
/// the range is empty). <see cref="Start"/> and <see cref="Length"/> index the source text.
/// </summary>
public readonly record struct TextSpan(int Start, int Length, float Size, bool Bold, Color Color, string? SpriteName = null);
