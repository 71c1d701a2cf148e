using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// A face rasterised away from the window's thread must be the face raylib itself loads from the file (the same
/// glyphs, atlas rectangles and atlas pixels under each glyph, so the same atlas is uploaded), also when several are
/// made at once.
/// </summary>
public sealed unsafe class FontRasterisingTests
{
    static readonly string? s_face = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    }.FirstOrDefault(File.Exists);

    // Latin-1 and a few symbols beyond it, one of which few faces have.
    static readonly int[] s_codepoints = [.. Enumerable.Range(32, 224), 0x2014, 0x2026, 0x20AC, 0x2764];

    [Theory]
    [InlineData(14)]
    [InlineData(24)]
    [InlineData(56)]
    public void A_face_rasterised_off_the_window_thread_is_the_face_raylib_loads(int size)
    {
        if (s_face is null) return; // no TrueType face on this machine: the window host uses raylib's built-in font
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        var made = FontLibrary.Rasterise(s_face, size, s_codepoints);
        Assert.NotNull(made);
        // Without a window raylib loads the glyphs and their rectangles and leaves the texture out.
        var loaded = Rl.LoadFontEx(s_face, size, s_codepoints, s_codepoints.Length);
        try
        {
            Assert.Equal(loaded.GlyphCount, made.Count);
            for (int i = 0; i < made.Count; i++)
            {
                GlyphInfo a = loaded.Glyphs[i], b = made.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(loaded.Recs[i], made.Recs[i]);
                // raylib's glyph image is its atlas cut at the glyph's rectangle: the atlas made here has the same
                // pixels there (the glyphs themselves keep no image: text is drawn from the atlas).
                Assert.Equal(Pixels(a.Image), Region(made.Atlas, made.Recs[i]));
                Assert.True(b.Image.Data == null);
            }
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, made.Atlas.Format);
        }
        finally
        {
            Rl.UnloadFontData(loaded.Glyphs, loaded.GlyphCount);
            Rl.MemFree(loaded.Recs);
            made.Free();
        }
    }

    [Fact]
    public void Faces_rasterised_on_several_threads_at_once_are_each_the_face_made_alone()
    {
        if (s_face is null) return;
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        var alone = FontLibrary.Rasterise(s_face, 20, s_codepoints)!;
        var together = new FontLibrary.FaceData?[6];
        using var start = new Barrier(together.Length);
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = together.Length }, i =>
        {
            start.SignalAndWait();
            together[i] = FontLibrary.Rasterise(s_face, i % 2 == 0 ? 20 : 32, s_codepoints);
        });
        try
        {
            for (int t = 0; t < together.Length; t += 2)
            {
                var made = together[t]!;
                Assert.Equal(Pixels(alone.Atlas), Pixels(made.Atlas));
                for (int i = 0; i < alone.Count; i++) Assert.Equal(alone.Recs[i], made.Recs[i]);
            }
        }
        finally
        {
            alone.Free();
            foreach (var made in together) made?.Free();
        }
    }

    [Fact]
    public void A_file_that_is_missing_or_empty_gives_no_face()
    {
        string dir = Directory.CreateTempSubdirectory("flocklings-faces-").FullName;
        try
        {
            string empty = Path.Combine(dir, "empty.ttf");
            File.WriteAllBytes(empty, []);
            Assert.Null(FontLibrary.Rasterise(Path.Combine(dir, "missing.ttf"), 20, s_codepoints));
            Assert.Null(FontLibrary.Rasterise(empty, 20, s_codepoints));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The grey and alpha pixels of the atlas under a glyph's rectangle, row by row.
    static byte[] Region(Image atlas, Rectangle r)
    {
        int x = (int)r.X, y = (int)r.Y, width = (int)r.Width, height = (int)r.Height;
        var region = new byte[width * height * 2];
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        for (int row = 0; row < height; row++)
            pixels.Slice(((y + row) * atlas.Width + x) * 2, width * 2).CopyTo(region.AsSpan(row * width * 2));
        return region;
    }

    static byte[] Pixels(Image image)
    {
        int bytes = image.Width * image.Height * 2; // grey and alpha
        return image.Data == null || bytes == 0 ? [] : new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
    }
}
