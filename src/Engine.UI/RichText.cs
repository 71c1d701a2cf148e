/*
 * Turns tagged label text into styled spans that refer back to the source string by start and
 * length. Parse walks the string once, lets Classify judge each candidate between '<' and '>', and
 * calls Flush to close the plain run before a recognised tag changes the style. Strip runs the
 * same parse and joins the characters the spans cover, so both agree on what counts as a tag.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Parses the rich-text tags labels understand: &lt;size=N&gt;, &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; with their closing
/// tags, and &lt;sprite name=X&gt;. Tags nest; a closing tag restores the style before its opening tag. Anything
/// that is not a well-formed known tag is kept as literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Scratch stacks of enclosing styles, one pair per thread. Parse creates them on first use,
    /// because a static initialiser would run on one thread only, and clears them because unclosed
    /// tags leave entries behind.
    /// </summary>
    [ThreadStatic] static List<float>? s_sizes;
    [ThreadStatic] static List<Color>? s_colors;

    /// <summary>Splits <paramref name="text"/> into styled spans, appended to <paramref name="spans"/> (cleared first).</summary>
    public static void Parse(string text, float baseSize, Color baseColor, bool baseBold, List<TextSpan> spans)
    {
        spans.Clear();
        var sizes = s_sizes ??= new List<float>();
        var colors = s_colors ??= new List<Color>();
        sizes.Clear();
        colors.Clear();
        float size = baseSize;
        Color color = baseColor;
        int boldDepth = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            // With no '>' left, no later tag can be complete, so the final Flush emits the rest as
            // literal text.
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            TagKind kind = Classify(tag, out float tagSize, out Color tagColor, out string? sprite);
            if (kind == TagKind.None)
            {
                // Steps past the '<' only, not to the '>': in "a < b <b>x" the first candidate is
                // " b <b", which is rejected, and the real tag inside it is still found.
                i++;
                continue;
            }
            Flush(text, runStart, i, size, baseBold || boldDepth > 0, color, spans);
            switch (kind)
            {
                case TagKind.Size: sizes.Add(size); size = tagSize; break;
                // An unmatched closing tag leaves the style alone but is still removed from the
                // text.
                case TagKind.EndSize: if (sizes.Count > 0) { size = sizes[^1]; sizes.RemoveAt(sizes.Count - 1); } break;
                case TagKind.Bold: boldDepth++; break;
                case TagKind.EndBold: if (boldDepth > 0) boldDepth--; break;
                case TagKind.Color: colors.Add(color); color = tagColor; break;
                case TagKind.EndColor: if (colors.Count > 0) { color = colors[^1]; colors.RemoveAt(colors.Count - 1); } break;
                // The zero length marks the sprite's place while covering no characters, which is
                // why Strip drops it.
                case TagKind.Sprite: spans.Add(new TextSpan(i, 0, size, baseBold || boldDepth > 0, color, sprite)); break;
            }
            i = close + 1;
            runStart = i;
        }
        Flush(text, runStart, text.Length, size, baseBold || boldDepth > 0, color, spans);
    }

    /// <summary>The text with every recognised tag removed (sprites dropped).</summary>
    public static string Strip(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, 1f, Color.White, false, spans);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var s in spans) sb.Append(text, s.Start, s.Length);
        return sb.ToString();
    }

    enum TagKind { None, Size, EndSize, Bold, EndBold, Color, EndColor, Sprite }

    static void Flush(string text, int start, int end, float size, bool bold, Color color, List<TextSpan> spans)
    {
        if (end > start) spans.Add(new TextSpan(start, end - start, size, bold, color));
    }

    static TagKind Classify(ReadOnlySpan<char> tag, out float size, out Color color, out string? sprite)
    {
        size = 0f;
        color = default;
        sprite = null;
        // The length test must come first, since indexing an empty tag would throw.
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0]) || char.IsWhiteSpace(tag[^1])) return TagKind.None;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return TagKind.Bold;
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return TagKind.EndBold;
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return TagKind.EndSize;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return TagKind.EndColor;
        if (TryValue(tag, "size", out var v))
        {
            // The comparison with zero also rejects NaN.
            return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size)
                ? TagKind.Size : TagKind.None;
        }
        if (TryValue(tag, "color", out v)) return Color.TryParseHex(v, out color) ? TagKind.Color : TagKind.None;
        // Everything after "name=" is the value, so "sprite name=a b" yields the name "a b".
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase) && tag.Length > 6 && char.IsWhiteSpace(tag[6])
            && TryValue(tag[6..].Trim(), "name", out v) && v.Length > 0)
        {
            sprite = v.ToString();
            return TagKind.Sprite;
        }
        return TagKind.None;
    }

    // Reads `key=value` or `key="value"`; the key is case-insensitive.
    static bool TryValue(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!tag.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[key.Length..].TrimStart();
        // StartsWith matches prefixes, so this rejects "sizes=3", where "s=3" remains after the
        // key.
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        // The length check stops a lone quote from matching itself as both ends.
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        value = rest;
        return true;
    }
}
