/*
 * Turns the UI's canvases into immediate raylib calls, one walk per frame, with no drawing state
 * kept between frames. Draw picks the camera or overlay mapping for a canvas, opens the clip an
 * element asks for, and hands images and labels to their own methods. Those convert local geometry
 * through ToScreen, with Box giving a rotated rectangle and Scale a pixel size. The mapping lives
 * in fields, so Draw or PrepareFaces must set them before a helper that converts points runs.
 * PrepareFaces repeats the canvas walk without drawing, and is meant to run ahead of Draw so that
 * fonts are ready.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws every canvas in sorting order, each element in its canvas's drawing order: images as (rounded, shadowed,
/// outlined, filled) rectangles or sprites, labels run by run with the cached native strings. Works in physical
/// pixels with raylib's y-down axis; overlay canvases map screen pixels directly, others go through their camera.
/// </summary>
public sealed unsafe class UiDrawer
{
    readonly FontLibrary _fonts;
    readonly NativeText _text;
    readonly GpuResources _gpu;
    Canvas? _canvas;
    /// <summary>
    /// Together with _overlay and _height this is the mapping ToScreen reads; it holds for the
    /// canvas being walked and must be set before Scale, Box or ToScreen is called.
    /// </summary>
    Camera? _camera;
    bool _overlay;
    float _height;
    /// <summary>
    /// The clip raylib currently has open, or null for none. SetScissor alone changes it, so that
    /// begin and end calls stay paired.
    /// </summary>
    Rect? _scissor;

    /// <summary>Physical pixels per raylib window unit (scissor rectangles are given in window units).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>A drawer using the host's fonts, string cache and textures.</summary>
    public UiDrawer(FontLibrary fonts, NativeText text, GpuResources gpu)
    {
        _fonts = fonts;
        _text = text;
        _gpu = gpu;
    }

    /// <summary>Draws all canvases; the 2D matrix must map physical pixels.</summary>
    public void Draw()
    {
        _height = Screen.Height;
        var canvases = UiLayout.SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            _canvas = canvas;
            _camera = canvas.EventCamera;
            // A canvas without a camera is treated as an overlay, which is what lets ToScreen use
            // _camera without a null check.
            _overlay = canvas.IsScreenOverlay || _camera == null;
            var list = canvas.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                // Neighbours in the list often need no scissor change, so raylib is called only
                // when the clip differs from the open one.
                if (g.ClipRect != _scissor) SetScissor(g.ClipRect);
                // An empty clip hides the element entirely, so its drawing work is skipped; a null
                // clip means unclipped and passes.
                if (g.ClipRect is { } clip && (clip.Width <= 0f || clip.Height <= 0f)) continue;
                // An exception from one element is logged and the walk goes on, so a broken image
                // or label does not take the rest of the UI with it.
                try
                {
                    if (g is Image img) DrawImage(img);
                    else if (g is Label label) DrawLabel(label);
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        // Closes a clip left open by the last element; otherwise it would also cut whatever is
        // drawn after the UI.
        SetScissor(null);
        _canvas = null;
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the faces that the labels about to be drawn need and that are not
    /// loaded yet (each label's own face at its drawn size, and at every smaller size down to its smallest when it
    /// shrinks its text to fit), so that laying them out and drawing them after the world finds them made. Reads
    /// nothing that lays a label out.
    /// </summary>
    public void PrepareFaces()
    {
        _height = Screen.Height;
        var canvases = UiLayout.SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            _camera = canvas.EventCamera;
            _overlay = canvas.IsScreenOverlay || _camera == null;
            var list = canvas.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Label label || label.IsDestroyed || !label.IsActiveAndEnabled) continue;
                if (label.Text.Length == 0 || label.DrawColor.A <= 0.002f) continue;
                float scale = Scale(label.Transform.LocalToWorld);
                float px = label.FontSize * scale;
                if (px < 1f) continue;
                // With FontSize 40, MinFontSize 10 and scale 1.5 the range is 15 to 60 pixels. The
                // inner Min keeps a minimum above FontSize from turning the range round, and the
                // floor of 1 matches the size below which text is not drawn.
                float smallest = label.AutoSize ? MathF.Max(1f, MathF.Min(label.MinFontSize, label.FontSize) * scale) : px;
                _fonts.Prepare(label.Font, label.Bold, smallest, px);
            }
        }
        _camera = null;
    }

    /// <summary>
    /// Ends the open clip before beginning the next, since raylib scissors do not nest. Passing
    /// null only ends it.
    /// </summary>
    void SetScissor(Rect? clip)
    {
        if (_scissor != null) Rl.EndScissorMode();
        _scissor = clip;
        if (clip is not { } c) return;
        float s = PixelScale > 0f ? PixelScale : 1f;
        // The clip is measured from the bottom in physical pixels, raylib's from the top in window
        // units. With height 1000, Y 100, Height 200 and PixelScale 2, the top is (1000 - 100 -
        // 200) / 2 = 350.
        int x = (int)MathF.Floor(c.X / s), y = (int)MathF.Floor((_height - c.Y - c.Height) / s);
        int w = (int)MathF.Ceiling(c.Width / s), h = (int)MathF.Ceiling(c.Height / s);
        Rl.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    // Local point of an element to raylib's physical pixels (y down).
    Vector2 ToScreen(in Matrix4x4 m, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        if (_overlay) return new Vector2(w.X, _height - w.Y);
        var s = _camera!.WorldToScreenPoint(w);
        return new Vector2(s.X, _height - s.Y);
    }

    /// <summary>A local rectangle as a screen box: centre, size, rotation in degrees (raylib's clockwise).</summary>
    bool Box(in Matrix4x4 m, Rect local, out Vector2 center, out Vector2 size, out float angle)
    {
        var bl = ToScreen(m, local.Min);
        var br = ToScreen(m, new Vector2(local.X + local.Width, local.Y));
        var tl = ToScreen(m, new Vector2(local.X, local.Y + local.Height));
        var tr = ToScreen(m, local.Max);
        center = (bl + tr) * 0.5f;
        var xAxis = br - bl;
        var yAxis = bl - tl;
        size = new Vector2(xAxis.Length(), yAxis.Length());
        angle = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        // For an unmirrored element the cross product points along +Z on the y-down screen. A flip
        // of one axis makes it negative, and the sign of size.X carries that to the callers, which
        // must handle a negative width.
        if (Vector3.Dot(Vector3.Cross(new Vector3(xAxis, 0f), new Vector3(yAxis, 0f)), Vector3.UnitZ) < 0f) size.X = -size.X;
        // False for a box thinner than a hundredth of a pixel, such as a fill of zero; callers
        // then draw nothing.
        return MathF.Abs(size.X) >= 0.01f && size.Y >= 0.01f;
    }

    /// <summary>
    /// Pixels per local unit, measured along the local Y axis only: a transform stretched just in X
    /// leaves radii, outlines and font sizes unchanged.
    /// </summary>
    float Scale(in Matrix4x4 m)
    {
        var a = ToScreen(m, Vector2.Zero);
        var b = ToScreen(m, Vector2.UnitY);
        return Vector2.Distance(a, b);
    }

    void DrawImage(Image img)
    {
        var color = img.DrawColor;
        if (color.A <= 0.002f) return;
        var m = img.Transform.LocalToWorld;
        float scale = Scale(m);
        var local = img.Rect.Rect;
        // A sprite takes precedence over the shape options: corner radius, shadow and outline are
        // not read on that path.
        if (img.Sprite != null)
        {
            DrawSprite(img, m, local, color);
            return;
        }
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, m, local, color);
            return;
        }
        var drawn = img.Type == ImageType.Filled ? img.FilledRect : local;
        if (!Box(m, drawn, out var center, out var size, out float angle)) return;
        // A plain rectangle looks the same mirrored, and RoundRect draws nothing for a negative
        // width.
        size.X = MathF.Abs(size.X);
        // Rounded corners keep the full rectangle's radius so a shrinking fill keeps its shape.
        float radius = MathF.Min(img.CornerRadius * scale, MathF.Min(size.X, size.Y) * 0.5f);
        // From here to End, coordinates are relative to the element's centre and turn with it.
        Begin(center, angle);
        if (img.ShadowSize > 0f)
        {
            float s = img.ShadowSize * scale;
            var sc = img.ShadowColor;
            // Stacked translucent layers, widest first, fake a soft blur that darkens towards the edge.
            const int layers = 6;
            // For k = 6 the layer grows by the full s at 1/6 strength, for k = 1 by s / 6 at full
            // strength. Where all six overlap, their alphas add up to about 0.93 of the shadow's
            // own.
            for (int k = layers; k >= 1; k--)
            {
                float grow = s * k / layers;
                var shadow = sc with { A = sc.A * color.A * (1.6f / layers) * (1f - (k - 1) / (float)layers) };
                RoundRect(new Vector2(0f, s * 0.3f), size + new Vector2(grow * 2f), radius + grow, shadow);
            }
        }
        if (img.OutlineWidth > 0f)
        {
            float ow = img.OutlineWidth * scale;
            var oc = img.OutlineColor;
            // The outline is a full-size shape with the fill painted over it, inset by ow, so it
            // lies inside the element's bounds and shows through a translucent fill. If ow reaches
            // half the shorter side, RoundRect rejects the inner shape and only the outline colour
            // remains.
            RoundRect(Vector2.Zero, size, radius, oc with { A = oc.A * color.A });
            RoundRect(Vector2.Zero, size - new Vector2(ow * 2f), MathF.Max(0f, radius - ow), color);
        }
        else
        {
            RoundRect(Vector2.Zero, size, radius, color);
        }
        End();
    }

    static void RoundRect(Vector2 center, Vector2 size, float radius, Color color)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var r = new Rectangle(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
        var c = RlConvert.ToRl(color);
        float minSide = MathF.Min(size.X, size.Y);
        // raylib takes roundness as a fraction of half the shorter side: radius 10 on a 200 x 40
        // box gives 10 * 2 / 40 = 0.5, with 5 segments per corner. Tiny radii or sides fall back
        // to a plain rectangle.
        if (radius <= 0.5f || minSide <= 1f) Rl.DrawRectangleRec(r, c);
        else Rl.DrawRectangleRounded(r, Math.Clamp(radius * 2f / minSide, 0f, 1f), Math.Clamp((int)(radius / 2f), 4, 16), c);
    }

    /// <summary>
    /// Translates before rotating, so the turn is about the element's centre and not the screen's
    /// corner. Must be matched by End, or the matrix stays on raylib's stack for later drawing.
    /// </summary>
    static void Begin(Vector2 center, float angle)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(angle, 0f, 0f, 1f);
    }

    static void End() => Rlgl.PopMatrix();

    void DrawRadial(Image img, in Matrix4x4 m, Rect local, Color color)
    {
        if (!Box(m, local, out var center, out var size, out float angle)) return;
        float radius = MathF.Min(MathF.Abs(size.X), size.Y) * 0.5f;
        // Origins: 0 bottom, 1 right, 2 top, 3 left; raylib angles grow clockwise on screen from the right.
        float start = (img.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        // Origin 2 with FillAmount 0.25 runs from -90 to 0 clockwise (top to right), or from -90
        // to -180 the other way. The Min and Max below put the two angles in rising order.
        float sweep = 360f * img.FillAmount * (img.FillClockwise ? 1f : -1f);
        Begin(center, angle);
        Rl.DrawCircleSector(Vector2.Zero, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, RlConvert.ToRl(color));
        End();
    }

    void DrawSprite(Image img, in Matrix4x4 m, Rect local, Color color)
    {
        var sprite = img.Sprite!;
        var tex = _gpu.TextureFor(sprite.Texture);
        var sr = sprite.Rect;
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f; // fractions of the sprite region kept (v from the bottom)
        var drawn = local;
        if (img.PreserveAspect && sr.Width > 0f && sr.Height > 0f)
        {
            float aspect = sr.Width / sr.Height;
            // A 100 x 50 sprite in a 60 x 60 element has aspect 2, so w = min(60, 120) = 60 and h
            // = 30, centred with 15 above and below.
            float w = MathF.Min(local.Width, local.Height * aspect), h = w / aspect;
            drawn = new Rect(local.X + (local.Width - w) * 0.5f, local.Y + (local.Height - h) * 0.5f, w, h);
        }
        // Rectangle and texture fractions are cut by the same amount, so a partial fill crops the
        // sprite instead of squashing it. A horizontal fill of 0.25 from the far end keeps the
        // right quarter, with u0 = 0.75 and u1 = 1.
        if (img.Type == ImageType.Filled && img.FillMethod != FillMethod.Radial360)
        {
            float f = img.FillAmount;
            bool horizontal = img.FillMethod == FillMethod.Horizontal;
            bool fromStart = img.FillOrigin == 0;
            if (horizontal)
            {
                drawn = fromStart ? drawn with { Width = drawn.Width * f } : new Rect(drawn.X + drawn.Width * (1f - f), drawn.Y, drawn.Width * f, drawn.Height);
                if (fromStart) u1 = f; else u0 = 1f - f;
            }
            else
            {
                drawn = fromStart ? drawn with { Height = drawn.Height * f } : new Rect(drawn.X, drawn.Y + drawn.Height * (1f - f), drawn.Width, drawn.Height * f);
                if (fromStart) v1 = f; else v0 = 1f - f;
            }
        }
        if (!Box(m, drawn, out var center, out var size, out float angle)) return;
        // Texture rows run from the top; the sprite's region is measured from the bottom.
        float srcX = sr.X + sr.Width * u0;
        float srcW = sr.Width * (u1 - u0);
        // In a 256-pixel-high texture, a region with Y 0 and Height 64 starts at row 192; keeping
        // only its lower half (v1 = 0.5) starts at row 224.
        float srcTop = sprite.Texture.Height - (sr.Y + sr.Height * v1);
        float srcH = sr.Height * (v1 - v0);
        // raylib flips a texture horizontally when the source width is negative, so the mirror
        // sign moves from the destination to the source.
        if (size.X < 0f)
        {
            size.X = -size.X;
            srcW = -srcW;
        }
        var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        // The destination's position is where the origin point lands, so passing the centre with
        // an origin of half the size rotates the sprite about its centre.
        Rl.DrawTexturePro(tex, new Rectangle(srcX, srcTop, srcW, srcH), dest, size * 0.5f, angle, RlConvert.ToRl(color));
    }

    void DrawLabel(Label label)
    {
        var baseColor = label.DrawColor;
        if (baseColor.A <= 0.002f) return;
        var runs = label.Runs;
        // An empty label still goes on while it is being edited, because its caret has to be
        // drawn.
        if (runs.Count == 0 && !IsEditing(label)) return;
        var m = label.Transform.LocalToWorld;
        float scale = Scale(m);
        var origin = ToScreen(m, Vector2.Zero);
        var xAxis = ToScreen(m, Vector2.UnitX) - origin;
        float angle = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var pos = ToScreen(m, run.Position);
            float px = run.Size * scale;
            if (px < 1f) continue;
            // A run's own colour replaces the label's, but its alpha is multiplied by the label's,
            // so fading the label fades coloured runs and inline sprites too.
            var c = run.Color is { } rc ? rc with { A = rc.A * baseColor.A } : baseColor;
            // A run naming a sprite is never drawn as text; when its sprite is null, nothing is
            // drawn for it.
            if (run.SpriteName != null)
            {
                if (run.Sprite != null) DrawInlineSprite(run.Sprite, pos, px, angle, c);
                continue;
            }
            var font = _fonts.Get(label.Font, run.Bold, px);
            // The built-in font gets a tenth of its size as letter spacing, as raylib's own
            // DrawText does: 4 pixels at size 40.
            float spacing = _fonts.IsBuiltIn(label.Font, run.Bold) ? px / 10f : 0f;
            Rl.DrawTextPro(font, _text.Get(run.Text), pos, Vector2.Zero, angle, px, spacing, RlConvert.ToRl(c));
        }
        // The caret blinks by the parity of twice the real time: 1.2 gives 2 and shows it, 1.7
        // gives 3 and hides it.
        if (IsEditing(label) && ((int)(Time.RealTime * 2f) & 1) == 0) DrawCaret(label, m, scale, baseColor);
    }

    static bool IsEditing(Label label) => PointerEvents.Focused is InputField f && f.TextLabel == label;

    void DrawCaret(Label label, in Matrix4x4 m, float scale, Color color)
    {
        var runs = label.Runs;
        var rect = label.Rect.Rect;
        float size = label.UsedFontSize;
        int caret = PointerEvents.Focused is InputField f ? f.CaretPosition : label.Text.Length;
        Vector2 top;
        if (runs.Count > 0)
        {
            var first = runs[0];
            // The caret is placed from the first run's start plus the measured width of the text
            // before it, and takes that run's height, so it stays on the first run's line.
            top = new Vector2(first.Position.X + label.MeasurePrefix(caret) + 1f, first.Position.Y);
            size = first.Size;
        }
        else
        {
            // Without runs there is no text position to follow, so the label's alignment places
            // the caret. In a rectangle 100 high with size 20, a vertical factor of 0.5 puts its
            // top 40 below the upper edge.
            float y = rect.Y + rect.Height - (rect.Height - size) * (1f - label.Alignment.Vertical());
            top = new Vector2(rect.X + rect.Width * label.Alignment.Horizontal(), y);
        }
        var a = ToScreen(m, top);
        // Local Y points up, so subtracting the size gives the caret's lower end.
        var b = ToScreen(m, top - new Vector2(0f, size));
        Rl.DrawLineEx(a, b, MathF.Max(2f, 2f * scale), RlConvert.ToRl(color));
    }

    /// <summary>
    /// Fills a px by px square whatever the region's proportions, and rotates about the top-left
    /// corner, as DrawLabel does with text, so that it stays in line with neighbouring runs on a
    /// turned label.
    /// </summary>
    void DrawInlineSprite(Sprite sprite, Vector2 topLeft, float px, float angle, Color color)
    {
        var tex = _gpu.TextureFor(sprite.Texture);
        var sr = sprite.Rect;
        var src = new Rectangle(sr.X, sprite.Texture.Height - sr.Y - sr.Height, sr.Width, sr.Height);
        Rl.DrawTexturePro(tex, src, new Rectangle(topLeft.X, topLeft.Y, px, px), Vector2.Zero, angle, RlConvert.ToRl(color));
    }
}
