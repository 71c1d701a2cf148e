/*
 * Turns a string into positioned text runs in four passes: the text becomes styled spans, the
 * spans are cut into measured pieces, the pieces are packed into lines, and the lines are placed
 * from the top down. Layout drives all four, AddItem and CloseLine maintain the line being filled,
 * and Measure converts between canvas units and pixels. The working lists are kept per thread and
 * emptied for reuse, so a second Layout must not start on a thread while one is still running
 * there.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays text out in lines inside a rectangle: word wrapping, explicit line breaks, alignment, rich text.</summary>
public static class TextLayout
{
    /// <summary>What to lay out.</summary>
    /// <remarks><paramref name="PixelScale"/> is the screen pixels per canvas unit: text is measured at the pixel size
    /// it is drawn at, so the layout matches the drawn glyphs exactly.</remarks>
    public readonly record struct Request(string Text, Font Font, float Size, bool Bold, bool Rich, TextAnchor Alignment,
        bool Wrap, float LineSpacing, Rect Area, float PixelScale = 1f);

    /// <summary>
    /// Span indexes the span list and Start and Length index the source text. Width is in canvas
    /// units and stays 0 for a line break.
    /// </summary>
    struct Piece
    {
        public int Span;
        public int Start;
        public int Length;
        public float Width;
        public byte Kind; // 0 word, 1 spaces, 2 line break, 3 sprite
    }

    /// <summary>
    /// First and Count select a slice of the shared item list, so items must be appended in line
    /// order.
    /// </summary>
    struct Line
    {
        public int First;
        public int Count;
        public float Width;
        public float Height;
        public float MaxSize;
    }

    /// <summary>
    /// Thread-static fields start as null on each new thread, which is why Layout creates the lists
    /// on demand instead of in an initializer.
    /// </summary>
    [ThreadStatic] static List<TextSpan>? s_spans;
    [ThreadStatic] static List<Piece>? s_pieces;
    [ThreadStatic] static List<Line>? s_lines;
    [ThreadStatic] static List<Piece>? s_lineItems;

    /// <summary>
    /// Lays the request out into <paramref name="runs"/> (cleared first) with every size multiplied by
    /// <paramref name="scale"/>; returns the size the text takes (widest line, total height).
    /// </summary>
    public static Vector2 Layout(in Request r, float scale, List<TextRun> runs)
    {
        runs.Clear();
        var spans = s_spans ??= new List<TextSpan>();
        var pieces = s_pieces ??= new List<Piece>();
        var lines = s_lines ??= new List<Line>();
        var items = s_lineItems ??= new List<Piece>();
        pieces.Clear();
        lines.Clear();
        items.Clear();
        string text = r.Text ?? "";
        float baseSize = r.Size * scale;
        if (r.Rich) RichText.Parse(text, baseSize, s_unset, r.Bold, spans);
        else
        {
            // Spans from the thread's previous call would otherwise be laid out again. Empty text
            // leaves the list empty and still yields one line below.
            spans.Clear();
            if (text.Length > 0) spans.Add(new TextSpan(0, text.Length, baseSize, r.Bold, s_unset));
        }
        // A zero, negative or NaN pixel scale falls back to 1, because Measure divides by it.
        var m = new Measure(TextMetrics.Current, r.Font, r.PixelScale > 1e-4f ? r.PixelScale : 1f);
        float maxWidth = r.Area.Width;

        for (int s = 0; s < spans.Count; s++)
        {
            var sp = spans[s];
            if (sp.SpriteName != null)
            {
                // A sprite is 1.1 times its size wide: at size 20 it takes 22 units, and placement
                // puts 1 unit of margin on each side.
                pieces.Add(new Piece { Span = s, Start = sp.Start, Length = 0, Width = sp.Size * 1.1f, Kind = 3 });
                continue;
            }
            int i = sp.Start, end = sp.Start + sp.Length;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n')
                {
                    pieces.Add(new Piece { Span = s, Start = i, Length = 1, Kind = 2 });
                    i++;
                    continue;
                }
                // Skipping the carriage return makes a CR LF pair count as one break; alone it
                // breaks no line.
                if (c == '\r') { i++; continue; }
                bool space = c == ' ' || c == '\t';
                int j = i;
                float w = 0f;
                while (j < end && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space)
                {
                    w += m.Advance(text[j] == '\t' ? ' ' : text[j], sp.Size, sp.Bold);
                    j++;
                }
                // "ab  cd" becomes a word (0, 2), spaces (2, 2) and a word (4, 2). Pieces stay
                // within one span, so a word whose style changes midway is two pieces and may wrap
                // between them.
                pieces.Add(new Piece { Span = s, Start = i, Length = j - i, Width = w, Kind = (byte)(space ? 1 : 0) });
                i = j;
            }
        }

        // Break into lines.
        var line = new Line { First = 0 };
        // Width of the spaces ending the current line. CloseLine subtracts it, so centred and
        // right-aligned lines are placed by their visible content.
        float trailing = 0f;
        bool afterWrap = false;
        for (int p = 0; p < pieces.Count; p++)
        {
            var pc = pieces[p];
            if (pc.Kind == 2)
            {
                // The break's own span size gives a blank line its height.
                CloseLine(ref line, trailing, items, lines, spans[pc.Span].Size);
                trailing = 0f;
                afterWrap = false;
                continue;
            }
            // Spaces at a wrap point vanish rather than indent the next line.
            if (pc.Kind == 1 && line.Count == 0 && afterWrap) continue;
            if (r.Wrap && pc.Kind != 1 && line.Count > 0 && line.Width - trailing + pc.Width > maxWidth + 0.01f)
            {
                CloseLine(ref line, trailing, items, lines, 0f);
                trailing = 0f;
                afterWrap = true;
            }
            if (r.Wrap && pc.Kind == 0 && pc.Width > maxWidth + 0.01f)
            {
                // A word longer than the line is broken between letters.
                var sp = spans[pc.Span];
                // The line is empty here, since a word this wide has already been wrapped off any
                // line with content; the fragment width can therefore start at 0.
                int start = pc.Start;
                float w = 0f;
                for (int k = pc.Start; k < pc.Start + pc.Length; k++)
                {
                    float a = m.Advance(text[k], sp.Size, sp.Bold);
                    // Requiring k > start puts at least one letter on each line, even when the
                    // area is narrower than a letter. With a width of 25 and letters 10 wide,
                    // seven letters split 2, 2, 2 and 1.
                    if (w + a > maxWidth && k > start)
                    {
                        AddItem(ref line, new Piece { Span = pc.Span, Start = start, Length = k - start, Width = w, Kind = 0 }, items, spans);
                        CloseLine(ref line, 0f, items, lines, 0f);
                        afterWrap = true;
                        start = k;
                        w = 0f;
                    }
                    w += a;
                }
                // The last fragment stays on the open line, so the text after it can follow on.
                AddItem(ref line, new Piece { Span = pc.Span, Start = start, Length = pc.Start + pc.Length - start, Width = w, Kind = 0 }, items, spans);
                trailing = 0f;
                continue;
            }
            AddItem(ref line, pc, items, spans);
            trailing = pc.Kind == 1 ? trailing + pc.Width : 0f;
        }
        // Empty text still gets one line, and a final line break opens a blank one: "a\n" takes
        // two lines.
        if (line.Count > 0 || lines.Count == 0 || pieces.Count > 0 && pieces[^1].Kind == 2)
            CloseLine(ref line, trailing, items, lines, baseSize);

        // Place the lines.
        float spacing = r.LineSpacing > 0f ? r.LineSpacing : 1f;
        float total = 0f, widest = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            ln.Height = m.LineHeight(ln.MaxSize > 0f ? ln.MaxSize : baseSize) * spacing;
            lines[l] = ln;
            total += ln.Height;
            widest = MathF.Max(widest, ln.Width);
        }
        var area = r.Area;
        // Y points up, so this starts at the top edge and drops by a share of the free height.
        // With Y 0, height 100 and total 40, middle starts at 70 and lower at 40. Text that is too
        // tall makes the free height negative, and middle then overflows equally above and below.
        float top = area.Y + area.Height - (area.Height - total) * (1f - r.Alignment.Vertical());
        float h = r.Alignment.Horizontal();
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            float x = area.X + (area.Width - ln.Width) * h;
            for (int k = ln.First; k < ln.First + ln.Count; k++)
            {
                var it = items[k];
                var sp = spans[it.Span];
                float runLine = m.LineHeight(sp.Size) * spacing;
                // Smaller runs sit at the bottom of the line, each glyph box centred in its own
                // line height. If heights are 1.2 times the size, a 20 run in a 40 line starts 24
                // + 2 = 26 below the line's top.
                float runTop = top - (ln.Height - runLine) - (runLine - sp.Size) * 0.5f;
                Color? color = sp.Color == s_unset ? null : sp.Color;
                if (it.Kind == 3)
                {
                    runs.Add(new TextRun("", new Vector2(x + sp.Size * 0.05f, runTop), sp.Size, sp.Bold, color, it.Width,
                        Sprite.Find(sp.SpriteName!), sp.SpriteName));
                }
                else if (it.Kind == 0 || k < ln.First + ln.Count - 1)
                {
                    // Space-only items get here only when another item follows; at the end of a
                    // line they produce no run.
                    runs.Add(new TextRun(text.Substring(it.Start, it.Length), new Vector2(x, runTop), sp.Size, sp.Bold, color, it.Width));
                }
                x += it.Width;
            }
            top -= ln.Height;
        }
        return new Vector2(widest, total);
    }

    /// <summary>
    /// Sizes are scaled up before measuring and results scaled back: size 20 at scale 2 is measured
    /// at 40 pixels and then halved.
    /// </summary>
    readonly struct Measure(ITextMetrics metrics, Font font, float scale)
    {
        public float Advance(char c, float size, bool bold) => metrics.Advance(font, c, size * scale, bold) / scale;
        public float LineHeight(float size) => metrics.LineHeight(font, size * scale) / scale;
    }

    // Base colour handed to the parser: no colour tag can produce it, so spans still carrying it use the label's colour.
    static readonly Color s_unset = new(-1f, -1f, -1f, -1f);

    static void AddItem(ref Line line, Piece pc, List<Piece> items, List<TextSpan> spans)
    {
        // Neighbouring pieces of one span merge into one run (one string, one draw call).
        if (line.Count > 0)
        {
            // A non-zero Count means the last item belongs to this line, so a merge cannot reach
            // back into the previous one.
            var last = items[^1];
            if (last.Span == pc.Span && last.Kind != 3 && pc.Kind != 3 && last.Start + last.Length == pc.Start)
            {
                last.Length += pc.Length;
                last.Width += pc.Width;
                // A merged item counts as spaces only if both parts do, so a word with its
                // following space is still drawn.
                last.Kind = pc.Kind == 0 || last.Kind == 0 ? (byte)0 : (byte)1;
                items[^1] = last;
                line.Width += pc.Width;
                line.MaxSize = MathF.Max(line.MaxSize, spans[pc.Span].Size);
                return;
            }
        }
        items.Add(pc);
        line.Count++;
        line.Width += pc.Width;
        line.MaxSize = MathF.Max(line.MaxSize, spans[pc.Span].Size);
    }

    /// <summary>
    /// Stores the line and starts the next one at the current end of the item list. emptySize
    /// matters only for a line without items.
    /// </summary>
    static void CloseLine(ref Line line, float trailing, List<Piece> items, List<Line> lines, float emptySize)
    {
        line.Width = MathF.Max(0f, line.Width - trailing);
        if (line.Count == 0) line.MaxSize = emptySize;
        lines.Add(line);
        line = new Line { First = items.Count };
    }
}
