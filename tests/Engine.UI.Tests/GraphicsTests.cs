/*
 * Checks what images, opacity groups and labels work out for drawing: filled width, final alpha,
 * and text split into positioned runs. Each test creates an EngineHarness first and then a canvas
 * from UiFixture, whose unscaled units equal pixels. Opacity results are read after a Step, while
 * fill and label results are read straight after setting the properties.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class GraphicsTests
{
    /// <summary>
    /// Out-of-range amounts go to the nearest end, and NaN counts as empty. The drawn width follows
    /// the clamped value on a 200-wide image: 0.25 gives 50, 1.2 gives 200 and not 240.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var e = new EngineHarness();
        var img = UiFixture.Add<Image>(UiFixture.Canvas().SceneObject, "Gauge", Vector2.Zero, new Vector2(200, 20));
        img.Type = ImageType.Filled;
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
        Assert.Equal(200f * expected, img.FilledRect.Width, 3);
    }

    [Fact]
    public void Nested_opacity_groups_multiply_unless_one_ignores_its_parents()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Add<OpacityGroup>(canvas.SceneObject, "Outer", Vector2.Zero, new Vector2(100, 100));
        outer.Alpha = 0.5f;
        var inner = UiFixture.Add<OpacityGroup>(outer.SceneObject, "Inner", Vector2.Zero, new Vector2(100, 100));
        inner.Alpha = 0.5f;
        // Turning interaction off must not affect drawing: the image keeps its alpha and stays in
        // the canvas draw list.
        inner.Interactable = false;
        var img = inner.SceneObject.AddComponent<Image>();
        img.Color = Color.White.WithAlpha(0.8f);
        e.Step();
        // The image's own 0.8 is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2. Once the inner
        // group ignores its parents, only its own 0.5 counts, giving 0.4.
        Assert.Equal(0.2f, img.DrawColor.A, 4);
        inner.IgnoreParentGroups = true;
        e.Step();
        Assert.Equal(0.4f, img.DrawColor.A, 4);
        Assert.Contains(img, canvas.DrawList);
    }

    [Fact]
    public void Label_wraps_words_aligns_lines_and_parses_tags()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var label = UiFixture.Add<Label>(canvas.SceneObject, "Text", Vector2.Zero, new Vector2(200, 400));
        label.FontSize = 20f;
        label.Alignment = TextAnchor.UpperRight;
        // The estimate gives 'a' 11 units and ' ' 6.4 at size 20: four 5-letter words do not fit on one 200-wide line.
        label.Text = "aaaaa aaaaa <color=#FF0000>aaaaa</color> aaaaa";
        var runs = label.Runs;
        // Runs on one line share the same Y, so distinct Y values count lines. Three words take 3
        // x 55 + 2 x 6.4 = 177.8 units, and a fourth would make 239.2, hence two lines.
        var lines = runs.Select(r => r.Position.Y).Distinct().Count();
        Assert.Equal(2, lines);
        Assert.All(runs, r => Assert.DoesNotContain("<", r.Text));
        Assert.Contains(runs, r => r.Color == Color.Red);
        var rect = label.Rect.Rect;
        var first = runs.Where(r => r.Position.Y == runs[0].Position.Y).ToList();
        Assert.Equal(rect.X + rect.Width, first[^1].Position.X + first[^1].Width, 2); // flush right
        // Y grows upward, so the top edge is Y + Height. A run's position lies a tenth of its size
        // below that edge, 2 units at size 20.
        Assert.Equal(rect.Y + rect.Height, runs[0].Position.Y + runs[0].Size * 0.1f, 2); // at the top

        label.Wrap = false;
        Assert.Single(label.Runs.Select(r => r.Position.Y).Distinct());
        label.AutoSize = true;
        label.MinFontSize = 5f;
        // Unwrapped, the text needs about 239 units at size 20, so auto-size must shrink it to
        // roughly 16.7 to fit 200. The minimum of 5 leaves room for that.
        Assert.True(label.UsedFontSize < 20f && label.TextSize.X <= 200.01f);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters_and_newlines_start_lines()
    {
        using var e = new EngineHarness();
        var label = UiFixture.Add<Label>(UiFixture.Canvas().SceneObject, "Text", Vector2.Zero, new Vector2(50, 400));
        label.FontSize = 20f;
        label.RichText = false;
        label.Text = "aaaaaaaaaa\n<b>";
        var runs = label.Runs;
        // Four letters take 44 units and a fifth would reach 55, past the 50-wide line, so ten
        // letters split 4, 4, 2. With RichText off, the tag after the newline is ordinary text.
        Assert.Equal(["aaaa", "aaaa", "aa", "<b>"], runs.Select(r => r.Text));
        Assert.All(runs.Take(3), r => Assert.True(r.Width <= 50f));
    }
}
