using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;

namespace Engine.Raylib;

/// <summary>
/// Finds a TTF face on the system (raylib's built-in font when there is none), loads it with the Latin-1 code
/// points at the size text is drawn (rounded up a size ladder so animated sizes do not load a face per frame), and
/// measures text exactly as raylib draws it.
/// </summary>
public sealed unsafe class FontLibrary : ITextMetrics, IDisposable
{
    // Faces are drawn at most a third larger than their size (still crisp with bilinear filtering); fewer steps
    // mean fewer loads while a label's scale animates.
    static readonly int[] s_ladder = [10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 200, 256];
    static readonly string[] s_regularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];
    static readonly string[] s_boldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];
    readonly Dictionary<(string Path, int Size), RlFont> _loaded = new();
    readonly Dictionary<(string Path, int Size), Task<FaceData?>> _rasterising = new();
    readonly Dictionary<(string Path, int Size), float[]> _advances = new();
    readonly Dictionary<(string Path, int Size), Dictionary<char, float>> _extraAdvances = new();

    // Beyond Latin-1, the punctuation and symbols UI text commonly uses: dashes, quotes, bullets, ellipsis, euro,
    // arrows, ticks and crosses, stars, hearts.
    static readonly int[] s_extraCodepoints = BuildExtras();

    static int[] BuildExtras()
    {
        var list = new List<int>();
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);
        for (int c = 0x2190; c <= 0x2199; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC,
            0x25C0, 0x25CF, 0x25CB, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, 0x2764]);
        return list.ToArray();
    }
    readonly int[] _codepoints;
    readonly string? _regular;
    readonly string? _bold;

    /// <summary>Path of the default regular face, or null when raylib's built-in font is used.</summary>
    public string? RegularPath => _regular;

    /// <summary>Looks for the system faces; nothing is loaded until first use (a window must be open).</summary>
    public FontLibrary()
    {
        var points = new List<int>();
        for (int c = 32; c < 256; c++) points.Add(c);
        points.AddRange(s_extraCodepoints);
        _codepoints = points.ToArray();
        _regular = FirstExisting(s_regularCandidates) ?? Scan("Sans", bold: false);
        _bold = FirstExisting(s_boldCandidates) ?? Scan("Sans", bold: true) ?? _regular;
    }

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    static string? Scan(string hint, bool bold)
    {
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") })
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories))
                {
                    var name = Path.GetFileName(f);
                    bool isBold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
                    if (name.Contains(hint, StringComparison.OrdinalIgnoreCase) && isBold == bold
                        && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                        && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase)
                        && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) return f;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    string? PathFor(Engine.UI.Font font, bool bold)
    {
        if (font.Path != null && File.Exists(font.Path)) return font.Path;
        return bold ? _bold : _regular;
    }

    /// <summary>The smallest ladder size at or above the wanted pixel size.</summary>
    public static int LadderSize(float pixels)
    {
        foreach (int s in s_ladder) if (s >= pixels) return s;
        return s_ladder[^1];
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the faces for text between <paramref name="smallestPixels"/> and
    /// <paramref name="pixels"/> physical pixels (every ladder size in between: a label that shrinks its text to fit
    /// measures it at each) that are neither loaded nor on their way. The glyphs and their atlas need no window, only
    /// the atlas's upload does, which <see cref="Get"/> does on the window's thread when a face is first used.
    /// </summary>
    public void Prepare(Engine.UI.Font font, bool bold, float smallestPixels, float pixels)
    {
        var path = PathFor(font, bold);
        if (path == null) return;
        int smallest = LadderSize(smallestPixels), largest = LadderSize(pixels);
        foreach (int size in s_ladder)
        {
            if (size < smallest) continue;
            if (size > largest) break;
            var key = (Path: path, Size: size);
            if (_loaded.ContainsKey(key) || _rasterising.ContainsKey(key)) continue;
            int[] codepoints = _codepoints;
            _rasterising[key] = Task.Run(() => Rasterise(key.Path, key.Size, codepoints));
        }
    }

    /// <summary>A raylib font for drawing at <paramref name="pixels"/> physical pixels, loaded on first use.</summary>
    public RlFont Get(Engine.UI.Font font, bool bold, float pixels)
    {
        var path = PathFor(font, bold);
        if (path == null) return Rl.GetFontDefault();
        int size = LadderSize(pixels);
        if (_loaded.TryGetValue((path, size), out var f)) return f;
        FaceData? data = _rasterising.Remove((path, size), out var rasterising) ? rasterising.GetAwaiter().GetResult() : Rasterise(path, size, _codepoints);
        f = data is null ? default : data.Upload();
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            if (f.GlyphCount != 0) Rl.UnloadFont(f);
            f = Rl.GetFontDefault();
        }
        else
            Rl.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        _loaded[(path, size)] = f;
        return f;
    }

    // raylib's own padding around each glyph of a TrueType face's atlas.
    const int GlyphPadding = 4;

    /// <summary>
    /// The glyphs of the face at <paramref name="path"/> at <paramref name="size"/> pixels and their atlas, made the
    /// way raylib loads a TrueType file (its font data, its atlas packing) but without the upload, so on any thread;
    /// null when the file cannot be read or is no face.
    /// </summary>
    internal static FaceData? Rasterise(string path, int size, int[] codepoints)
    {
        byte[]? file = FaceFile(path);
        if (file is null) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(bytes, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        RlImage atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Text is drawn from the uploaded atlas and the glyphs' rectangles; raylib's own loader also keeps a copy of
        // each glyph cut from the atlas, for drawing text into images on the CPU, which nothing here does, so the
        // glyphs keep no image.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new FaceData(glyphs, recs, codepoints.Length, size, atlas);
    }

    // The face files read so far, by path: every size of a face is rasterised from the same bytes (read-only to
    // raylib), so a file is read once however many sizes are made, on whichever threads.
    static readonly Dictionary<string, byte[]> s_faceFiles = new(StringComparer.Ordinal);
    static readonly Lock s_faceFilesLock = new();

    // The bytes of the face file at the path, read on first use; null when it cannot be read or is empty (not
    // remembered, so a later face tries again).
    static byte[]? FaceFile(string path)
    {
        lock (s_faceFilesLock)
        {
            if (s_faceFiles.TryGetValue(path, out byte[]? known)) return known;
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (file.Length == 0) return null;
            s_faceFiles[path] = file;
            return file;
        }
    }

    /// <summary>A rasterised face not uploaded yet: its glyphs (in raylib's memory) and its atlas image.</summary>
    internal sealed class FaceData(GlyphInfo* glyphs, Rectangle* recs, int count, int size, RlImage atlas)
    {
        /// <summary>The glyphs, one per code point asked for.</summary>
        public GlyphInfo* Glyphs => glyphs;

        /// <summary>Each glyph's rectangle in the atlas.</summary>
        public Rectangle* Recs => recs;

        /// <summary>The number of glyphs.</summary>
        public int Count => count;

        /// <summary>The atlas image (grey and alpha).</summary>
        public RlImage Atlas => atlas;

        /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs over to the font made.</summary>
        public RlFont Upload()
        {
            var font = new RlFont
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Rl.LoadTextureFromImage(atlas),
            };
            Rl.UnloadImage(atlas);
            return font;
        }

        /// <summary>Frees the glyphs and the atlas of a face that was never uploaded.</summary>
        public void Free()
        {
            Rl.UnloadFontData(glyphs, count);
            Rl.MemFree(recs);
            Rl.UnloadImage(atlas);
        }
    }

    // Advances in pixels per pixel of size, read from the very face drawn at that size (integer advances differ
    // from size to size, so measuring at another size would drift from the drawn text).
    float[] AdvancesFor(Engine.UI.Font font, bool bold, float pixels)
    {
        var path = PathFor(font, bold) ?? "";
        int ladder = LadderSize(pixels);
        if (_advances.TryGetValue((path, ladder), out var table)) return table;
        table = new float[256];
        var f = path.Length == 0 ? Rl.GetFontDefault() : Get(font, bold, ladder);
        float baseSize = f.BaseSize > 0 ? f.BaseSize : 10;
        for (int c = 0; c < 256; c++)
        {
            int gi = Rl.GetGlyphIndex(f, c);
            var g = f.Glyphs[gi];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[gi].Width;
            // raylib's built-in font is drawn with one unit of spacing per base size; keep it legible when scaled.
            if (path.Length == 0) adv += 1f;
            table[c] = adv / baseSize;
        }
        _advances[(path, ladder)] = table;
        var extras = new Dictionary<char, float>();
        foreach (int c in s_extraCodepoints)
        {
            int gi = Rl.GetGlyphIndex(f, c);
            var g = f.Glyphs[gi];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[gi].Width;
            if (path.Length == 0) adv += 1f;
            extras[(char)c] = adv / baseSize;
        }
        _extraAdvances[(path, ladder)] = extras;
        return table;
    }

    /// <inheritdoc/>
    public float Advance(Engine.UI.Font font, char c, float pixelSize, bool bold)
    {
        var t = AdvancesFor(font, bold, pixelSize);
        if (c < 256) return t[c] * pixelSize;
        // Characters outside the loaded set draw as '?', as raylib does.
        var path = PathFor(font, bold) ?? "";
        return (_extraAdvances[(path, LadderSize(pixelSize))].TryGetValue(c, out float a) ? a : t['?']) * pixelSize;
    }

    /// <inheritdoc/>
    public float LineHeight(Engine.UI.Font font, float pixelSize) => pixelSize * 1.2f;

    /// <inheritdoc/>
    public int SizeKey(float pixelSize) => LadderSize(pixelSize);

    /// <summary>Whether the built-in font is in use (it needs one unit of spacing per base size).</summary>
    public bool IsBuiltIn(Engine.UI.Font font, bool bold) => PathFor(font, bold) == null;

    /// <summary>Unloads every loaded face and frees the ones rasterised but never used.</summary>
    public void Dispose()
    {
        var def = Rl.GetFontDefault();
        foreach (var f in _loaded.Values)
            if (f.Texture.Id != def.Texture.Id) Rl.UnloadFont(f);
        _loaded.Clear();
        foreach (var rasterising in _rasterising.Values) rasterising.GetAwaiter().GetResult()?.Free();
        _rasterising.Clear();
    }
}
